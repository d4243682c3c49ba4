using Zorblets.Engine.Rendering;
using Zorblets.Engine.Statics;
using Zorblets.Game.Content.Creatures;

namespace Zorblets.Game.Content.Ui;

/// <summary>The pictures of the moments, painted once on first use: a soft glow, a star, a shell chip, and a gift box with its lid.</summary>
[KeptState("the moments' pictures, each painted once", nameof(_glow), nameof(_star), nameof(_shell), nameof(_box), nameof(_lid))]
public static class MomentArt
{
    private static Sprite? _glow, _star, _shell, _box, _lid;

    private static Color32 C(int r, int g, int b, int a = 255) => new((byte)r, (byte)g, (byte)b, (byte)a);

    public static Sprite Glow => _glow ??= Make("Moment glow", Paint(64, (c, s) =>
    {
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                float dx = (x + 0.5f) / s * 2f - 1f, dy = (y + 0.5f) / s * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                if (d >= 1f) continue;
                float k = (1f - d) * (1f - d);
                c.Blend(x, y, C(255, 255, 255, (int)(255 * k)));
            }
    }), smooth: true);

    public static Sprite Star => _star ??= Make("Moment star", Paint(32, (c, s) =>
    {
        float mid = s / 2f;
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                float dx = MathF.Abs(x + 0.5f - mid) / mid, dy = MathF.Abs(y + 0.5f - mid) / mid;
                // Four points: thin where the arms meet the centre's glow.
                float arm = MathF.Min(dx, dy) * 4f + MathF.Max(dx, dy);
                if (arm <= 1f) c.Blend(x, y, C(255, 250, 214, (int)(255 * MathF.Min(1f, (1f - arm) * 3f))));
            }
        c.FillCircle(mid, mid, s * 0.12f, C(255, 255, 255));
    }), smooth: true);

    public static Sprite Shell => _shell ??= Make("Moment shell", Paint(32, (c, s) =>
    {
        // A chip of egg shell: a pale wedge with a darker rim.
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                float u = (x + 0.5f) / s, v = (y + 0.5f) / s;
                bool inside = v > 0.15f + 0.3f * MathF.Abs(u - 0.5f) * 2f && v < 0.9f - 0.25f * MathF.Abs(MathF.Sin(u * 9f)) && u > 0.08f && u < 0.92f;
                if (inside) c.Blend(x, y, v > 0.78f ? C(214, 196, 160) : C(250, 242, 222));
            }
    }));

    public static Sprite Box => _box ??= Make("Moment box", Paint(64, (c, s) =>
    {
        // The colours of the economy's gift picture, so it reads as the same box opening.
        c.FillRounded(6, 22, 52, 38, 6, C(40, 30, 70));
        c.FillRounded(8, 24, 48, 34, 5, C(120, 90, 220));
        c.FillRect(28, 24, 8, 34, C(255, 214, 70));
    }));

    public static Sprite Lid => _lid ??= Make("Moment lid", Paint(64, (c, s) =>
    {
        c.FillRounded(2, 30, 60, 18, 5, C(40, 30, 70));
        c.FillRounded(4, 32, 56, 14, 4, C(150, 118, 240));
        c.FillRect(28, 32, 8, 14, C(255, 214, 70));
        // The bow on top.
        c.FillCircle(24, 24, 7, C(255, 214, 70));
        c.FillCircle(40, 24, 7, C(255, 214, 70));
        c.FillCircle(32, 28, 4, C(236, 180, 50));
    }));

    private static PictureCanvas Paint(int size, Action<PictureCanvas, int> paint)
    {
        var c = new PictureCanvas(size, size);
        paint(c, size);
        return c;
    }

    private static Sprite Make(string name, PictureCanvas c, bool smooth = false)
    {
        var t = c.ToTexture(name);
        if (smooth) t.PointFilter = false;
        return new Sprite(t, name);
    }
}
