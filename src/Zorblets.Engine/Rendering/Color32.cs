/*
 * Converts between float colours and byte channels; going to bytes scales by 255, rounds and
 * clamps, so 0.5 becomes 128 and 1.2 becomes 255.
 */
namespace Zorblets.Engine.Rendering;

/// <summary>An RGBA colour with byte channels.</summary>
public readonly record struct Color32(byte r, byte g, byte b, byte a)
{
    public static implicit operator Color(Color32 c) => Color.FromBytes(c.r, c.g, c.b, c.a);

    public static Color32 From(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
