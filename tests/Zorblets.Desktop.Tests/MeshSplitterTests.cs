/*
 * Checks that MeshSplitter cuts a mesh into parts small enough for a vertex limit without changing
 * what is drawn. Split adds parts to the caller's list, each with its own small indices and a
 * SourceVertices map back to the mesh. The two Triangles helpers turn the mesh and its parts into
 * corner positions, so they can be compared even though the indices were renumbered.
 */
using System.Numerics;
using Zorblets.Desktop.Rendering;
using Zorblets.Engine.Rendering;

namespace Zorblets.Desktop.Tests;

public sealed class MeshSplitterTests
{
    /// <summary>A strip of separate quads in sub-mesh 0 and, optionally, triangles sharing vertices in sub-mesh 1.</summary>
    private static Mesh Quads(int quads, bool secondSubMesh = false)
    {
        // Quads share no vertices, so the vertex count is four times the quad count and the number
        // of parts can be worked out by hand.
        var v = new Vector3[quads * 4];
        var t = new int[quads * 6];
        for (int q = 0; q < quads; q++)
        {
            for (int k = 0; k < 4; k++) v[q * 4 + k] = new Vector3(q, k & 1, k >> 1);
            int[] tri = [0, 1, 3, 0, 3, 2];
            for (int k = 0; k < 6; k++) t[q * 6 + k] = q * 4 + tri[k];
        }
        var m = new Mesh();
        m.SetVertices(v);
        m.SetTriangles(t, 0);
        // These two triangles reuse the first quad's vertices, so those vertices are needed by
        // parts of both sub-meshes.
        if (secondSubMesh) m.SetTriangles(new[] { 0, 1, 2, 2, 1, 3 }, 1);
        return m;
    }

    private static List<(Vector3, Vector3, Vector3)> Triangles(Mesh m, int subMesh)
    {
        var idx = m.GetIndices(subMesh);
        var list = new List<(Vector3, Vector3, Vector3)>();
        for (int i = 0; i + 2 < idx.Length; i += 3) list.Add((m.Vertices[idx[i]], m.Vertices[idx[i + 1]], m.Vertices[idx[i + 2]]));
        return list;
    }

    /// <summary>
    /// Looks up each corner in two steps, from part index to source vertex to position, and joins
    /// the parts in list order; a split that reordered triangles would therefore fail the
    /// comparison.
    /// </summary>
    private static List<(Vector3, Vector3, Vector3)> Triangles(Mesh m, IEnumerable<MeshPart> parts)
    {
        var list = new List<(Vector3, Vector3, Vector3)>();
        foreach (var p in parts)
            for (int i = 0; i < p.Indices.Length; i += 3)
                list.Add((m.Vertices[p.SourceVertices[p.Indices[i]]], m.Vertices[p.SourceVertices[p.Indices[i + 1]]], m.Vertices[p.SourceVertices[p.Indices[i + 2]]]));
        return list;
    }

    /// <summary>
    /// With a limit of 65,535 a part holds 16,383 whole quads, so 40,000 quads need three parts.
    /// With a limit of 12, seven quads split into 3, 3 and 1.
    /// </summary>
    [Theory]
    [InlineData(10, 65535, 1)]
    [InlineData(16383, 65535, 1)]   // 65,532 vertices: still one part
    [InlineData(16384, 65535, 2)]   // 65,536 vertices: one too many
    [InlineData(40000, 65535, 3)]
    [InlineData(7, 12, 3)]          // small limit: 3 quads per part
    public void BigMeshesSplitIntoPartsThatKeepEveryTriangleInOrder(int quads, int limit, int expectedParts)
    {
        var mesh = Quads(quads);
        var parts = new List<MeshPart>();
        new MeshSplitter().Split(mesh, parts, limit);

        Assert.Equal(expectedParts, parts.Count);
        Assert.All(parts, p => Assert.InRange(p.VertexCount, 3, limit));
        // Part indices are local, so they must stay below that part's own vertex count, not the
        // mesh's.
        Assert.All(parts, p => Assert.All(p.Indices, i => Assert.InRange((int)i, 0, p.VertexCount - 1)));
        Assert.Equal(Triangles(mesh, 0), Triangles(mesh, parts));
    }

    [Fact]
    public void EachSubMeshGetsItsOwnPartsWithOnlyTheVerticesItUses()
    {
        var mesh = Quads(3, secondSubMesh: true);
        var parts = new List<MeshPart>();
        new MeshSplitter().Split(mesh, parts);

        Assert.Equal([0, 1], parts.Select(p => p.SubMesh));
        Assert.Equal(12, parts[0].VertexCount);
        // The second part carries just the four vertices it uses out of the mesh's twelve.
        Assert.Equal([0, 1, 2, 3], parts[1].SourceVertices);
        Assert.Equal(Triangles(mesh, 1), Triangles(mesh, parts.Where(p => p.SubMesh == 1)));
    }

    [Fact]
    public void TrianglesWithIndicesOutsideTheMeshAreDroppedNotDrawn()
    {
        var m = new Mesh();
        m.SetVertices(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY });
        m.SetTriangles(new[] { 0, 1, 2, 0, 1, 9, -1, 0, 1 }, 0);
        var splitter = new MeshSplitter();
        var parts = new List<MeshPart>();
        splitter.Split(m, parts);

        // The triangles with index 9 and index -1 are dropped one by one, and the valid triangle
        // in the same sub-mesh is kept.
        Assert.Equal(2, splitter.DroppedTriangles);
        Assert.Single(parts);
        Assert.Equal(1, parts[0].TriangleCount);
    }

    [Fact]
    public void EmptySubMeshesMakeNoParts()
    {
        var m = new Mesh();
        m.SetVertices(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY });
        m.SetSubMeshCount(3);
        m.SetTriangles(new[] { 0, 1, 2 }, 2);
        var parts = new List<MeshPart>();
        new MeshSplitter().Split(m, parts);
        // Sub-meshes 0 and 1 have no triangles and give no part, while the remaining part keeps
        // number 2 so it can still be matched to its sub-mesh.
        Assert.Equal([2], parts.Select(p => p.SubMesh));
    }
}
