using System.Numerics;
using System.Runtime.CompilerServices;
using Zorblets.Engine.Input;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Game.Creatures;
using Zorblets.Game.Scenes;
using Zorblets.Game.WorldGen;
using Zorblets.Game.Screens;

namespace Zorblets.Game.Tests.Scenes;

[Collection("Statics")]
public sealed class SceneLoadTests
{
    private readonly GameSceneFixture _game = new();

    [Fact]
    public void LeavingForTheMenuLetsTheWholeOldWorldGo()
    {
        var world = PlayThenLeaveForTheMenu(_game);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.Equal(SceneCatalog.Menu, SceneManager.ActiveSceneName);
        Assert.Null(GameScene.Current);
        Assert.All(world, w => Assert.False(w.IsAlive, $"{w.Target} of the game scene is still reachable after the menu loaded"));
    }

    // Only weak handles leave this frame, so no local of the test keeps the world.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference> PlayThenLeaveForTheMenu(GameSceneFixture game)
    {
        var parts = game.Play();
        GameSceneFixture.Tick(60);
        var world = new List<WeakReference> { new(parts.Map), new(parts.WorldGenerator), new(parts.Player), new(parts.Pause) };
        parts.Pause.SetPaused(true);
        parts.Pause.ToMenu();
        GameSceneFixture.Tick(3);
        return world;
    }

    [Fact]
    public void ALoadPutsTheOldScenesStateBackBeforeTheNewSceneIsBuilt()
    {
        // What a previous world leaves behind: a saved spot elsewhere, a finished build, a battle,
        // a paused clock and a held pointer.
        Builder.player_save_pos = new Vector3(500f, 70f, -300f);
        WorldGenerator.load_blocks = true;
        PlayerAI.fight_starrt = true;
        GameGUI.GameGUI_off_on = false;
        GameTime.TimeScale = 0f;
        TouchControls.PointerLocked = true;
        TouchControls.PointerVisible = false;

        SceneManager.LoadSceneNow(SceneCatalog.Models);
        var parts = GameScene.Current!;

        // Nothing is saved, so the new world starts at the default spot and the avatar is spawned there.
        Assert.Equal(WorldGenerator.DefaultCentre, parts.Player.Transform.Position);
        Assert.False(WorldGenerator.load_blocks);
        Assert.False(PlayerAI.fight_starrt);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.False(TouchControls.PointerLocked);
        Assert.True(TouchControls.PointerVisible);
    }
}
