using System.Numerics;
using Zorblets.Engine.Rendering;

namespace Zorblets.Game.Content.Catching;

/// <summary>
/// The catching ball's shell: a sphere of diameter 1 with a coloured top, a pale bottom and a dark
/// band round the middle, the colours in the vertex colours and hard edges between them.
/// </summary>
[KeptState("the ball's shell mesh, built once and shared by every ball", nameof(_shell))]
public static class BallMesh
{
    public static readonly Color Top = Color.FromBytes(32, 178, 170);
    public static readonly Color Bottom = Color.FromBytes(246, 240, 226);
    public static readonly Color Band = Color.FromBytes(34, 38, 58);
    /// <summary>Half the band's height, as a share of the diameter.</summary>
    public const float HalfBand = 0.045f;

    private const int Segments = 20;
    private const int Stacks = 14;

    private static Mesh? _shell;

    /// <summary>Shared; do not modify.</summary>
    public static Mesh Shell => _shell ??= Build();

    private static Mesh Build()
    {
        // Latitudes from the bottom pole; the band edges appear twice, once in each colour.
        var rings = new List<(float Y, Color Color)>();
        for (int i = 0; i <= Stacks; i++)
        {
            float y = -0.5f * MathF.Cos(MathF.PI * i / Stacks);
            if (y > -HalfBand && rings.Count > 0 && rings[^1].Y < -HalfBand)
            {
                rings.Add((-HalfBand, Bottom));
                rings.Add((-HalfBand, Band));
                rings.Add((HalfBand, Band));
                rings.Add((HalfBand, Top));
            }
            if (MathF.Abs(y) < HalfBand) continue;
            rings.Add((y, y < 0f ? Bottom : Top));
        }

        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var c = new List<Color>();
        int ring = Segments + 1;
        foreach (var (y, color) in rings)
        {
            float r = MathF.Sqrt(MathF.Max(0f, 0.25f - y * y));
            for (int j = 0; j <= Segments; j++)
            {
                float a = MathF.Tau * j / Segments;
                var p = new Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a));
                v.Add(p);
                n.Add(p.LengthSquared() > 1e-8f ? Vector3.Normalize(p) : new Vector3(0f, MathF.Sign(y), 0f));
                c.Add(color);
            }
        }
        var t = new List<int>();
        for (int i = 0; i + 1 < rings.Count; i++)
            for (int j = 0; j < Segments; j++)
            {
                int a = i * ring + j, b = a + 1, d = (i + 1) * ring + j, e = d + 1;
                Tri(t, v, n, a, b, e);
                Tri(t, v, n, a, e, d);
            }
        var mesh = new Mesh { Name = "Ball" };
        mesh.SetVertices(v.ToArray());
        mesh.SetNormals(n.ToArray());
        mesh.SetUVs(new Vector2[v.Count]);
        mesh.SetColors(c.ToArray());
        mesh.SetTriangles(t.ToArray(), 0);
        return mesh;
    }

    // Clockwise seen from outside; slivers at the poles and on doubled rings are dropped.
    private static void Tri(List<int> t, List<Vector3> v, List<Vector3> n, int a, int b, int c)
    {
        var cross = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (cross.LengthSquared() < 1e-12f) return;
        if (Vector3.Dot(cross, n[a] + n[b] + n[c]) < 0) (b, c) = (c, b);
        t.Add(a); t.Add(b); t.Add(c);
    }
}
