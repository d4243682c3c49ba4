namespace Zorblets.Desktop.Audio;

/// <summary>Oscillator wave shapes.</summary>
internal enum Shape
{
    Sine,
    Triangle,
    Saw,
    Square,
    /// <summary>A narrow pulse (a quarter of the cycle): reedy and nasal.</summary>
    Pulse,
}
