/*
 * Checks what the game scene writes to the preferences when it is quit, paused, left for the menu
 * or replaced by a new world. The constructor stores a ready-made save with edits, a position and
 * trees; a test then loads the scene, ticks the loop as far as it needs, triggers the exit and
 * reads the preferences back. WorldGenerator.load_blocks divides the two phases: until it turns
 * true the scene is loading and the stored save must survive untouched, afterwards the live state
 * is what gets saved.
 */
using System.Numerics;
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Engine.Time;
using Zorblets.Game.Scenes;
using Zorblets.Game.World;
using Zorblets.Game.WorldGen;

namespace Zorblets.Game.Tests.WorldGen;

/// <summary>Saving on the game scene: while it is still loading, when leaving for the menu, and across a new world.</summary>
[Collection("Statics")]
public sealed class LeavingAndSavingTests
{
    /// <summary>
    /// Lies far from the default start at (0, 100, 0), so a test can tell whether the avatar has
    /// been put back. The fractions are exact in a float and survive the trip through text.
    /// </summary>
    private static readonly Vector3 SavedPosition = new(20.5f, 57.25f, -3.5f);

    /// <summary>
    /// Made with the game's own serializer, so the stored text can be compared character for
    /// character after a quit.
    /// </summary>
    private readonly string _savedBlocks = JsonRecords.Serialize(new Builder.MyBlocks
    {
        player_pos = new Builder.StoredVector(SavedPosition),
        ob =
        [
            new Builder.ArrayEntry { name_block = "Stone", block_pos = new Builder.StoredVector(new Vector3(21, 56, -3)), set_destroy = false, direction = 1 },
            new Builder.ArrayEntry { name_block = "Planks", block_pos = new Builder.StoredVector(new Vector3(22, 57, -3)), set_destroy = true, direction = -2 },
        ],
    });

    /// <summary>
    /// The tree's column follows from its place with 16 cells to a column: x 40 falls in column 2
    /// (32 to 47), z -24 in column -2 (-32 to -17).
    /// </summary>
    private readonly string _savedTrees = JsonRecords.Serialize(new MyTrees
    {
        trees = [new ArrayTrees { coord_tree = new SavedVector3(40, 63, -24), cx_cz_pos = new SavedVector2(2, -2) }],
        not_trees = [new ArrayNotTrees { cx_cz_not = new SavedVector2(-1, 5) }],
    });

    /// <summary>
    /// xUnit creates a new instance for each test case, so each one starts from this same save. It
    /// must be stored before a scene loads.
    /// </summary>
    public LeavingAndSavingTests()
    {
        GameStatics.ResetAll();
        Preferences.Backend = new MemoryPreferences();
        Preferences.DeleteAll();
        Preferences.SetFloat(PrefKeys.First1, 37.25f);
        Preferences.SetFloat(PrefKeys.First2, -61.5f);
        Preferences.SetFloat(PrefKeys.First, 0.4321f);
        Preferences.SetInt(PrefKeys.StartSize, 0);
        Preferences.SetString(PrefKeys.Blocks, _savedBlocks);
        Preferences.SetString(PrefKeys.Trees, _savedTrees);
        Rand.Seed(5);
        Log.Quiet = true;
        // Starts the exception count from zero, so that the check after quitting covers this test
        // alone.
        Log.ResetCounts();
        SceneCatalog.RegisterAll();
    }

    /// <summary>
    /// Loads the scene at once without ticking the loop, so a caller can still act before the first
    /// frame.
    /// </summary>
    private static GameScene.Parts Load()
    {
        SceneManager.LoadSceneNow(SceneCatalog.Models);
        return GameScene.Current!;
    }

    private static void UntilPlaying(GameScene.Parts parts)
    {
        // Allows at most 5000 ticks, 100 s of game time, so that a build which never ends fails
        // the test and does not hang it.
        for (int i = 0; i < 5000 && !WorldGenerator.load_blocks; i++) GameLoop.Tick(0.02f);
        Assert.True(WorldGenerator.load_blocks, "the start-up build did not end");
        GameLoop.Tick(0.02f); // the first replay puts the avatar where it was saved (and it moves on from there)
        // The avatar already moves within that same tick, so half a unit of drift is allowed.
        Assert.True(Vector3.Distance(SavedPosition, parts.Player.Transform.Position) < 0.5f, $"{parts.Player.Transform.Position}");
    }

