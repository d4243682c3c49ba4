using Zorblets.Engine.Rendering;

namespace Zorblets.Game.Content;

/// <summary>Deterministic helpers for painting tiles: hashing, tileable value noise and colour mixing.</summary>
internal static class PixelArt
{
    /// <summary>Every tile is painted from this seed, so the art is the same on every run.</summary>
    public const uint Seed = 0x5EED_B10Cu;

    public static uint Hash(int x, int y, uint salt)
    {
        uint h = Seed ^ (salt * 0x9E3779B1u);
        h ^= (uint)x * 0x85EBCA77u;
        h = (h << 13) | (h >> 19);
        h ^= (uint)y * 0xC2B2AE3Du;
        h ^= h >> 15; h *= 0x2C1B3C6Du;
        h ^= h >> 12; h *= 0x297A2D39u;
        h ^= h >> 15;
        return h;
    }

    /// <summary>A number in [0, 1) fixed by position and salt.</summary>
    public static float Random(int x, int y, uint salt) => (Hash(x, y, salt) >> 8) * (1f / 16777216f);

    /// <summary>Smooth value noise that repeats every 16 pixels; <paramref name="cell"/> divides 16.</summary>
    public static float TileNoise(float x, float y, int cellX, int cellY, uint salt)
    {
        int nx = TileCanvas.Size / cellX, ny = TileCanvas.Size / cellY;
        float gx = x / cellX, gy = y / cellY;
        int x0 = (int)MathF.Floor(gx), y0 = (int)MathF.Floor(gy);
        float tx = Smooth(gx - x0), ty = Smooth(gy - y0);
        float a = Lattice(x0, y0, nx, ny, salt), b = Lattice(x0 + 1, y0, nx, ny, salt);
        float c = Lattice(x0, y0 + 1, nx, ny, salt), d = Lattice(x0 + 1, y0 + 1, nx, ny, salt);
        return Lerp(Lerp(a, b, tx), Lerp(c, d, tx), ty);
    }

    public static float TileNoise(float x, float y, int cell, uint salt) => TileNoise(x, y, cell, cell, salt);

    public static Color32 Rgb(int r, int g, int b) => new((byte)r, (byte)g, (byte)b, 255);

    public static Color32 Mix(Color32 a, Color32 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color32(
            (byte)MathF.Round(a.r + (b.r - a.r) * t),
            (byte)MathF.Round(a.g + (b.g - a.g) * t),
            (byte)MathF.Round(a.b + (b.b - a.b) * t),
            (byte)MathF.Round(a.a + (b.a - a.a) * t));
    }

    /// <summary>Scales the colour channels (alpha kept).</summary>
    public static Color32 Shade(Color32 c, float factor) => new(
        (byte)Math.Clamp((int)MathF.Round(c.r * factor), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.g * factor), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.b * factor), 0, 255),
        c.a);

    /// <summary>Picks one of a palette ordered dark to light by a value in [0, 1].</summary>
    public static Color32 Pick(Color32[] palette, float v)
    {
        int i = (int)(v * palette.Length);
        return palette[Math.Clamp(i, 0, palette.Length - 1)];
    }

    public static Color32 WithAlpha(Color32 c, byte a) => new(c.r, c.g, c.b, a);

    public static readonly Color32 Clear = new(0, 0, 0, 0);

    private static float Lattice(int i, int j, int nx, int ny, uint salt) =>
        Random(((i % nx) + nx) % nx, ((j % ny) + ny) % ny, salt ^ 0xA5A5u);

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
