using System.Numerics;

namespace Zorblets.Engine.Rendering;

/// <summary>
/// Shared primitive meshes with normals and texture coordinates, built once on first use.
/// Triangles are clockwise seen from their front (left-handed), so for a triangle (a, b, c)
/// the front normal is <c>Cross(b - a, c - a)</c>. The meshes are shared: do not modify them;
/// copy with <see cref="CopyOf"/> to get one of your own.
/// Sizes: Cube 1×1×1 centred; Sphere diameter 1; Cylinder and Capsule radius 0.5, height 2,
/// centred, along y; Cone radius 0.5, height 1, base at y -0.5, tip at +0.5; Quad 1×1 in x-y
/// facing -z; Plane 10×10 in x-z facing +y.
/// </summary>
public static class PrimitiveMeshes
{
    private const int Segments = 24;

    private static Mesh? _cube, _sphere, _cylinder, _capsule, _quad, _plane, _cone;

    public static Mesh Cube => _cube ??= BuildCube();
    public static Mesh Sphere => _sphere ??= BuildLathe("Sphere", SphereProfile(12));
    public static Mesh Cylinder => _cylinder ??= BuildLathe("Cylinder", CylinderProfile());
    public static Mesh Capsule => _capsule ??= BuildLathe("Capsule", CapsuleProfile(6));
    public static Mesh Cone => _cone ??= BuildLathe("Cone", ConeProfile());
    public static Mesh Quad => _quad ??= BuildQuad();
    public static Mesh Plane => _plane ??= BuildPlane();

    /// <summary>A new mesh with the same vertices, normals, uvs, colours and triangles.</summary>
    public static Mesh CopyOf(Mesh source)
    {
        var m = new Mesh { Name = source.Name };
        m.SetVertices(source.Vertices);
        m.SetNormals(source.Normals);
        m.SetUVs(source.Uv);
        if (source.ColorCount > 0) m.SetColors(source.Colors);
        m.SetSubMeshCount(source.SubMeshCount);
        for (int i = 0; i < source.SubMeshCount; i++) m.SetTriangles(source.GetIndices(i), i);
        return m;
    }

    private sealed class Builder
    {
        public readonly List<Vector3> V = new();
        public readonly List<Vector3> N = new();
        public readonly List<Vector2> Uv = new();
        public readonly List<int> T = new();

        public int Add(Vector3 v, Vector3 n, Vector2 uv)
        {
            V.Add(v); N.Add(n); Uv.Add(uv);
            return V.Count - 1;
        }

        /// <summary>Adds the triangle wound clockwise towards its vertices' normals; drops slivers.</summary>
        public void Tri(int a, int b, int c)
        {
            var cross = Vector3.Cross(V[b] - V[a], V[c] - V[a]);
            if (cross.LengthSquared() < 1e-12f) return;
            var n = N[a] + N[b] + N[c];
            if (Vector3.Dot(cross, n) < 0) (b, c) = (c, b);
            T.Add(a); T.Add(b); T.Add(c);
        }

        public void QuadTris(int a, int b, int c, int d)
        {
            Tri(a, b, c);
            Tri(a, c, d);
        }

        public Mesh Build(string name)
        {
            var m = new Mesh { Name = name };
            m.SetVertices(V.ToArray());
            m.SetNormals(N.ToArray());
            m.SetUVs(Uv.ToArray());
            m.SetTriangles(T.ToArray(), 0);
            return m;
        }
    }

