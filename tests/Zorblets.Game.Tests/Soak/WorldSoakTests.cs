using System.Numerics;
using System.Runtime.CompilerServices;
using Zorblets.Engine.Input;
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Engine.Time;
using Zorblets.Engine.UI;
using Zorblets.Game.Avatar;
using Zorblets.Game.Progression;
using Zorblets.Game.Scenes;
using Zorblets.Game.World;
using Zorblets.Game.WorldGen;

namespace Zorblets.Game.Tests.Soak;

/// <summary>
/// Scripted random play on the real game scene: the avatar walks, looks, jumps, breaks and places
/// blocks while it is carried about a bounded patch of sea; the game is paused and resumed both
/// ways, and the scene is loaded a second time from what the first one saved.
/// </summary>
[Collection("Statics")]
public sealed class WorldSoakTests
{
    private const float Frame = 1f / 60f;
    /// <summary>The wander stays within this many columns of the origin, so the world it needs is bounded.</summary>
    private const int WanderColumns = 3;

    private readonly MemoryPreferences _store = new();
    private readonly Random _script = new(20240611);

    public WorldSoakTests()
    {
        GameStatics.ResetAll();
        Preferences.Backend = _store;
        Preferences.DeleteAll();
        Preferences.SetFloat(PrefKeys.First1, 37.25f);
        Preferences.SetFloat(PrefKeys.First2, -61.5f);
        Preferences.SetFloat(PrefKeys.First, 0.4321f);
        Preferences.SetInt(PrefKeys.StartSize, 3);
        Rand.Seed(7);
        Log.Quiet = true;
        Log.ResetCounts();
        SceneCatalog.RegisterAll();
    }

    [Fact]
    public void ScriptedPlayThroughPausesAndAReloadStaysHealthyAndBounded()
    {
        var first = PlayTheFirstLoadAndReload();
        var second = GameScene.Current!;

        RunUntilPlaying(second);
        Assert.Equal(29, CountBuilt(second.WorldGenerator.columnMap));
        Assert.Equal(first.SavedEdits, second.Player.GetComponent<Builder>()!.names_blocks.Count);
        int objectsAfterSecondStartUp = SceneManager.Runtime.ObjectCount;
        long memoryAfterSecondStartUp = GC.GetTotalMemory(true);

        Play(second, 1800);
        Assert.True(CountBuilt(second.WorldGenerator.columnMap) > 29, "the world stopped building after the reload");

        // Nothing of the first load is kept alive: its objects, map and chunks are collectable.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.All(first.Handles, w => Assert.False(w.IsAlive, $"{w.Target} of the first load is still reachable"));

        // The same start-up disc needs about the same objects and memory the second time.
        Assert.InRange(objectsAfterSecondStartUp, 1, first.Objects * 3 / 2);
        Assert.InRange(memoryAfterSecondStartUp, 1, first.Memory * 3 / 2);
        Assert.Equal(0, Log.ExceptionCount);
        Assert.Equal(0, Log.ErrorCount);
    }

    private sealed record FirstLoad(List<WeakReference> Handles, int Objects, long Memory, int SavedEdits);

    /// <summary>
    /// The first load from start-up through play and pauses to the reload; only weak handles and
    /// numbers come back, so nothing here keeps the first world alive.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private FirstLoad PlayTheFirstLoadAndReload()
    {
        SceneManager.LoadSceneNow(SceneCatalog.Models);
        var first = GameScene.Current!;

        Assert.True(RunUntilPlaying(first) > WorldGenerator.StartUpSteps);
        Assert.Equal(29, CountBuilt(first.WorldGenerator.columnMap));
        int objects = SceneManager.Runtime.ObjectCount;
        long memory = GC.GetTotalMemory(true);

        Play(first, 1800);
        PauseWithTheClockAndTheApp(first);
        Play(first, 1800);
        PauseWithTheEscapeKey(first);
        Play(first, 1800);
        int built = CountBuilt(first.WorldGenerator.columnMap);
        Assert.True(built > 29, $"the wander built no new columns ({built})");
        // Play grows memory with the columns it adds, and by no more per column than start-up took.
        long grown = GC.GetTotalMemory(true) - memory;
        Assert.InRange(grown, long.MinValue, (built - 29) * (memory / 29) * 3 / 2);

        // Leaving saves (as the menu button does); the second load centres on where the avatar stood.
        GameLoop.SendApplicationPause(true);
        GameLoop.SendApplicationPause(false);
        Assert.NotEqual("", Preferences.GetString(Builder.BlocksKey));
        int savedEdits = first.Player.GetComponent<Builder>()!.names_blocks.Count;
        Assert.True(savedEdits > 0, "the script broke and placed no blocks");

        var handles = Remember(first);
        SceneManager.LoadScene(SceneCatalog.Models);
        GameLoop.Tick(Frame);
        Assert.NotSame(first, GameScene.Current);
        Assert.False(first.MapObject.IsAlive);
        Assert.False(first.Player.IsAlive);
        return new FirstLoad(handles, objects, memory, savedEdits);
    }

