/*
 * Draws the economy's pictures from formulas instead of image files. Get returns the kept sprite
 * or has Paint make it; Paint picks a shading function, calls it nine times per pixel and averages
 * the colours. A shading function maps a point (0..1, y up) to a colour, or to None outside the
 * picture, by testing distances from Circle, Box, Polygon or Star, which are negative inside. The
 * order of those tests decides what lies in front, because the first match returns.
 */
using System.Numerics;
using Zorblets.Engine.Rendering;

namespace Zorblets.Game.Content.Economy;

/// <summary>
/// The economy's pictures, painted in code once each on first use: shapes described as distances,
/// sampled nine times per pixel so the edges are smooth at any size on screen.
/// </summary>
[KeptState("the economy's pictures, painted once", nameof(Painted))]
public static class EconomyIcons
{
    public const int Size = 128;

    /// <summary>
    /// Indexed by the enum's numeric value, so the members of EconomyIcon must stay numbered from 0
    /// without gaps.
    /// </summary>
    private static readonly Sprite?[] Painted = new Sprite?[Enum.GetValues<EconomyIcon>().Length];

    /// <summary>
    /// Callers share one sprite per icon, so a change to its texture shows wherever that icon is
    /// used.
    /// </summary>
    public static Sprite Get(EconomyIcon icon) => Painted[(int)icon] ??= Paint(icon);

    private static Sprite Paint(EconomyIcon icon)
    {
        // Dead has no arm of its own and gets the broken heart from the default, as would a new
        // member added without an arm.
        Func<Vector2, Vector4> shade = icon switch
        {
            EconomyIcon.Coin => Coin,
            EconomyIcon.Ball => Ball,
            EconomyIcon.Egg => Egg,
            EconomyIcon.Energy => Bolt,
            EconomyIcon.Gift => Gift,
            EconomyIcon.StatPoint => Star,
            EconomyIcon.Video => Video,
            EconomyIcon.Bag => Satchel,
            _ => Broken,
        };
        var tex = new Texture(Size, Size, "Icon " + icon) { PointFilter = false };
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var sum = Vector4.Zero;
                for (int sy = 0; sy < 3; sy++)
                    for (int sx = 0; sx < 3; sx++)
                    {
                        // y up, 0..1 across the picture.
                        var c = shade(new Vector2((x + (sx + 0.5f) / 3f) / Size, (y + (sy + 0.5f) / 3f) / Size));
                        // Colours are weighted by alpha so that the black in None does not darken
                        // the edges. With three of nine samples white and six empty, the pixel
                        // becomes pure white at alpha 85.
                        sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
                    }
                sum /= 9f;
                // Dividing by the summed alpha undoes the weighting; a pixel with no coverage
                // skips it, which avoids dividing by zero.
                var rgb = sum.W > 1e-4f ? new Vector3(sum.X, sum.Y, sum.Z) / sum.W : Vector3.Zero;
                tex.SetPixel(x, y, new Color32(Byte(rgb.X), Byte(rgb.Y), Byte(rgb.Z), Byte(sum.W)));
            }
        tex.MarkChanged();
        return new Sprite(tex, "Icon " + icon);
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static Vector4 C(int r, int g, int b, float a = 1f) => new(r / 255f, g / 255f, b / 255f, a);

    private static readonly Vector4 None = Vector4.Zero;
    /// <summary>
    /// The dark band is taken from inside a shape's edge, so it does not enlarge the shape; the
    /// usual width of 0.035 is about 4.5 pixels at Size 128.
    /// </summary>
    private static readonly Vector4 Outline = C(34, 30, 44);

    // ---- shapes --------------------------------------------------------------------------------

    private static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    /// <summary>
    /// The half size already includes the rounding, so a larger radius does not make the box grow.
    /// For half (0.34, 0.26) and round 0.03 the centre gives -0.23 - 0.03 = -0.26, the distance to
    /// the nearest side.
    /// </summary>
    private static float Box(Vector2 p, Vector2 c, Vector2 half, float round = 0f)
    {
        var d = Vector2.Abs(p - c) - half + new Vector2(round);
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - round;
    }