    /// <summary>
    /// Looks for the saved entries among any others, since a running world may add its own. Fields
    /// are compared as tuples, so the record classes need no equality of their own.
    /// </summary>
    private static void AssertTreesKept()
    {
        Assert.True(JsonRecords.TryParse(Preferences.GetString(PrefKeys.Trees), out MyTrees? trees));
        Assert.Contains(trees.trees, t => (t.coord_tree.x, t.coord_tree.y, t.coord_tree.z, t.cx_cz_pos.x, t.cx_cz_pos.y) == (40, 63, -24, 2, -2));
        Assert.Contains(trees.not_trees, t => (t.cx_cz_not.x, t.cx_cz_not.y) == (-1, 5));
    }

    [Theory]
    [InlineData(0, true)]   // before the first frame: the build driver has not read the trees yet
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(40, false)] // mid-way through the start-up build, the avatar still falling
    public void Quitting_or_pausing_while_loading_keeps_the_saved_edits_position_and_trees(int frames, bool quit)
    {
        var parts = Load();
        for (int i = 0; i < frames; i++) GameLoop.Tick(0.02f);
        // Guards the set-up: were the avatar already at the saved place, writing its current
        // position over the save would go unnoticed.
        Assert.NotEqual(SavedPosition, parts.Player.Transform.Position);

        if (quit) GameLoop.SendApplicationQuit();
        else GameLoop.SendApplicationPause(true);

        Assert.Equal(_savedBlocks, Preferences.GetString(PrefKeys.Blocks));
        AssertTreesKept();
        // Catches exceptions that were logged and did not reach the test.
        Assert.Equal(0, Log.ExceptionCount);
    }

    [Fact]
    public void With_nothing_saved_quitting_while_loading_writes_no_edit_list()
    {
        // Takes out the edits stored by the constructor, and has to do so before the scene reads
        // them.
        Preferences.DeleteKey(PrefKeys.Blocks);
        Load();
        GameLoop.Tick(0.02f);

        GameLoop.SendApplicationQuit();

        // The key itself must stay absent; saving an empty list would fail here too.
        Assert.False(Preferences.HasKey(PrefKeys.Blocks));
    }

    [Fact]
    public void Leaving_for_the_menu_saves_the_edits_the_position_and_the_trees_first()
    {
        var parts = Load();
        UntilPlaying(parts);
        var builder = parts.Player.GetComponent<Builder>()!;
        builder.PlaceAt(new Vector3i(19, 58, -4), parts.BlockSet.GetBlock("Glass")!, BlockDirection.Z_MINUS);
        var standing = new Vector3(18.25f, 58.5f, -4.75f);
        parts.Player.Transform.Position = standing;
        // With the stored trees gone, the check at the end passes only if leaving writes them
        // again.
        Preferences.DeleteKey(PrefKeys.Trees);

        builder.menuSave();
        // The change to the menu scene is complete only after a tick.
        GameLoop.Tick(0.02f);

        Assert.Equal(SceneCatalog.Menu, SceneManager.ActiveSceneName);
        Assert.True(JsonRecords.TryParse(Preferences.GetString(PrefKeys.Blocks), out Builder.MyBlocks? saved));
        // Exact, because no tick runs between moving the avatar and saving.
        Assert.Equal(standing, saved.player_pos.ToVector3());
        // The loaded edits keep their order and the new one is appended.
        Assert.Equal(["Stone", "Planks", "Glass"], saved.ob.Select(e => e!.name_block));
        Assert.Equal(new Vector3(19, 58, -4), saved.ob[2]!.block_pos.ToVector3());
        AssertTreesKept();
    }

    [Fact]
    public void A_new_world_starts_the_avatar_at_the_default_place_not_where_the_last_world_left_it()
    {
        var parts = Load();
        UntilPlaying(parts);

        parts.Player.GetComponent<Builder>()!.New_World_button();
        GameLoop.Tick(0.02f);

        // Read again, because the new world replaces the scene and its parts.
        var fresh = GameScene.Current!;
        Assert.NotSame(parts, fresh);
        Assert.Equal(new Vector3(0f, 100f, 0f), fresh.Player.Transform.Position);
        // This field is static and outlives the scene, so the old world's place could carry over
        // through it.
        Assert.Equal(new Vector3(0f, 100f, 0f), Builder.player_save_pos);
    }
}