    /// <summary>Weak handles on the first load's world, taken in their own frame so no local keeps them.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference> Remember(GameScene.Parts parts)
    {
        var refs = new List<WeakReference>
        {
            new(parts.Map), new(parts.WorldGenerator), new(parts.MapObject), new(parts.Player), new(parts.Camera),
        };
        foreach (var chunk in parts.Map.GetChunks().Values())
            if (chunk != null)
            {
                refs.Add(new WeakReference(chunk));
                if (chunk.GetChunkRenderer() is { } r) refs.Add(new WeakReference(r));
                break;
            }
        return refs;
    }

    private static int RunUntilPlaying(GameScene.Parts parts)
    {
        int frames = 0;
        var gen = parts.WorldGenerator;
        while (gen.ch <= WorldGenerator.StartUpSteps || gen.load_not_end || !WorldGenerator.load_blocks || !parts.Controls.ActiveSelf)
        {
            SceneObject.FindObjectOfType<EggsChange>()?.StartGame();
            TouchControls.BeginFrame();
            GameLoop.Tick(Frame);
            Assert.True(++frames < 20000, "the start-up build did not end");
        }
        Assert.False(parts.Loading.ActiveSelf);
        Assert.True(parts.Controls.ActiveSelf);
        return frames;
    }

    /// <summary>
    /// Random play: walk and look with held axes that change now and then, jump, break and place
    /// blocks, and every few seconds get carried to another spot of the patch and drop in.
    /// </summary>
    private void Play(GameScene.Parts parts, int frames)
    {
        var player = parts.Player;
        float h = 0, v = 0;
        for (int i = 0; i < frames; i++)
        {
            TouchControls.BeginFrame();
            if (i % 45 == 0)
            {
                h = (float)(_script.NextDouble() * 2 - 1);
                v = (float)(_script.NextDouble() * 2 - 1);
            }
            TouchControls.SetAxis(TouchControls.Horizontal, h);
            TouchControls.SetAxis(TouchControls.Vertical, v);
            TouchControls.SetAxis(TouchControls.MouseX, (float)(_script.NextDouble() * 6 - 3));
            TouchControls.SetAxis(TouchControls.MouseY, (float)(_script.NextDouble() * 4 - 2.5)); // mostly down, at the ground
            TouchControls.SetButton(TouchControls.Jump, _script.Next(40) == 0);
            TouchControls.SetMouseButton(0, _script.Next(25) == 0);
            TouchControls.SetMouseButton(1, _script.Next(25) == 0);
            if (i % 240 == 0)
            {
                int limit = WanderColumns * 16;
                int x = _script.Next(-limit, limit), z = _script.Next(-limit, limit);
                // Just above the ground where it is built; high up where it is still to come.
                int ground = parts.WorldGenerator.columnMap.IsBuilt(x >> 4, z >> 4) ? parts.Map.GetMaxY(x, z) : 97;
                player.Transform.Position = new Vector3(x + 0.5f, ground + 3f, z + 0.5f);
            }
            GameLoop.Tick(Frame);
            Assert.True(float.IsFinite(player.Transform.Position.Y), "the avatar's position broke");
        }
        TouchControls.Reset();
    }

    /// <summary>The app going to the background saves and pauses behind the panel; the avatar stays put until resumed.</summary>
    private void PauseWithTheClockAndTheApp(GameScene.Parts parts)
    {
        var before = parts.Player.Transform.Position;
        GameLoop.SendApplicationPause(true);
        Assert.Equal(0f, GameTime.TimeScale);
        for (int i = 0; i < 120; i++) GameLoop.Tick(Frame);
        Assert.Equal(before, parts.Player.Transform.Position);
        Assert.NotEqual("", Preferences.GetString(PrefKeys.Trees));
        GameLoop.SendApplicationPause(false);
        Assert.True(parts.Pause.IsPause);
        parts.Pause.Resume();
        Assert.Equal(1f, GameTime.TimeScale);
    }

    private void PauseWithTheEscapeKey(GameScene.Parts parts)
    {
        PressKey(KeyCode.Escape);
        Assert.Equal(0f, GameTime.TimeScale);
        for (int i = 0; i < 60; i++)
        {
            TouchControls.BeginFrame();
            GameLoop.Tick(Frame);
        }
        PressKey(KeyCode.Escape);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    private static void PressKey(KeyCode key)
    {
        TouchControls.BeginFrame();
        TouchControls.SetKey(key, true);
        GameLoop.Tick(Frame);
        TouchControls.BeginFrame();
        TouchControls.SetKey(key, false);
        GameLoop.Tick(Frame);
    }

    private static int CountBuilt(ColumnMap columns)
    {
        int n = 0, r = WanderColumns + 6;
        for (int z = -r; z <= r; z++)
            for (int x = -r; x <= r; x++)
                if (columns.IsBuilt(x, z)) n++;
        return n;
    }
}
