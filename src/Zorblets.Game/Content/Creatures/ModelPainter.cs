/*
 * Draws a portrait in software, using the same corners and face list as the mesh builder. Paint
 * first turns every block into view space and measures the bounds of them all, since the scale
 * that fits the picture depends on the whole creature. It then shades each visible face and hands
 * it to Triangle as two halves, which share one depth buffer so that blocks may be drawn in any
 * order. Outline runs last, because it finds the silhouette from the pixels already painted.
 */
using System.Numerics;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Rendering;

namespace Zorblets.Game.Content.Creatures;

/// <summary>
/// Paints a creature's portrait from its part rows: every block seen from the front and a little to
/// the side and above, shaded by a light from the upper left, depth-tested per pixel and outlined,
/// so the picture always matches the model.
/// </summary>
public static class ModelPainter
{
    /// <summary>
    /// Points towards the light in model space, so the shading stays fixed to the model whatever
    /// the view angles.
    /// </summary>
    private static readonly Vector3 LightDir = Vector3.Normalize(new Vector3(-0.5f, 0.8f, 0.6f));

    /// <summary>A square picture of the species at the stage, <paramref name="size"/> pixels wide.</summary>
    public static PictureCanvas Paint(int species, int generation, int size, float yawDegrees = -28f, float pitchDegrees = 14f)
    {
        var palette = SpeciesTable.Row(species).Palette;
        var rows = CreatureModelBuilder.RowsAt(species, generation).ToList();
        // Seen from in front: turn the model, then look down on it a little.
        var view = Quaternion.Normalize(MathX.Euler(pitchDegrees, 0f, 0f) * MathX.Euler(0f, yawDegrees, 0f));
        // The quaternion product applies its right-hand factor first: the yaw about the model's
        // upright axis, then the pitch.
        var toView = Matrix4x4.CreateFromQuaternion(view);

        var pts = new List<Vector3[]>(rows.Count);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        Span<Vector3> corners = stackalloc Vector3[8];
        foreach (var r in rows)
        {
            CreatureModelBuilder.Corners(r, corners);
            var p = new Vector3[8];
            for (int i = 0; i < 8; i++)
            {
                p[i] = Vector3.Transform(corners[i], toView);
                min = Vector2.Min(min, new Vector2(p[i].X, p[i].Y));
                max = Vector2.Max(max, new Vector2(p[i].X, p[i].Y));
            }
            pts.Add(p);
        }

        var canvas = new PictureCanvas(size, size);
        var depth = new float[size * size];
        // A larger z is nearer the viewer, so starting at negative infinity lets the first face to
        // reach a pixel win it.
        Array.Fill(depth, float.NegativeInfinity);
        float margin = size * 0.08f;
        float extent = MathF.Max(max.X - min.X, max.Y - min.Y);
        // One scale for both axes keeps the proportions. At size 64 the margin is 5.12, so the
        // longer side fills 53.76 pixels; the floor on the extent prevents division by zero.
        float scale = (size - 2 * margin) / MathF.Max(extent, 1e-3f);
        var centre = (min + max) * 0.5f;

        // Y is flipped because canvas rows run downwards, and X because the model's +X lies on the
        // left when seen from the front. Z passes through unscaled for the depth test.
        Vector3 ToScreen(Vector3 v) => new(
            size * 0.5f - (v.X - centre.X) * scale,
            size * 0.5f - (v.Y - centre.Y) * scale,
            v.Z);

        for (int b = 0; b < rows.Count; b++)
        {
            var r = rows[b];
            var p = pts[b];
            var colour = palette[r.Slot];
            bool glow = CreaturePalette.Glows(r.Slot);
            foreach (var f in CreatureModelBuilder.Faces)
            {
                Vector3 a = p[f.A], bb = p[f.B], c = p[f.C], d = p[f.D];
                // The cross product of the diagonals is perpendicular to the face, but its sign
                // depends on corner order, so it is turned away from the block's centre below. A
                // face without area has no direction and is skipped.
                var n = Vector3.Cross(c - a, d - bb);
                if (n.LengthSquared() < 1e-12f) continue;
                n = Vector3.Normalize(n);
                var mid = Vector3.Transform(r.Offset, toView);
                if (Vector3.Dot(n, (a + c) * 0.5f - mid) < 0) n = -n;
                // The viewer looks along -z of the view space: faces turned away are hidden.
                if (n.Z <= 0.02f) continue;
                // Undoes the view rotation, to compare the normal with LightDir in the same space.
                var worldNormal = Vector3.Transform(n, Quaternion.Inverse(view));
                // Runs from 0.5 for faces turned from the light to 1.05 for those facing it
                // squarely.
                float light = glow ? 1f : 0.5f + 0.55f * MathF.Max(0f, Vector3.Dot(worldNormal, LightDir));
                var shaded = glow ? colour : PixelArtShade(colour, light);
                Triangle(canvas, depth, ToScreen(a), ToScreen(bb), ToScreen(c), shaded);
                Triangle(canvas, depth, ToScreen(a), ToScreen(c), ToScreen(d), shaded);
            }
        }
        // The rim grows with the picture: 1 pixel at size 64, 5 at 256.
        Outline(canvas, Darken(palette[ColorSlot.Dark], 0.45f), Math.Max(1, size / 48));
        return canvas;
    }