    private static Mesh BuildCube()
    {
        var b = new Builder();
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            // Two in-face axes; any pair works since Tri fixes the winding.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var w = Vector3.Cross(n, u);
            var c = n * 0.5f;
            int i0 = b.Add(c - u * 0.5f - w * 0.5f, n, new Vector2(0, 0));
            int i1 = b.Add(c + u * 0.5f - w * 0.5f, n, new Vector2(1, 0));
            int i2 = b.Add(c + u * 0.5f + w * 0.5f, n, new Vector2(1, 1));
            int i3 = b.Add(c - u * 0.5f + w * 0.5f, n, new Vector2(0, 1));
            b.QuadTris(i0, i1, i2, i3);
        }
        return b.Build("Cube");
    }

    private static Mesh BuildQuad()
    {
        var b = new Builder();
        var n = -Vector3.UnitZ;
        int i0 = b.Add(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 0));
        int i1 = b.Add(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 0));
        int i2 = b.Add(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 1));
        int i3 = b.Add(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 1));
        b.QuadTris(i0, i1, i2, i3);
        return b.Build("Quad");
    }

    private static Mesh BuildPlane()
    {
        const int cells = 10;
        var b = new Builder();
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                b.Add(new Vector3(x - cells / 2f, 0, z - cells / 2f), Vector3.UnitY, new Vector2((float)x / cells, (float)z / cells));
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int i = z * (cells + 1) + x;
                b.QuadTris(i, i + 1, i + cells + 2, i + cells + 1);
            }
        return b.Build("Plane");
    }

    /// <summary>One profile point of a surface of revolution: radius, height, normal (radial, up), v.</summary>
    private readonly record struct ProfilePoint(float R, float Y, float Nr, float Ny, float V);

    private static Mesh BuildLathe(string name, List<ProfilePoint> profile)
    {
        var b = new Builder();
        int ring = Segments + 1; // the seam is duplicated so u runs 0..1
        foreach (var p in profile)
        {
            var nl = Vector2.Normalize(new Vector2(p.Nr, p.Ny));
            for (int j = 0; j <= Segments; j++)
            {
                float a = MathF.Tau * j / Segments;
                float cs = MathF.Cos(a), sn = MathF.Sin(a);
                b.Add(new Vector3(p.R * cs, p.Y, p.R * sn), new Vector3(nl.X * cs, nl.Y, nl.X * sn), new Vector2((float)j / Segments, p.V));
            }
        }
        for (int i = 0; i + 1 < profile.Count; i++)
            for (int j = 0; j < Segments; j++)
            {
                int a = i * ring + j, c = (i + 1) * ring + j;
                // Rings at the same place (hard edges) or at zero radius give slivers that Tri drops.
                b.QuadTris(a, a + 1, c + 1, c);
            }
        return b.Build(name);
    }

    private static List<ProfilePoint> SphereProfile(int stacks)
    {
        var list = new List<ProfilePoint>();
        for (int i = 0; i <= stacks; i++)
        {
            float t = MathF.PI * i / stacks; // 0 at the bottom pole
            float s = MathF.Sin(t), c = -MathF.Cos(t);
            list.Add(new ProfilePoint(0.5f * s, 0.5f * c, s, c, (float)i / stacks));
        }
        return list;
    }

    private static List<ProfilePoint> CylinderProfile() => new()
    {
        new(0, -1, 0, -1, 0), new(0.5f, -1, 0, -1, 0.2f),
        new(0.5f, -1, 1, 0, 0.2f), new(0.5f, 1, 1, 0, 0.8f),
        new(0.5f, 1, 0, 1, 0.8f), new(0, 1, 0, 1, 1),
    };

    private static List<ProfilePoint> ConeProfile()
    {
        // Side normal is perpendicular to the slope: (height, radius) = (1, 0.5).
        return new()
        {
            new(0, -0.5f, 0, -1, 0), new(0.5f, -0.5f, 0, -1, 0.3f),
            new(0.5f, -0.5f, 1, 0.5f, 0.3f), new(0, 0.5f, 1, 0.5f, 1),
        };
    }

    private static List<ProfilePoint> CapsuleProfile(int capStacks)
    {
        var list = new List<ProfilePoint>();
        // Bottom cap: pole to equator at y -0.5; top cap: equator at +0.5 to pole.
        for (int i = 0; i <= capStacks; i++)
        {
            float t = MathF.PI / 2 * i / capStacks;
            float s = MathF.Sin(t), c = -MathF.Cos(t);
            list.Add(new ProfilePoint(0.5f * s, -0.5f + 0.5f * c, s, c, 0.25f * i / capStacks));
        }
        for (int i = 0; i <= capStacks; i++)
        {
            float t = MathF.PI / 2 + MathF.PI / 2 * i / capStacks;
            float s = MathF.Sin(t), c = -MathF.Cos(t);
            list.Add(new ProfilePoint(0.5f * s, 0.5f + 0.5f * c, s, c, 0.75f + 0.25f * i / capStacks));
        }
        return list;
    }
}
