using System.Numerics;
using Zorblets.Engine.Rendering;

namespace Zorblets.Game.Content.Ui;

/// <summary>
/// The first egg's meshes: the whole spotted egg, and the two shell halves it breaks into along a
/// zigzag crack. The egg stands on its base at the origin, <see cref="Height"/> tall; colours are
/// painted into the vertices (cream shell, pastel spots, a white inside).
/// </summary>
[KeptState("the egg's meshes and spot colours, made once", nameof(SpotColors), nameof(_whole), nameof(_bottom), nameof(_top))]
public static class EggMeshes
{
    public const float Height = 1.3f;
    public const float Radius = 0.5f;
    private const int Rings = 36;
    private const int Segments = 44;
    /// <summary>The ring the crack runs along; every other segment the tooth goes one ring up.</summary>
    private const int CrackRing = 21;

    private static readonly Color Shell = new(0.98f, 0.95f, 0.86f, 1f);
    private static readonly Color Inside = new(1f, 1f, 0.97f, 1f);
    private static readonly Color[] SpotColors =
    [
        new(0.55f, 0.82f, 0.98f, 1f),
        new(0.99f, 0.7f, 0.78f, 1f),
        new(0.62f, 0.9f, 0.62f, 1f),
        new(1f, 0.84f, 0.45f, 1f),
    ];

    public enum Part
    {
        Whole,
        Bottom,
        Top,
    }

    private static Mesh? _whole, _bottom, _top;

    public static Mesh Whole => _whole ??= Build(Part.Whole);
    public static Mesh Bottom => _bottom ??= Build(Part.Bottom);
    public static Mesh Top => _top ??= Build(Part.Top);

    private static Mesh Build(Part part)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var c = new List<Color>();
        var t = new List<int>();
        for (int s = 0; s < Segments; s++)
        {
            int crack = CrackRing + (s & 1);
            int from = part == Part.Top ? crack : 0;
            int to = part == Part.Bottom ? crack : Rings;
            for (int r = from; r < to; r++)
            {
                Quad(v, n, c, t, r, s, outside: true);
                if (part != Part.Whole) Quad(v, n, c, t, r, s, outside: false);
            }
        }
        var mesh = new Mesh { Name = "Egg " + part };
        mesh.SetVertices(v.ToArray());
        mesh.SetNormals(n.ToArray());
        mesh.SetColors(c.ToArray());
        mesh.SetUVs(new Vector2[v.Count]);
        mesh.SetTriangles(t.ToArray(), 0);
        return mesh;
    }

    private static void Quad(List<Vector3> v, List<Vector3> n, List<Color> c, List<int> t, int r, int s, bool outside)
    {
        var a = Point(r, s);
        var b = Point(r, s + 1);
        var d = Point(r + 1, s);
        var e = Point(r + 1, s + 1);
        var middle = (a + b + d + e) * 0.25f;
        var normal = Normal(middle);
        if (!outside) normal = -normal;
        var color = outside ? ShellColor(middle) : Inside;
        int i = v.Count;
        foreach (var p in new[] { a, b, e, d })
        {
            // Inside faces sit a hair in, so the two never fight at the rim.
            v.Add(outside ? p : p - Normal(p) * 0.012f);
            n.Add(outside ? Normal(p) : -Normal(p));
            c.Add(color);
        }
        Tri(v, t, normal, i, i + 1, i + 2);
        Tri(v, t, normal, i, i + 2, i + 3);
    }

    // Wound clockwise seen from the side the normal points to.
    private static void Tri(List<Vector3> v, List<int> t, Vector3 normal, int a, int b, int c)
    {
        var cross = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (cross.LengthSquared() < 1e-12f) return;
        if (Vector3.Dot(cross, normal) < 0) (b, c) = (c, b);
        t.Add(a);
        t.Add(b);
        t.Add(c);
    }

    /// <summary>A point of the egg's surface: ring 0 is the base, ring <see cref="Rings"/> the tip.</summary>
    private static Vector3 Point(int ring, int segment)
    {
        float u = (float)ring / Rings;
        float polar = MathF.PI * u;
        // Narrower towards the top: an egg, not a ball.
        float r = MathF.Sin(polar) * Radius * (1f - 0.16f * u);
        float y = (1f - MathF.Cos(polar)) * 0.5f * Height;
        float a = MathF.Tau * segment / Segments;
        return new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
    }

    private static Vector3 Normal(Vector3 p)
    {
        var q = new Vector3(p.X / Radius, (p.Y - Height * 0.5f) / (Height * 0.5f), p.Z / Radius);
        return q.LengthSquared() > 1e-8f ? Vector3.Normalize(q) : Vector3.UnitY;
    }

    private static Color ShellColor(Vector3 p)
    {
        var dir = Normal(p);
        for (int i = 0; i < 9; i++)
        {
            // Spots at fixed places, so every egg looks the same.
            float a = i * 2.39996f, h = 0.85f - i * 0.19f;
            float ring = MathF.Sqrt(MathF.Max(0f, 1f - h * h));
            var centre = new Vector3(MathF.Cos(a) * ring, h, MathF.Sin(a) * ring);
            if (Vector3.Dot(dir, centre) > 0.95f - (i % 3) * 0.015f) return SpotColors[i % SpotColors.Length];
        }
        return Shell;
    }
}
