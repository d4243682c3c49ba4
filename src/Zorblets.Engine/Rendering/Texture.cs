namespace Zorblets.Engine.Rendering;

/// <summary>RGBA8 pixels made in code. Row 0 is the bottom row, matching texture coordinates with v up.</summary>
public sealed class Texture
{
    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Width × Height × 4 bytes, RGBA, rows bottom to top.</summary>
    public byte[] Pixels { get; }
    /// <summary>Nearest-neighbour sampling keeps pixel art crisp.</summary>
    public bool PointFilter { get; set; } = true;
    /// <summary>Bumped whenever the pixels change so the renderer re-uploads.</summary>
    public int Version { get; private set; }

    public Texture(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    public void SetPixel(int x, int y, Color32 c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = c.r; Pixels[i + 1] = c.g; Pixels[i + 2] = c.b; Pixels[i + 3] = c.a;
    }

    public Color32 GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color32(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void MarkChanged() => Version++;
}
