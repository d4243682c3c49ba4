/*
 * Holds the fixed table of avatar looks and paints a small picture from any one of them. Portrait
 * picks its row through Get, so a bad index paints the first skin instead of throwing. The picture
 * is built from flat rectangles on a cleared canvas where y grows downwards. Later rectangles
 * cover earlier ones, so the order runs body, face, hair, hat.
 */
using Zorblets.Engine.Rendering;
using Zorblets.Game.Content.Creatures;

namespace Zorblets.Game.Content;

/// <summary>
/// The six looks of the avatar ("Pers" 0–5): colours of skin, hair, shirt, trousers and shoes,
/// the hair's cut and a hat. The avatar model and the skin portraits are both made from this table.
/// </summary>
public static class AvatarSkins
{
    public enum Hair { Short, Long, Spiky }

    public enum Hat { None, Cap, Helmet, Cone, Headband, Beret }

    public sealed record Skin(string Name, Color32 SkinTone, Color32 HairColor, Hair Cut, Color32 Shirt, Color32 Trousers, Color32 Shoes, Hat Hat, Color32 HatColor);

    private static Color32 C(int r, int g, int b) => new((byte)r, (byte)g, (byte)b, 255);

    /// <summary>
    /// A row's position is the saved "Pers" value, so reordering or inserting rows changes the look
    /// that existing saves show; new skins belong at the end.
    /// </summary>
    public static readonly IReadOnlyList<Skin> All =
    [
        new("Explorer", C(226, 178, 140), C(92, 58, 34), Hair.Short, C(54, 96, 168), C(84, 70, 56), C(60, 40, 30), Hat.None, default),
        new("Ranger", C(196, 140, 102), C(34, 28, 24), Hair.Short, C(64, 132, 72), C(150, 128, 88), C(70, 50, 34), Hat.Cap, C(40, 96, 52)),
        new("Sailor", C(242, 204, 176), C(232, 196, 96), Hair.Long, C(236, 238, 244), C(36, 48, 104), C(30, 30, 36), Hat.Beret, C(30, 44, 110)),
        new("Miner", C(168, 112, 78), C(28, 24, 22), Hair.Short, C(222, 122, 42), C(82, 84, 96), C(50, 40, 34), Hat.Helmet, C(246, 204, 46)),
        new("Wizard", C(236, 196, 162), C(226, 226, 232), Hair.Long, C(112, 62, 164), C(80, 44, 120), C(46, 30, 66), Hat.Cone, C(92, 50, 150)),
        new("Ninja", C(204, 152, 112), C(20, 20, 24), Hair.Spiky, C(34, 34, 40), C(28, 28, 34), C(20, 20, 22), Hat.Headband, C(210, 40, 44)),
    ];

    public static int Count => All.Count;

    /// <summary>The skin for a saved "Pers" value; out-of-range values fall back to the first.</summary>
    public static Skin Get(int pers) => All[(uint)pers < (uint)All.Count ? pers : 0];

    /// <summary>A front view of the avatar in this skin, 32 × 48 pixels, for the skin buttons.</summary>
    public static Texture Portrait(int pers)
    {
        var s = Get(pers);
        var p = new PictureCanvas(32, 48);
        p.Clear(default);
        void Fill(int x0, int y0, int w, int h, Color32 c)
        {
            // Pixels outside the canvas are skipped, so a part may overhang the edge.
            for (int y = y0; y < y0 + h; y++)
                for (int x = x0; x < x0 + w; x++)
                    if (p.Inside(x, y)) p[x, y] = c;
        }
        // Keep the factor between 0 and 1 so each channel still fits a byte: 200 at 0.85 becomes
        // 170. Alpha is left as it was.
        Color32 Shade(Color32 c, float k) => new((byte)(c.r * k), (byte)(c.g * k), (byte)(c.b * k), c.a);

        // Body from the feet up: shoes, legs, shirt with arms, head.
        Fill(10, 44, 5, 3, s.Shoes);
        Fill(17, 44, 5, 3, s.Shoes);
        Fill(10, 32, 5, 12, s.Trousers);
        Fill(17, 32, 5, 12, Shade(s.Trousers, 0.85f));
        // The shirt fills rows 19 to 32 and the trousers start at row 32, so painting it after
        // them leaves no gap at the waist.
        Fill(9, 19, 14, 14, s.Shirt);
        Fill(5, 19, 4, 12, Shade(s.Shirt, 0.85f));
        Fill(23, 19, 4, 12, Shade(s.Shirt, 0.85f));
        Fill(5, 31, 4, 3, s.SkinTone);
        Fill(23, 31, 4, 3, s.SkinTone);
        Fill(10, 6, 12, 13, s.SkinTone);
        // Eyes and mouth.
        Fill(12, 11, 2, 2, C(30, 30, 40));
        Fill(18, 11, 2, 2, C(30, 30, 40));
        Fill(14, 15, 4, 1, Shade(s.SkinTone, 0.7f));

        switch (s.Cut)
        {
            case Hair.Short: Fill(10, 4, 12, 4, s.HairColor); Fill(10, 8, 2, 3, s.HairColor); Fill(20, 8, 2, 3, s.HairColor); break;
            // The side strands run down to row 21, over the shoulders, which works only because
            // the shirt is already painted.
            case Hair.Long: Fill(9, 4, 14, 4, s.HairColor); Fill(8, 8, 3, 14, s.HairColor); Fill(21, 8, 3, 14, s.HairColor); break;
            case Hair.Spiky:
                Fill(10, 4, 12, 4, s.HairColor);
                // Four tufts, two pixels wide, start at x 10, 13, 16 and 19, just above the hair
                // block.
                for (int i = 0; i < 4; i++) Fill(10 + i * 3, 2, 2, 2, s.HairColor);
                break;
        }
        // Hats come last to cover the hair; Hat.None matches no case and leaves the head bare.
        switch (s.Hat)
        {
            case Hat.Cap: Fill(9, 2, 14, 4, s.HatColor); Fill(18, 5, 8, 2, Shade(s.HatColor, 0.8f)); break;
            case Hat.Helmet: Fill(9, 1, 14, 6, s.HatColor); Fill(14, 2, 4, 3, C(255, 250, 210)); Fill(8, 6, 16, 1, Shade(s.HatColor, 0.8f)); break;
            case Hat.Cone:
                // Each row is two pixels wider than the one above: row 0 covers x 15 to 16, row 7
                // covers x 8 to 23. The brim then overpaints row 7.
                for (int i = 0; i < 8; i++) Fill(16 - i - 1, i, 2 + i * 2, 1, s.HatColor);
                Fill(7, 7, 18, 2, Shade(s.HatColor, 0.8f));
                break;
            case Hat.Headband: Fill(10, 8, 12, 2, s.HatColor); Fill(22, 9, 3, 4, s.HatColor); break;
            case Hat.Beret: Fill(9, 2, 15, 4, s.HatColor); Fill(15, 0, 2, 2, s.HatColor); break;
        }
        return p.ToTexture($"Skin {s.Name}");
    }
}