    /// <summary>Inside a polygon (even-odd), as a distance-like sign: negative inside.</summary>
    private static float Polygon(Vector2 p, ReadOnlySpan<Vector2> pts)
    {
        float d = float.MaxValue;
        bool inside = false;
        // Starting j at the last point adds the closing edge, so callers need not repeat the first
        // point. Neighbouring points must differ, or the edge length divided by below is zero.
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var a = pts[j];
            var b = pts[i];
            var e = b - a;
            var w = p - a;
            float t = Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, (w - e * t).Length());
            // Counts the edges crossed by a ray towards +x; an odd count means inside. The first
            // test also rules out level edges, whose height would be a zero divisor.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) / (b.Y - a.Y) * (b.X - a.X)) inside = !inside;
        }
        return inside ? -d : d;
    }

    /// <summary>The fill inside the shape, a dark outline of <paramref name="line"/> around it, nothing outside.</summary>
    private static Vector4 Fill(float d, Vector4 fill, float line = 0.035f) => d < -line ? fill : d < 0f ? Outline : None;

    // ---- pictures ------------------------------------------------------------------------------

    private static Vector4 Coin(Vector2 p)
    {
        var c = new Vector2(0.5f, 0.5f);
        float d = Circle(p, c, 0.44f);
        if (d >= 0f) return None;
        if (d > -0.035f) return Outline;
        if (d > -0.1f) return C(214, 150, 30);
        float star = Star(p, c, 0.2f, 0.09f);
        // Light gold at y 0.75 and above, dark gold at y 0.25 and below, blended between.
        var gold = Vector4.Lerp(C(255, 222, 90), C(246, 186, 40), Math.Clamp((c.Y - p.Y) * 2f + 0.5f, 0f, 1f));
        return star < 0f ? C(255, 244, 170) : gold;
    }

    // The ball as its mesh looks (see BallLook), tipped towards the viewer so a stud shows at the top.
    private static readonly float BallTilt = 24f * MathF.PI / 180f;
    private static readonly Vector3 BallLight = Vector3.Normalize(new Vector3(-0.45f, 0.6f, 0.65f));

    private static Vector4 Ball(Vector2 p)
    {
        const float r = 0.42f;
        // Measured in ball radii, so that the sphere's depth below comes from a unit sphere; d is
        // scaled back to picture units for the outline.
        var q = (p - new Vector2(0.5f, 0.5f)) / r;
        float d = (q.Length() - 1f) * r;
        if (d >= 0f) return None;
        if (d > -0.035f) return Outline;
        // The sphere's point under the pixel (z towards the viewer), then in the ball's own axes.
        var view = new Vector3(q.X, q.Y, MathF.Sqrt(MathF.Max(0f, 1f - q.LengthSquared())));
        float cos = MathF.Cos(BallTilt), sin = MathF.Sin(BallTilt);
        // Turns the point about the x axis by the tilt and flips z. The picture's centre (0, 0, 1)
        // becomes about (0, 0.41, -0.91), and the ball's top pole appears near y 0.88.
        var own = new Vector3(view.X, view.Y * cos + view.Z * sin, -(view.Z * cos - view.Y * sin));
        var part = Catching.BallLook.PartAt(own);
        var c = Catching.BallLook.ColorOf(part);
        var rgb = new Vector3(c.r, c.g, c.b);
        // A thin dark line where a band meets the globe keeps the bands crisp at small sizes.
        if (part == Catching.BallLook.Part.Body && MathF.Abs(Catching.BallLook.BandOffset(Vector3.Normalize(own))) < Catching.BallLook.BandHalfDegrees + 3.5f)
            rgb *= 0.55f;
        float lit = 0.5f + 0.55f * MathF.Max(0f, Vector3.Dot(view, BallLight));
        rgb *= lit;
        // A soft shine high on the left.
        float shine = Vector3.Dot(view, Vector3.Normalize(BallLight + Vector3.UnitZ));
        // Added after the lighting so that it is not dimmed. It grows from 0 at 0.95 to 0.7 at a
        // perfect match, so some of the ball's own colour remains.
        if (shine > 0.95f) rgb = Vector3.Lerp(rgb, Vector3.One, Math.Clamp((shine - 0.95f) * 14f, 0f, 0.75f));
        return new Vector4(Vector3.Min(rgb, Vector3.One), 1f);
    }

    private static Vector4 Egg(Vector2 p)
    {
        // An ellipse narrower at the top.
        var q = new Vector2((p.X - 0.5f) / (0.33f * (1f - 0.18f * (p.Y - 0.2f))), (p.Y - 0.47f) / 0.42f);
        // Only roughly a distance, because the egg's half width and half height differ; 0.34
        // scales it to picture units.
        float d = (q.Length() - 1f) * 0.34f;
        if (d >= 0f) return None;
        if (d > -0.03f) return Outline;
        // The spots come after the outline test, so they cannot paint over the edge.
        if (Circle(p, new Vector2(0.4f, 0.62f), 0.07f) < 0f) return C(140, 206, 250);
        if (Circle(p, new Vector2(0.6f, 0.4f), 0.085f) < 0f) return C(250, 170, 190);
        if (Circle(p, new Vector2(0.45f, 0.25f), 0.055f) < 0f) return C(160, 226, 150);
        if (Circle(p, new Vector2(0.62f, 0.7f), 0.045f) < 0f) return C(255, 214, 110);
        return C(252, 244, 222);
    }

    private static Vector4 Bolt(Vector2 p)
    {
        ReadOnlySpan<Vector2> bolt =
        [
            new(0.58f, 0.95f), new(0.2f, 0.45f), new(0.46f, 0.45f), new(0.38f, 0.05f), new(0.8f, 0.58f), new(0.54f, 0.58f),
        ];
        return Fill(Polygon(p, bolt), Vector4.Lerp(C(255, 236, 90), C(255, 176, 30), 1f - p.Y));
    }

    private static Vector4 Gift(Vector2 p)
    {
        float box = Box(p, new Vector2(0.5f, 0.34f), new Vector2(0.34f, 0.26f), 0.03f);
        float lid = Box(p, new Vector2(0.5f, 0.64f), new Vector2(0.39f, 0.08f), 0.03f);
        float bowL = Circle(p, new Vector2(0.38f, 0.8f), 0.1f);
        float bowR = Circle(p, new Vector2(0.62f, 0.8f), 0.1f);
        bool ribbon = MathF.Abs(p.X - 0.5f) < 0.07f;
        // Both fills are tested before the shared outline, which leaves a dark seam between box
        // and lid at about y 0.565–0.595. The bows come last and so sit behind the lid.
        if (box < -0.035f) return ribbon ? C(255, 214, 70) : C(120, 90, 220);
        if (lid < -0.035f) return ribbon ? C(255, 214, 70) : C(150, 118, 240);
        if (box < 0f || lid < 0f) return Outline;
        if (bowL < -0.035f || bowR < -0.035f) return C(255, 214, 70);
        if (bowL < 0f || bowR < 0f) return Outline;
        return None;
    }

    private static Vector4 Star(Vector2 p) => Fill(Star(p, new Vector2(0.5f, 0.48f), 0.44f, 0.2f), Vector4.Lerp(C(140, 240, 150), C(60, 190, 110), 1f - p.Y));

    private static float Star(Vector2 p, Vector2 c, float outer, float inner)
    {
        // Runs per sample, over 147,000 times for a full picture, so the points go on the stack
        // rather than the heap.
        Span<Vector2> pts = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Corner 0 points straight up, and the others follow in steps of 36°, alternating
            // outer and inner radius.
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return Polygon(p, pts);
    }

    private static Vector4 Video(Vector2 p)
    {
        float frame = Box(p, new Vector2(0.5f, 0.5f), new Vector2(0.42f, 0.32f), 0.08f);
        ReadOnlySpan<Vector2> play = [new(0.41f, 0.33f), new(0.41f, 0.67f), new(0.68f, 0.5f)];
        // Tested before the frame, so the triangle lies on top and has no outline.
        if (Polygon(p, play) < 0f) return C(255, 255, 255);
        return Fill(frame, Vector4.Lerp(C(255, 120, 110), C(226, 60, 70), 1f - p.Y));
    }

    private static Vector4 Satchel(Vector2 p)
    {
        // The absolute value turns the circle into a ring, here with radii 0.195 to 0.285.
        float strap = MathF.Abs(Circle(p, new Vector2(0.5f, 0.62f), 0.24f)) - 0.045f;
        float body = Box(p, new Vector2(0.5f, 0.36f), new Vector2(0.36f, 0.26f), 0.09f);
        float flap = Box(p, new Vector2(0.5f, 0.5f), new Vector2(0.37f, 0.13f), 0.08f);
        float buckle = Box(p, new Vector2(0.5f, 0.39f), new Vector2(0.07f, 0.06f), 0.02f);
        // Goes from front to back: buckle, flap, body, strap. The flap counts only above y 0.38
        // and the strap only above 0.6, which hides the ring's lower part.
        if (buckle < 0f) return buckle < -0.025f ? C(255, 214, 70) : Outline;
        if (flap < -0.035f && p.Y > 0.38f) return C(196, 120, 62);
        if (body < -0.035f) return C(160, 92, 46);
        if (body < 0f || (flap < 0f && p.Y > 0.38f)) return Outline;
        if (strap < 0f && p.Y > 0.6f) return strap < -0.03f ? C(120, 70, 36) : Outline;
        return None;
    }

    private static Vector4 Broken(Vector2 p)
    {
        // A heart: two circles and a point, split by a zigzag crack.
        float left = Circle(p, new Vector2(0.34f, 0.62f), 0.19f);
        float right = Circle(p, new Vector2(0.66f, 0.62f), 0.19f);
        ReadOnlySpan<Vector2> tip = [new(0.16f, 0.57f), new(0.84f, 0.57f), new(0.5f, 0.12f)];
        float heart = MathF.Min(MathF.Min(left, right), Polygon(p, tip));
        // A triangle wave that repeats every third of the height: x is 0.545 at y 0, 0.455 at y
        // 1/6 and 0.545 again at y 1/3.
        float crackX = 0.5f + (MathF.Abs((p.Y * 6f) % 2f - 1f) - 0.5f) * 0.09f;
        // Cut out before Fill, so the crack is transparent and its sides get no outline.
        if (MathF.Abs(p.X - crackX) < 0.03f && heart < 0f) return None;
        return Fill(heart, C(120, 128, 140));
    }
}
