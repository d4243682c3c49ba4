using System.Numerics;
using Zorblets.Engine.Rendering;

namespace Zorblets.Game.Content.Catching;

/// <summary>
/// The catching ball's shell: a sphere of diameter 1 painted as <see cref="BallLook"/> says, the colours in
/// the vertex colours. Its grid of latitudes and longitudes has lines exactly on the bands' edges and the
/// studs' rims, and each cell has vertices of its own, so the colours meet in hard, straight edges.
/// </summary>
[KeptState("the ball's shell mesh, built once and shared by every ball", nameof(_shell))]
public static class BallMesh
{
    /// <summary>Longitude step, degrees: the bands' edges (45° ± 7.5°) fall on its lines.</summary>
    private const float LonStep = 7.5f;
    /// <summary>Latitude step, degrees: the studs' rims (±70°) fall on its lines.</summary>
    private const float LatStep = 10f;

    private static Mesh? _shell;

    /// <summary>Shared; do not modify.</summary>
    public static Mesh Shell => _shell ??= Build();

    private static Mesh Build()
    {
        int segments = (int)MathF.Round(360f / LonStep), stacks = (int)MathF.Round(180f / LatStep);
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var c = new List<Color>();
        var t = new List<int>();
        for (int i = 0; i < stacks; i++)
            for (int j = 0; j < segments; j++)
            {
                float lat0 = -90f + i * LatStep, lat1 = lat0 + LatStep;
                float lon0 = j * LonStep, lon1 = lon0 + LonStep;
                var color = BallLook.ColorOf(BallLook.PartAt(Dir((lat0 + lat1) * 0.5f, (lon0 + lon1) * 0.5f)));
                int a = v.Count;
                for (int k = 0; k < 4; k++)
                {
                    var d = Dir(k < 2 ? lat0 : lat1, k is 1 or 2 ? lon1 : lon0);
                    v.Add(d * 0.5f);
                    n.Add(d);
                    c.Add(color);
                }
                Tri(t, v, n, a, a + 1, a + 2);
                Tri(t, v, n, a, a + 2, a + 3);
            }
        var mesh = new Mesh { Name = "Ball" };
        mesh.SetVertices(v.ToArray());
        mesh.SetNormals(n.ToArray());
        mesh.SetUVs(new Vector2[v.Count]);
        mesh.SetColors(c.ToArray());
        mesh.SetTriangles(t.ToArray(), 0);
        return mesh;
    }

    private static Vector3 Dir(float latDegrees, float lonDegrees)
    {
        float la = latDegrees * (MathF.PI / 180f), lo = lonDegrees * (MathF.PI / 180f);
        return new Vector3(MathF.Cos(la) * MathF.Cos(lo), MathF.Sin(la), MathF.Cos(la) * MathF.Sin(lo));
    }

    // Clockwise seen from outside; slivers at the poles are dropped.
    private static void Tri(List<int> t, List<Vector3> v, List<Vector3> n, int a, int b, int c)
    {
        var cross = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (cross.LengthSquared() < 1e-12f) return;
        if (Vector3.Dot(cross, n[a] + n[b] + n[c]) < 0) (b, c) = (c, b);
        t.Add(a); t.Add(b); t.Add(c);
    }
}
