/*
 * Checks how the world generator starts from stored preferences: a size out of range is brought
 * back into it, and saved trees are not overwritten before they have been read. Each test writes
 * its preference first and only then loads the scene or wakes the generator, because the value is
 * taken up at start-up.
 */
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Engine.Time;
using Zorblets.Game.Content;
using Zorblets.Game.Scenes;
using Zorblets.Game.WorldGen;

namespace Zorblets.Game.Tests.Scenes;

[Collection("Statics")]
public sealed class WorldStartTests
{
    private const string SavedTrees =
        "{\"trees\":[{\"coord_tree\":{\"x\":40,\"y\":63,\"z\":-24},\"cx_cz_pos\":{\"x\":2,\"y\":-2}}],\"not_trees\":[{\"cx_cz_not\":{\"x\":-1,\"y\":5}}]}";

    private readonly GameSceneFixture _game = new();

    /// <summary>
    /// The size is clamped to 0 to 5: 9 comes out as 5, -2 as 0, and 4 passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 5)] // once hung the first frame for ever
    [InlineData(int.MinValue, 0)] // once threw
    [InlineData(9, 5)]
    [InlineData(-2, 0)]
    [InlineData(4, 4)]
    public void AStoredWorldSizeOutsideTheMenusSizesIsKeptWithinThem(int stored, int radius)
    {
        Preferences.SetInt(PrefKeys.StartSize, stored);
        SceneManager.LoadSceneNow(SceneCatalog.Models);
        var gen = GameScene.Current!.WorldGenerator;
        GameSceneFixture.Tick(3);

        Assert.Equal(radius, gen.count_start_chunk);
        Assert.InRange(radius, 0, Tuning.MaxWorldSize);
        Assert.True(gen.ch > 0, "the build did not start");
        Assert.Equal(0, Log.ExceptionCount);
    }

    [Fact]
    public void PausingOrQuittingInTheFirstFrameKeepsTheSavedTrees()
    {
        Preferences.SetString(PrefKeys.Trees, SavedTrees);
        SceneManager.LoadSceneNow(SceneCatalog.Models);
        // No Tick comes between the load and these two calls, so a save made here must already
        // hold the stored trees.
        GameLoop.SendApplicationPause(true);
        GameLoop.SendApplicationQuit();

        Assert.Equal(SavedTrees, Preferences.GetString(PrefKeys.Trees));
    }

    [Fact]
    public void TreesAreNotSavedBeforeTheSavedListWasRead()
    {
        Preferences.SetString(PrefKeys.Trees, SavedTrees);
        // A generator on an inactive object has not been set up, so it has read nothing yet.
        var holder = new SceneObject("Map");
        holder.SetActive(false);
        var gen = holder.AddComponent<WorldGenerator>();

        gen.Save_trees();
        Assert.Equal(SavedTrees, Preferences.GetString(PrefKeys.Trees));

        // Waking the object reads the list at once, without a tick. The save after it must give
        // back the same text, not_trees included.
        holder.SetActive(true);
        Assert.Single(gen.list_trees);
        gen.Save_trees();
        Assert.Equal(SavedTrees, Preferences.GetString(PrefKeys.Trees));
    }
}
