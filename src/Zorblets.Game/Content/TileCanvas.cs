using Zorblets.Engine.Rendering;

namespace Zorblets.Game.Content;

/// <summary>One 16 × 16 tile being painted; (0, 0) is the top-left pixel as the tile is seen.</summary>
internal sealed class TileCanvas
{
    public const int Size = 16;

    private readonly Color32[] pixels = new Color32[Size * Size];

    public Color32 this[int x, int y]
    {
        get => pixels[y * Size + x];
        set => pixels[y * Size + x] = value;
    }

    public void Fill(Color32 c) => Array.Fill(pixels, c);

    /// <summary>Sets a pixel, wrapping around the edges so painted features tile seamlessly.</summary>
    public void SetWrapped(int x, int y, Color32 c) => this[Wrap(x), Wrap(y)] = c;

    public Color32 GetWrapped(int x, int y) => this[Wrap(x), Wrap(y)];

    private static int Wrap(int v) => ((v % Size) + Size) % Size;
}