    /// <summary>
    /// Clamped before the cast, which would otherwise wrap: 250 × 1.05 gives 262, stored as 255 and
    /// not 6. Alpha is kept.
    /// </summary>
    private static Color32 PixelArtShade(Color32 c, float k) => new(
        (byte)Math.Clamp((int)(c.r * k), 0, 255), (byte)Math.Clamp((int)(c.g * k), 0, 255), (byte)Math.Clamp((int)(c.b * k), 0, 255), c.a);

    private static Color32 Darken(Color32 c, float k) => PixelArtShade(c, k);

    private static void Triangle(PictureCanvas canvas, float[] depth, Vector3 a, Vector3 b, Vector3 c, Color32 colour)
    {
        // Twice the signed area. Dividing the edge values by it makes the weights positive inside
        // for either winding.
        float area = Edge(a, b, c.X, c.Y);
        if (MathF.Abs(area) < 1e-6f) return;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(canvas.Width - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(canvas.Height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float w0 = Edge(b, c, px, py) / area, w1 = Edge(c, a, px, py) / area, w2 = Edge(a, b, px, py) / area;
                // Points exactly on an edge count as inside, so the two halves of a face leave no
                // gap between them.
                if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                float z = w0 * a.Z + w1 * b.Z + w2 * c.Z;
                int i = y * canvas.Width + x;
                // On equal depth the earlier block in table order keeps the pixel.
                if (z <= depth[i]) continue;
                depth[i] = z;
                canvas[x, y] = colour;
            }
    }

    /// <summary>
    /// Zero on the line through a and b, with the sign telling the side. For a = (0, 0), b = (4, 0)
    /// and the point (1, 2) it gives 8, twice the triangle's area.
    /// </summary>
    private static float Edge(Vector3 a, Vector3 b, float x, float y) => (b.X - a.X) * (y - a.Y) - (b.Y - a.Y) * (x - a.X);

    /// <summary>A dark rim round the silhouette, so the creature stands out on any background.</summary>
    private static void Outline(PictureCanvas canvas, Color32 colour, int width)
    {
        // Taken before any rim pixel is written; testing the live canvas would count the rim as
        // solid and let it spread.
        var solid = new bool[canvas.Width * canvas.Height];
        for (int y = 0; y < canvas.Height; y++)
            for (int x = 0; x < canvas.Width; x++) solid[y * canvas.Width + x] = canvas[x, y].a > 0;
        for (int y = 0; y < canvas.Height; y++)
            for (int x = 0; x < canvas.Width; x++)
            {
                if (solid[y * canvas.Width + x]) continue;
                bool near = false;
                for (int dy = -width; dy <= width && !near; dy++)
                    for (int dx = -width; dx <= width && !near; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        // The bounds test must come first: an x of -1 would otherwise read the end
                        // of the previous row.
                        near = canvas.Inside(nx, ny) && solid[ny * canvas.Width + nx];
                    }
                if (near) canvas[x, y] = colour;
            }
    }
}
