/*
 * Implements IClock by reading the system clock afresh each time.
 */
namespace Zorblets.Engine.Platform;

/// <summary>The machine's local time.</summary>
public sealed class SystemClock : IClock
{
    public static readonly SystemClock Instance = new();

    /// <summary>
    /// Can jump back, for example when daylight saving ends.
    /// </summary>
    public DateTime Now => DateTime.Now;
}
