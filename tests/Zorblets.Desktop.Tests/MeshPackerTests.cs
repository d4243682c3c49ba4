/*
 * Packs meshes with MeshPacker and decodes the bytes again on the CPU, to show what precision and
 * order survive. MeshOf builds the input, Pack fills the packer's pages, and Unpack reads one page
 * back using the packer's position and UV transforms. The tests cover both position formats,
 * two-byte normals, UVs, colours, sub-mesh ranges and dropped triangles. Meshes with too many
 * vertices for 16-bit indices are spread over pages, each with a map back to the source vertices.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Zorblets.Desktop.Rendering;
using Zorblets.Engine.Rendering;

namespace Zorblets.Desktop.Tests;

/// <summary>What the GPU gets back when it unpacks a packed mesh the way the vertex shader does.</summary>
public sealed class MeshPackerTests
{
    private sealed record Unpacked(Vector3 Position, Vector3 Normal, Vector2 Uv, Color32 Color);

    /// <summary>
    /// Decodes one page into plain values, in the page's own vertex order. The transforms belong to
    /// the packer and serve all its pages: the position transform holds an offset in XYZ and one
    /// step size in W, the UV transform an offset in XY and a scale in ZW. A change to the packed
    /// layout has to be matched here.
    /// </summary>
    private static List<Unpacked> Unpack(MeshPacker packer, int page)
    {
        var p = packer.Page(page);
        var t = packer.PositionTransform;
        var u = packer.UvTransform;
        var list = new List<Unpacked>();
        for (int i = 0; i < p.VertexCount; i++)
        {
            // Colours lie in their own array, four bytes per vertex, apart from the positions, so
            // they can be replaced alone when only the light changes.
            var c = new Color32(p.Colors[i * 4], p.Colors[i * 4 + 1], p.Colors[i * 4 + 2], p.Colors[i * 4 + 3]);
            if (packer.FloatPositions)
            {
                // The bytes are cut to the vertices in use and read as structs, so the stride must
                // equal the struct's size or every vertex after the first would be misread.
                // Positions are used as stored here, but UVs still go through their transform.
                var v = MemoryMarshal.Cast<byte, PackedVertex.Float>(p.Vertices.AsSpan(0, p.VertexCount * PackedVertex.FloatStride))[i];
                list.Add(new Unpacked(new Vector3(v.X, v.Y, v.Z), PackedVertex.DecodeNormal(v.NormalX, v.NormalY),
                    new Vector2(u.X + v.U * u.Z, u.Y + v.V * u.W), c));
            }
            else
            {
                var v = MemoryMarshal.Cast<byte, PackedVertex.Quantised>(p.Vertices.AsSpan(0, p.VertexCount * PackedVertex.QuantisedStride))[i];
                list.Add(new Unpacked(new Vector3(t.X + v.X * t.W, t.Y + v.Y * t.W, t.Z + v.Z * t.W), PackedVertex.DecodeNormal(v.NormalX, v.NormalY),
                    new Vector2(u.X + v.U * u.Z, u.Y + v.V * u.W), c));
            }
        }
        return list;
    }

    /// <summary>
    /// Builds a mesh with one sub-mesh whose triangles take the vertices in order, three at a time.
    /// One or two vertices left over at the end belong to no triangle. Streams passed as null are
    /// not set at all.
    /// </summary>
    private static Mesh MeshOf(Vector3[] positions, Vector2[]? uv = null, Vector3[]? normals = null, Color[]? colors = null)
    {
        var m = new Mesh();
        m.SetVertices(positions);
        if (uv != null) m.SetUVs(uv);
        if (normals != null) m.SetNormals(normals);
        if (colors != null) m.SetColors(colors);
        var tri = new int[positions.Length / 3 * 3];
        for (int i = 0; i < tri.Length; i++) tri[i] = i;
        m.SetTriangles(tri, 0);
        return m;
    }

    /// <summary>
    /// The range is what selects the format: 2,000 units for the wide mesh still fit 65,536 steps
    /// of 1/32 (2,048 units), while 14,000 units do not and need float positions.
    /// </summary>
    public static TheoryData<string, float, float, bool> Extents => new()
    {
        // name, lowest coordinate, highest, exact (block corners and atlas tiles land on steps)
        { "a chunk's block corners", -0.5f, 15.5f, true },
        { "a chunk far from the origin", 4095.5f, 4111.5f, true },
        { "a small creature part", -0.37f, 0.41f, false },
        { "a wide mesh", -900f, 1100f, false },
        { "a mesh too wide for 16-bit steps", -5000f, 9000f, true },
    };

    [Theory]
    [MemberData(nameof(Extents))]
    public void PositionsComeBackOnBlockCornersExactlyAndElsewhereWithinHalfAStep(string name, float lo, float hi, bool exact)
    {
        var rng = new Random(7);
        var pos = new Vector3[300];
        for (int i = 0; i < pos.Length; i++)
        {
            // Exact cases are rounded to multiples of 0.5, such as 3.26 to 3.5, because block
            // corners lie on halves; the others may fall anywhere between two steps.
            float Pick() => exact ? MathF.Round((lo + (float)rng.NextDouble() * (hi - lo)) * 2f) / 2f : lo + (float)rng.NextDouble() * (hi - lo);
            pos[i] = new Vector3(Pick(), Pick(), Pick());
        }
        // The two extremes are set by hand, since random points would rarely reach them and the
        // mesh's real extent would then differ from hi - lo, which the format check relies on.
        pos[0] = new Vector3(lo);
        pos[1] = new Vector3(hi);
        var packer = new MeshPacker();
        packer.Pack(MeshOf(pos));

        var back = Unpack(packer, 0);
        // Float positions only for what 16-bit steps of at most 1/32 cannot hold.
        Assert.Equal(hi - lo > 2048f, packer.FloatPositions);
        // Rounding to the nearest step is off by at most half a step; the small extra term allows
        // for float rounding, which grows with the size of the coordinates.
        float tolerance = exact ? 0f : packer.PositionTransform.W * 0.5f + 1e-6f * MathF.Max(MathF.Abs(lo), MathF.Abs(hi));
        for (int i = 0; i < pos.Length; i++)
        {
            var d = Vector3.Abs(back[i].Position - pos[i]);
            Assert.True(MathF.Max(d.X, MathF.Max(d.Y, d.Z)) <= tolerance, $"{name}: vertex {i} {pos[i]} came back as {back[i].Position}");
        }
    }

    [Fact]
    public void NormalsSurviveTheTwoByteEncoding()
    {
        // Axis normals (every block face) exactly; any other direction within a degree and a half.
        var axes = new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            var (x, y) = PackedVertex.EncodeNormal(n);
            Assert.Equal(n, PackedVertex.DecodeNormal(x, y));
        }
        var rng = new Random(3);
        for (int i = 0; i < 2000; i++)
        {
            var n = Vector3.Normalize(new Vector3((float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1));
            var (x, y) = PackedVertex.EncodeNormal(n);
            // Rounding can push the dot product just past 1, where Acos returns NaN and the
            // comparison below would fail, hence the clamp.
            float degrees = MathF.Acos(Math.Clamp(Vector3.Dot(n, PackedVertex.DecodeNormal(x, y)), -1f, 1f)) * 180f / MathF.PI;
            Assert.True(degrees < 1.5f, $"{n} is {degrees:F2}° off");
        }
        // Nothing to point along: up, as for a mesh without normals.
        Assert.Equal(Vector3.UnitY, PackedVertex.DecodeNormal(PackedVertex.EncodeNormal(Vector3.Zero).X, PackedVertex.EncodeNormal(Vector3.Zero).Y));
        Assert.Equal(Vector3.UnitY, PackedVertex.DecodeNormal(PackedVertex.EncodeNormal(new Vector3(float.NaN)).X, PackedVertex.EncodeNormal(new Vector3(float.NaN)).Y));
    }

    [Fact]
    public void AtlasTileCornersAndColoursComeBackExactly()
    {
        var pos = new Vector3[6];
        var uv = new Vector2[6];
        var col = new Color[6];
        for (int i = 0; i < 6; i++)
        {
            pos[i] = new Vector3(i, 0, 0);
            uv[i] = new Vector2(i / 16f, (15 - i) / 16f); // tile corners of a 16 × 16 atlas
            col[i] = Color.FromBytes((byte)(i * 40), 255, (byte)(i * 17), (byte)(255 - i * 30));
        }
        var packer = new MeshPacker();
        packer.Pack(MeshOf(pos, uv, colors: col));

        var back = Unpack(packer, 0);
        Assert.Equal(uv, back.Select(b => b.Uv));
        Assert.Equal(col.Select(Color32.From), back.Select(b => b.Color));
    }

    [Fact]
    public void SubMeshesBecomeRangesOfOneIndexListAndBadTrianglesAreLeftOut()
    {
        var m = new Mesh();
        m.SetVertices(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.One });
        m.SetSubMeshCount(4);
        // Sub-mesh 1 is left empty on purpose, to show that ranges keep their sub-mesh number when
        // an earlier one has nothing to draw.
        m.SetTriangles(new[] { 0, 1, 2, 0, 1, 7 }, 0); // one good, one pointing past the mesh
        m.SetTriangles(new[] { 3, 2, 1, -1, 0, 1, 1, 2, 3 }, 2);
        m.SetTriangles(new[] { 0, 1 }, 3); // not a whole triangle
        var packer = new MeshPacker();
        packer.Pack(m);

        Assert.Equal(1, packer.PageCount);
        var page = packer.Page(0);
        // A single page keeps the mesh's own vertex order, so there is no map; callers must expect
        // null here.
        Assert.Null(page.SourceVertices);
        // Each range gives the sub-mesh, the first index and the index count. Sub-mesh 2 starts at
        // 3, right after the one good triangle of sub-mesh 0, and sub-meshes 1 and 3 get no range.
        Assert.Equal([new PackedRange(0, 0, 3), new PackedRange(2, 3, 6)], page.Ranges);
        Assert.Equal(new ushort[] { 0, 1, 2, 3, 2, 1, 1, 2, 3 }, page.Indices.AsSpan(0, page.IndexCount).ToArray());
        // The triangles with index 7 and index -1 are counted; the two loose indices in sub-mesh 3
        // are not.
        Assert.Equal(2, packer.DroppedTriangles);
    }

    [Fact]
    public void MeshesOverSixteenBitIndicesArePagedAndLightOnlyColoursFollowEachPagesVertices()
    {
        const int quads = 20000; // 80,000 vertices
        var pos = new Vector3[quads * 4];
        var col = new Color[pos.Length];
        var tri = new int[quads * 6];
        for (int q = 0; q < quads; q++)
        {
            for (int k = 0; k < 4; k++)
            {
                // Whole-number corners in a grid 200 quads wide are stored without loss, so the
                // triangles can be compared for equality at the end.
                pos[q * 4 + k] = new Vector3(q % 200 + (k & 1), q / 200, k >> 1);
                // Red tells neighbouring quads apart and green gives the corner, so a vertex map
                // that is off by even one entry shows up as a wrong colour.
                col[q * 4 + k] = Color.FromBytes((byte)(q % 251), (byte)k, 0, 255);
            }
            int[] t = [0, 1, 3, 0, 3, 2];
            for (int k = 0; k < 6; k++) tri[q * 6 + k] = q * 4 + t[k];
        }
        var m = new Mesh();
        m.SetVertices(pos);
        m.SetColors(col);
        m.SetTriangles(tri, 0);
        var packer = new MeshPacker();
        packer.Pack(m);

        Assert.True(packer.PageCount >= 2);
        var triangles = new List<(Vector3, Vector3, Vector3)>();
        for (int p = 0; p < packer.PageCount; p++)
        {
            var page = packer.Page(p);
            // Each entry gives the mesh vertex behind a page vertex. With more than one page the
            // map must be present, as page indices count from the page's own first vertex.
            var map = page.SourceVertices!;
            Assert.InRange(page.VertexCount, 3, MeshSplitter.MaxVertices);
            var back = Unpack(packer, p);
            for (int i = 0; i < page.IndexCount; i += 3)
                triangles.Add((back[page.Indices[i]].Position, back[page.Indices[i + 1]].Position, back[page.Indices[i + 2]].Position));
            Assert.Equal(map.Select(s => Color32.From(col[s])), back.Select(b => b.Color));

            // A light-only change: the new colours go out through the same vertex map.
            var relit = col.Select(c => new Color(c.g, c.r, c.b, c.a)).ToArray();
            // PackColors takes the colours of the whole mesh and picks this page's through the
            // map. Swapping red and green makes stale colours from the first pack visible.
            var bytes = packer.PackColors(relit, map, page.VertexCount).ToArray();
            for (int i = 0; i < page.VertexCount; i++)
                Assert.Equal(Color32.From(relit[map[i]]), new Color32(bytes[i * 4], bytes[i * 4 + 1], bytes[i * 4 + 2], bytes[i * 4 + 3]));
        }
        var expected = new List<(Vector3, Vector3, Vector3)>();
        for (int i = 0; i < tri.Length; i += 3) expected.Add((pos[tri[i]], pos[tri[i + 1]], pos[tri[i + 2]]));
        // The pages read one after another must give the source triangles in their original order,
        // with none lost or repeated where a page ends.
        Assert.Equal(expected, triangles);
    }
}
