/*
 * Keeps the static clocks that the game loop advances and that waits and routines read.
 * GameLoop.Tick calls BeginFrame once per frame, then AdvanceFixed before each fixed step's
 * callbacks, with InFixedStep set around them so that DeltaTime switches meaning.
 */
namespace Zorblets.Engine.Time;

/// <summary>Frame time, scaled and real. Inside a fixed step DeltaTime is the fixed step.</summary>
public static class GameTime
{
    public const float MaximumDeltaTime = 0.1f;

    private static float _frameDelta;

    public static float FixedDeltaTime { get; set; } = 0.02f;
    /// <summary>Multiplies game time; 0 pauses fixed steps and scaled waits.</summary>
    public static float TimeScale { get; set; } = 1f;

    public static float DeltaTime => InFixedStep ? FixedDeltaTime : _frameDelta;
    public static float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since start.</summary>
    public static float Time { get; private set; }
    public static float UnscaledTime { get; private set; }
    public static float FixedTime { get; private set; }
    /// <summary>
    /// Routine compares this with the frame it last stepped in, so it resumes at most once per
    /// frame.
    /// </summary>
    public static int FrameCount { get; private set; }
    public static bool InFixedStep { get; internal set; }

    internal static void BeginFrame(float realDelta)
    {
        // A 0.25 s hitch counts as 0.1 s, so even UnscaledTime falls behind the wall clock.
        float dt = realDelta < 0 ? 0 : realDelta > MaximumDeltaTime ? MaximumDeltaTime : realDelta;
        FrameCount++;
        UnscaledDeltaTime = dt;
        UnscaledTime += dt;
        // TimeScale is sampled here, so changing it mid-frame alters DeltaTime only from the next
        // frame.
        _frameDelta = dt * TimeScale;
        Time += _frameDelta;
    }

    internal static void AdvanceFixed() => FixedTime += FixedDeltaTime;

    public static void Reset()
    {
        FixedDeltaTime = 0.02f;
        TimeScale = 1f;
        _frameDelta = 0;
        UnscaledDeltaTime = 0;
        Time = 0;
        UnscaledTime = 0;
        FixedTime = 0;
        FrameCount = 0;
        InFixedStep = false;
    }
}
