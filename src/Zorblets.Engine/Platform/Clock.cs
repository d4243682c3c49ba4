namespace Zorblets.Engine.Platform;

/// <summary>
/// The wall clock as the game reads it (energy refill, daily gift, file stamps).
/// Tests replace <see cref="Source"/> with a <see cref="ManualClock"/>.
/// </summary>
public static class Clock
{
    private static IClock _source = SystemClock.Instance;

    public static IClock Source
    {
        get => _source;
        set => _source = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static DateTime Now => _source.Now;

    public static void Reset() => _source = SystemClock.Instance;
}
