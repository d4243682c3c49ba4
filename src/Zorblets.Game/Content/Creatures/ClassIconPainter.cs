using Zorblets.Engine.Rendering;

namespace Zorblets.Game.Content.Creatures;

/// <summary>
/// The three class pictures, each on a badge of its own shape so they read without their colour:
/// a pointed diamond with claw marks for melee, a round badge with a fireball for ranged, a square
/// block with a shield for medium.
/// </summary>
public static class ClassIconPainter
{
    // Samples per pixel side for the badge's soft edge.
    private const int Samples = 4;

    private static Color32 C(int r, int g, int b, int a = 255) => new((byte)r, (byte)g, (byte)b, (byte)a);

    public static PictureCanvas Paint(CombatClass cls, int size)
    {
        var c = new PictureCanvas(size, size);
        float s = size / 32f;
        float mid = size / 2f;
        var (rim, fill) = cls switch
        {
            CombatClass.milli => (C(120, 30, 24), C(214, 72, 52)),
            CombatClass.range => (C(28, 52, 120), C(70, 120, 220)),
            _ => (C(26, 90, 46), C(66, 168, 92)),
        };
        Badge(c, cls, s, mid, rim, fill);
        switch (cls)
        {
            // The diamond is narrower near its corners: the marks shrink to stay inside it.
            case CombatClass.milli: Claws(c, s * 0.85f, mid); break;
            case CombatClass.range: Fireball(c, s, mid); break;
            default: Shield(c, s, mid); break;
        }
        return c;
    }

    /// <summary>How far a point (in 32ths of the icon, from the centre) lies towards the badge's edge: 1 on the edge.</summary>
    public static float Reach(CombatClass cls, float u, float v)
    {
        float au = MathF.Abs(u), av = MathF.Abs(v);
        return cls switch
        {
            CombatClass.milli => (au + av) / 16f,
            CombatClass.range => MathF.Sqrt(u * u + v * v) / 15.5f,
            // A square with slightly rounded corners.
            _ => MathF.Pow(MathF.Pow(au, 6f) + MathF.Pow(av, 6f), 1f / 6f) / 14.5f,
        };
    }

    private static void Badge(PictureCanvas c, CombatClass cls, float s, float mid, Color32 rim, Color32 fill)
    {
        int size = c.Width;
        float rimAt = cls == CombatClass.milli ? 0.8f : 0.86f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int inside = 0, core = 0;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        float u = (x + (sx + 0.5f) / Samples - mid) / s, v = (y + (sy + 0.5f) / Samples - mid) / s;
                        float r = Reach(cls, u, v);
                        if (r > 1f) continue;
                        inside++;
                        if (r <= rimAt) core++;
                    }
                if (inside == 0) continue;
                var col = core * 2 >= inside ? fill : rim;
                c.Blend(x, y, col with { a = (byte)(255 * inside / (Samples * Samples)) });
            }
        // A soft highlight, upper left.
        c.FillCircle(mid - 3 * s, mid - 4 * s, 6 * s, C(255, 255, 255, 36));
    }

    // Three slashes from upper right to lower left.
    private static void Claws(PictureCanvas c, float s, float mid)
    {
        var white = C(252, 246, 236);
        for (int k = 0; k < 3; k++)
        {
            float ox = (k - 1) * 7f * s;
            for (float t = 0; t <= 1f; t += 0.01f)
            {
                float x = mid + 5 * s + ox - t * 10 * s;
                float y = mid - 8 * s + t * 16 * s;
                float w = (0.7f + 1.2f * MathF.Sin(t * MathF.PI)) * s;
                c.FillCircle(x, y, w, white);
            }
        }
    }

    private static void Fireball(PictureCanvas c, float s, float mid)
    {
        // A tail of flame behind a bright ball, flying to the upper right.
        for (int k = 0; k < 7; k++)
        {
            float t = k / 6f;
            c.FillCircle(mid - 2 * s - t * 9 * s, mid + 2 * s + t * 8 * s, (5.5f - t * 3.5f) * s, C(255, 150 - k * 10, 40, 230 - k * 20));
        }
        c.FillCircle(mid + 2 * s, mid - 2 * s, 6.5f * s, C(255, 176, 40));
        c.FillCircle(mid + 2 * s, mid - 2 * s, 4 * s, C(255, 240, 150));
    }

    private static void Shield(PictureCanvas c, float s, float mid)
    {
        int size = c.Width;
        var edge = C(236, 240, 246);
        var face = C(170, 188, 210);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f - mid) / s, v = (y + 0.5f) / s;
                // Flat top from y 7 to 16, then narrowing to a point at y 26.
                float half = v < 7 ? -1 : v < 16 ? 8f : 8f * (26f - v) / 10f;
                if (MathF.Abs(u) <= half) c.Blend(x, y, MathF.Abs(u) > half - 1.6f || v < 8.6f ? edge : face);
            }
        c.FillRect((int)(mid - 1 * s), (int)(9 * s), (int)MathF.Max(1, 2 * s), (int)(13 * s), edge);
    }
}
