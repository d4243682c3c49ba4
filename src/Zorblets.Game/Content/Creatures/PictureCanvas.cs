/*
 * Holds a grid of pixels for painting small pictures in code, with row 0 at the top. The fill
 * methods and Draw decide which pixels a shape covers and pass each one to Blend, which drops
 * those off the canvas and mixes the rest. Only WriteTo and From deal with textures, whose rows
 * run the other way up, so painting code never has to flip anything.
 */
using Zorblets.Engine.Rendering;

namespace Zorblets.Game.Content.Creatures;

/// <summary>A picture being painted, (0, 0) at its top-left as seen; <see cref="ToTexture"/> stores it the way textures are kept.</summary>
public sealed class PictureCanvas
{
    private readonly Color32[] _pixels;

    public PictureCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        _pixels = new Color32[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    public Color32 this[int x, int y]
    {
        // Callers keep x and y in range themselves: the array checks only the combined index, so
        // (Width, 0) is the same entry as (0, 1).
        get => _pixels[y * Width + x];
        set => _pixels[y * Width + x] = value;
    }

    /// <summary>
    /// A negative number cast to uint becomes huge, so one comparison rejects both ends.
    /// </summary>
    public bool Inside(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height;

    public void Clear(Color32 c) => Array.Fill(_pixels, c);

    /// <summary>Paints over with alpha blending.</summary>
    public void Blend(int x, int y, Color32 c)
    {
        if (!Inside(x, y) || c.a == 0) return;
        if (c.a == 255)
        {
            this[x, y] = c;
            return;
        }
        var d = this[x, y];
        float a = c.a / 255f, inv = 1f - a;
        // Colours are stored unmultiplied, so the weighted sum is divided by the resulting alpha.
        // A channel of 200 at alpha 51 (0.2) over an opaque 100 gives 200 × 0.2 + 100 × 0.8 = 120.
        float outA = a + d.a / 255f * inv;
        if (outA <= 0f) return;
        byte Ch(byte s, byte t) => (byte)Math.Clamp((int)MathF.Round((s * a + t * (d.a / 255f) * inv) / outA), 0, 255);
        this[x, y] = new Color32(Ch(c.r, d.r), Ch(c.g, d.g), Ch(c.b, d.b), (byte)MathF.Round(outA * 255f));
    }

    public void FillRect(int x0, int y0, int w, int h, Color32 c)
    {
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++) Blend(x, y, c);
    }

    /// <summary>A rectangle with its corners cut round by <paramref name="radius"/> pixels.</summary>
    public void FillRounded(int x0, int y0, int w, int h, int radius, Color32 c)
    {
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                // Distance past the straight part of the side, 0 between the corners. With radius
                // 3 at the top left, (1, 1) gives 4 + 4 = 8 and is painted, while (0, 0) gives 18
                // and is cut.
                int dx = Math.Max(0, Math.Max(x0 + radius - x, x - (x0 + w - 1 - radius)));
                int dy = Math.Max(0, Math.Max(y0 + radius - y, y - (y0 + h - 1 - radius)));
                if (dx * dx + dy * dy <= radius * radius) Blend(x, y, c);
            }
    }

    public void FillCircle(float cx, float cy, float r, Color32 c)
    {
        for (int y = (int)(cy - r - 1); y <= (int)(cy + r + 1); y++)
            for (int x = (int)(cx - r - 1); x <= (int)(cx + r + 1); x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                if (dx * dx + dy * dy <= r * r) Blend(x, y, c);
            }
    }

    /// <summary>Copies <paramref name="src"/> scaled to a w × h box at (x0, y0), nearest pixel.</summary>
    public void Draw(PictureCanvas src, int x0, int y0, int w, int h)
    {
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                Blend(x0 + x, y0 + y, src[x * src.Width / w, y * src.Height / h]);
    }

    public Texture ToTexture(string name)
    {
        var t = new Texture(Width, Height, name) { PointFilter = true };
        WriteTo(t);
        return t;
    }

    public void WriteTo(Texture t)
    {
        // Row 0 goes to texture row Height - 1; From uses the same flip, so a round trip keeps the
        // picture upright.
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                t.SetPixel(x, Height - 1 - y, this[x, y]);
        t.MarkChanged();
    }

    /// <summary>Reads a texture back into a canvas (top row first).</summary>
    public static PictureCanvas From(Texture t)
    {
        var c = new PictureCanvas(t.Width, t.Height);
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
                c[x, y] = t.GetPixel(x, t.Height - 1 - y);
        return c;
    }
}
