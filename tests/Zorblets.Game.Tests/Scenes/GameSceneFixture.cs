using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Engine.Time;
using Zorblets.Engine.UI;
using Zorblets.Game.Avatar;
using Zorblets.Game.Progression;
using Zorblets.Game.Scenes;
using Zorblets.Game.WorldGen;

namespace Zorblets.Game.Tests.Scenes;

/// <summary>The real scenes on a fresh store with fixed seeds and the smallest start-up build, driven frame by frame.</summary>
internal sealed class GameSceneFixture
{
    public const float Frame = 1f / 60f;

    public readonly MemoryPreferences Store = new();

    public GameSceneFixture(int startSize = 0)
    {
        GameStatics.ResetAll();
        Preferences.Backend = Store;
        Preferences.DeleteAll();
        Preferences.SetFloat(PrefKeys.First1, 37.25f);
        Preferences.SetFloat(PrefKeys.First2, -61.5f);
        Preferences.SetFloat(PrefKeys.First, 0.4321f);
        Preferences.SetInt(PrefKeys.StartSize, startSize);
        Rand.Seed(5);
        Log.Quiet = true;
        Log.ResetCounts();
        SceneCatalog.RegisterAll();
    }

    /// <summary>Loads the game scene and runs it until the loading screen has closed and play has begun.</summary>
    public GameScene.Parts Play()
    {
        SceneManager.LoadSceneNow(SceneCatalog.Models);
        var parts = GameScene.Current!;
        int frames = 0;
        while (!parts.Controls.ActiveSelf || !TouchControls.PointerLocked)
        {
            // A new game opens on the first egg; these tests start play without hatching it.
            SceneObject.FindObjectOfType<EggsChange>()?.StartGame();
            Tick();
            Assert.True(++frames < 5000, "play never began");
        }
        return parts;
    }

    /// <summary>Frames as the host runs them: input, the game loop, then the interface laid out for drawing.</summary>
    public static void Tick(int frames = 1) => FrameDriver.HostFrames(frames, Frame);

    /// <summary>Lets the moments on screen play to their end (a few seconds at most).</summary>
    public static void UntilMomentsEnd()
    {
        for (int i = 0; i < 600 && Zorblets.Game.Screens.MomentPlayer.Current is { Playing: true }; i++) Tick();
    }

    /// <summary>A key pressed for one frame and let go on the next.</summary>
    public static void Tap(KeyCode key) => FrameDriver.Tap(key, Frame);

    /// <summary>Stands the avatar on the ground at (x, z), looking straight down, and lets it settle.</summary>
    public static void StandOnTheGround(GameScene.Parts parts, int x, int z)
    {
        int ground = parts.Map.GetMaxY(x, z);
        parts.Player.Transform.Position = new Vector3(x, ground + 0.5f + 0.01f, z);
        foreach (var look in parts.Player.GetComponentsInChildren<MouseLook>())
            if (look.axis == MouseLook.Axis.X) look.angles = new Vector2(90f, 0f);
        Tick(30);
    }

    /// <summary>A left click on the block under the view centre.</summary>
    public static void Break()
    {
        TouchControls.BeginFrame();
        TouchControls.SetMouseButton(0, true);
        GameLoop.Tick(Frame);
        TouchControls.BeginFrame();
        TouchControls.SetMouseButton(0, false);
        GameLoop.Tick(Frame);
    }

    public static Builder.MyBlocks SavedBlocks()
    {
        Assert.True(JsonRecords.TryParse(Preferences.GetString(Builder.BlocksKey), out Builder.MyBlocks? saved));
        return saved;
    }
}
