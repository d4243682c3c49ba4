/*
 * Breaks one block, goes to the menu by mouse or by keys, and then reads the saved data to see
 * that the edit and the player's position were written on the way out. Both routes pause first, so
 * the test also checks that the clock runs and the pointer is free once the menu is up.
 */
using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Engine.Time;
using Zorblets.Engine.UI;
using Zorblets.Game.Scenes;
using Zorblets.Game.WorldGen;
using Zorblets.Game.Screens;

namespace Zorblets.Game.Tests.Scenes;

[Collection("Statics")]
public sealed class LeavingTests
{
    private readonly GameSceneFixture _game = new();

    /// <summary>
    /// Children without a button give null and are passed over. Single throws when the label is
    /// missing or appears twice, so a changed panel fails here and not later.
    /// </summary>
    private static Button PanelButton(GameScene.Parts parts, string label) =>
        parts.Pause.panel_pause!.Transform.Children.Select(c => c.SceneObject.GetComponent<Button>()).Single(b => b?.Label == label)!;

    private static void GoToMenu(GameScene.Parts parts, bool byMouse)
    {
        if (byMouse)
        {
            parts.Controls.Transform.Children.Select(c => c.SceneObject.GetComponent<Button>()).Single(b => b?.Label == "Pause")!.Press();
            GameSceneFixture.Tick();
            PanelButton(parts, "Menu").Press();
        }
        else
        {
            GameSceneFixture.Tap(KeyCode.Escape);
            GameSceneFixture.Tap(GUIManager.MenuKey);
        }
    }

    [Theory]
    [InlineData(true)]  // the on-screen pause button, then the panel's menu button
    [InlineData(false)] // Esc, then the panel's menu key
    public void GoingToTheMenuSavesTheEditsAndWhereThePlayerStands(bool byMouse)
    {
        var parts = _game.Play();
        GameSceneFixture.StandOnTheGround(parts, 4, 4);
        int ground = parts.Map.GetMaxY(4, 4);
        GameSceneFixture.Break();
        Assert.True(parts.Map.GetBlock(4, ground, 4).IsEmpty(), "the click broke nothing");
        // Breaking a block writes nothing by itself, so the save read further down must come from
        // leaving.
        Assert.False(Preferences.HasKey(Builder.BlocksKey));
        // Taken before leaving, because the menu replaces the scene this player belongs to.
        Vector3 stood = parts.Player.Transform.Position;

        GoToMenu(parts, byMouse);
        GameSceneFixture.Tick();

        Assert.Equal(SceneCatalog.Menu, SceneManager.ActiveSceneName);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.False(TouchControls.PointerLocked);
        var saved = GameSceneFixture.SavedBlocks();
        var edit = Assert.Single(saved.ob);
        Assert.Equal(new Vector3(4, ground, 4), edit!.block_pos.ToVector3());
        Assert.False(edit.set_destroy);
        Assert.Equal(stood.X, saved.player_pos.x, 2);
        Assert.Equal(stood.Z, saved.player_pos.z, 2);
        // The menu offers Load only when this text is present.
        Assert.NotEqual("", Preferences.GetString(PrefKeys.Trees));
    }
}
