using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Game.Content.Creatures;

namespace Zorblets.Game.Content.Ui;

/// <summary>
/// Pictures of the field guide and the creature tracker, painted once: the gold mark of an owned
/// form, and the tracker's arrow in <see cref="ArrowSteps"/> headings (step 0 points up, each next
/// one a step clockwise).
/// </summary>
[KeptState("the guide's mark and the tracker's arrows, each painted once", nameof(MarkPicture), nameof(ArrowPictures))]
public static class GuidePictures
{
    public const int ArrowSteps = 16;
    private const int MarkSize = 48, ArrowSize = 64;

    private static readonly Lazy<Sprite> MarkPicture = new(PaintMark);
    private static readonly Lazy<Sprite[]> ArrowPictures = new(PaintArrows);

    public static Sprite Mark => MarkPicture.Value;

    public static Sprite Arrow(int step) => ArrowPictures.Value[((step % ArrowSteps) + ArrowSteps) % ArrowSteps];

    private static Color32 C(int r, int g, int b, int a = 255) => new((byte)r, (byte)g, (byte)b, (byte)a);

    private static Sprite PaintMark()
    {
        var c = new PictureCanvas(MarkSize, MarkSize);
        float m = MarkSize / 2f;
        c.FillCircle(m, m, m - 0.5f, C(120, 78, 8));
        c.FillCircle(m, m, m - 3.5f, C(255, 206, 64));
        // A check: short stroke down to the right, long stroke up to the right (y down on the canvas).
        Shape(c, p => Segment(p, new Vector2(13, 25), new Vector2(21, 33)) <= 3.6f || Segment(p, new Vector2(21, 33), new Vector2(35, 15)) <= 3.6f,
            C(255, 255, 255));
        return Picture(c, "Guide mark");
    }

    private static Sprite[] PaintArrows()
    {
        var arrows = new Sprite[ArrowSteps];
        for (int k = 0; k < ArrowSteps; k++)
        {
            float a = k * MathF.Tau / ArrowSteps;
            var c = new PictureCanvas(ArrowSize, ArrowSize);
            float m = ArrowSize / 2f;
            // Arrow space: x right, y up, tip at y = 0.9; the picture turns clockwise by a.
            Func<Vector2, Vector2> local = p =>
            {
                var q = new Vector2((p.X - m) / m, (m - p.Y) / m);
                float cos = MathF.Cos(a), sin = MathF.Sin(a);
                return new Vector2(q.X * cos - q.Y * sin, q.X * sin + q.Y * cos);
            };
            Shape(c, p => InArrow(local(p), 0.1f), C(40, 26, 4));
            Shape(c, p => InArrow(local(p), 0f), C(255, 214, 80));
            arrows[k] = Picture(c, "Tracker arrow " + k);
        }
        return arrows;
    }

    // A head (a triangle from the tip down to y = 0) over a shaft, grown by `grow` for the outline.
    private static bool InArrow(Vector2 q, float grow)
    {
        float tip = 0.86f + grow, baseY = 0.02f - grow, half = 0.66f + grow;
        if (q.Y <= tip && q.Y >= baseY)
        {
            float w = half * (tip - q.Y) / (tip - baseY);
            if (MathF.Abs(q.X) <= w) return true;
        }
        return MathF.Abs(q.X) <= 0.24f + grow && q.Y <= 0.05f && q.Y >= -0.8f - grow;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    // Paints where the test holds, four samples a pixel for soft edges.
    private static void Shape(PictureCanvas c, Func<Vector2, bool> inside, Color32 colour)
    {
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
            {
                int hits = 0;
                for (int s = 0; s < 4; s++)
                    if (inside(new Vector2(x + 0.25f + 0.5f * (s & 1), y + 0.25f + 0.5f * (s >> 1)))) hits++;
                if (hits > 0) c.Blend(x, y, colour with { a = (byte)(colour.a * hits / 4) });
            }
    }

    private static Sprite Picture(PictureCanvas c, string name)
    {
        var t = c.ToTexture(name);
        t.PointFilter = false;
        return new Sprite(t, name);
    }
}
