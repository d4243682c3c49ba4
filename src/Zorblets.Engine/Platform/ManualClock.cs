namespace Zorblets.Engine.Platform;

/// <summary>A clock that only moves when told to (tests).</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(DateTime now) => Now = now;

    public DateTime Now { get; set; }

    public void Advance(TimeSpan by) => Now += by;
}
