namespace Zorblets.Engine.Time;

/// <summary>
/// What a routine can yield: null (next frame), <see cref="Seconds"/>, <see cref="RealSeconds"/>,
/// <see cref="Until"/>, <see cref="While"/>, another <see cref="Routine"/> (its end), or a nested iterator.
/// </summary>
public abstract class Wait
{
    internal abstract void Begin();
    internal abstract bool Ready();

    /// <summary>Scaled seconds: stands still while the time scale is 0.</summary>
    public static Wait Seconds(float seconds) => new ScaledWait(seconds);
    /// <summary>Real seconds: runs on while the game is paused.</summary>
    public static Wait RealSeconds(float seconds) => new RealWait(seconds);
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, true);
    public static Wait While(Func<bool> condition) => new ConditionWait(condition, false);

    private sealed class ScaledWait(float seconds) : Wait
    {
        private float _until;
        internal override void Begin() => _until = GameTime.Time + seconds;
        internal override bool Ready() => GameTime.Time >= _until - 1e-6f;
    }

    private sealed class RealWait(float seconds) : Wait
    {
        private float _until;
        internal override void Begin() => _until = GameTime.UnscaledTime + seconds;
        internal override bool Ready() => GameTime.UnscaledTime >= _until - 1e-6f;
    }

    private sealed class ConditionWait(Func<bool> condition, bool until) : Wait
    {
        internal override void Begin() { }
        internal override bool Ready() => condition() == until;
    }
}
