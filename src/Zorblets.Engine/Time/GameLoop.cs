using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;

namespace Zorblets.Engine.Time;

/// <summary>
/// One frame: pending starts, fixed steps (0.02 s of scaled time each, none while the scale is 0),
/// update, routines, late update, engine systems, then end-of-frame destroys, scene load and hooks.
/// </summary>
public static class GameLoop
{
    /// <summary>Safety bound on fixed steps in one frame (a 0.1 s frame at time scale 4).</summary>
    public const int MaxFixedStepsPerFrame = 20;

    private static float _accumulator;

    /// <summary>Run at the very end of each frame (preferences flush, etc.).</summary>
    public static event Action? FrameEnded;

    public static void Tick(float realDelta)
    {
        var rt = SceneManager.Runtime;
        var systems = rt.Systems; // indexed, not enumerated: no allocation per step
        GameTime.BeginFrame(realDelta);
        rt.RunStarts();

        _accumulator += GameTime.UnscaledDeltaTime * GameTime.TimeScale;
        int steps = 0;
        float fdt = GameTime.FixedDeltaTime;
        while (_accumulator >= fdt - 1e-6f && steps < MaxFixedStepsPerFrame)
        {
            _accumulator -= fdt;
            steps++;
            GameTime.InFixedStep = true;
            GameTime.AdvanceFixed();
            try
            {
                rt.RunFixedUpdate();
                for (int i = 0; i < systems.Count; i++) systems[i].FixedStep(fdt);
            }
            finally { GameTime.InFixedStep = false; }
        }
        if (steps == MaxFixedStepsPerFrame) _accumulator = 0;

        rt.RunStarts();
        rt.RunUpdate();
        rt.RunRoutines();
        rt.RunLateUpdate();
        for (int i = 0; i < systems.Count; i++) systems[i].AfterUpdate(GameTime.DeltaTime);
        EndFrame();
    }

    /// <summary>Several frames of the same length (tests).</summary>
    public static void Run(int frames, float delta = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Tick(delta);
    }

    /// <summary>Immediate-mode GUI pass; the host calls it while drawing.</summary>
    public static void RunGui() => SceneManager.Runtime.RunGui();

    public static void SendApplicationPause(bool paused) =>
        SceneManager.Runtime.Broadcast(c => c.OnApplicationPause(paused));

    public static void SendApplicationQuit() =>
        SceneManager.Runtime.Broadcast(static c => c.OnApplicationQuit());

    private static void EndFrame()
    {
        var rt = SceneManager.Runtime;
        rt.ProcessDestroys();
        SceneManager.ProcessPendingLoad();
        FrameEnded?.Invoke();
        // Every change is on disk within the frame it was made in.
        Preferences.FlushIfChanged();
    }

    /// <summary>Time and accumulator back to zero (tests).</summary>
    public static void Reset()
    {
        _accumulator = 0;
        GameTime.Reset();
    }
}
