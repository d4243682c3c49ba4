/*
 * Converts an engine mesh into byte and index buffers that the GPU cache can upload, and refills
 * colours alone when asked. Pack first fits the position and texture transforms, which also
 * settles the vertex stride, then fills pages taken from a reused pool, either directly or from
 * the parts MeshSplitter produces. PageCount marks how much of the pool belongs to the current
 * mesh. PackColors stands apart from that path: it depends on nothing from the last Pack, only on
 * the vertex map and count the caller kept.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Zorblets.Engine.Rendering;

namespace Zorblets.Desktop.Rendering;

/// <summary>
/// Turns an engine mesh into <see cref="PackedVertex"/> buffers ready to upload. A mesh of at most
/// 65,535 vertices becomes one page: its vertices in their own order (so colours map one to one)
/// and the sub-meshes as ranges of one index list. Bigger meshes are cut by <see cref="MeshSplitter"/>
/// into one page per part, each remembering which mesh vertex each of its vertices is.
/// The buffers are the packer's own and are reused by the next mesh.
/// </summary>
public sealed class MeshPacker
{
    /// <summary>
    /// Reused between meshes, so their arrays grow to the largest mesh met and later packs allocate
    /// less.
    /// </summary>
    private readonly MeshSplitter _splitter = new();
    private readonly List<MeshPart> _parts = new();
    private readonly List<PackedPage> _pages = new();
    private byte[] _colorScratch = Array.Empty<byte>();

    public int PageCount { get; private set; }
    public bool FloatPositions { get; private set; }
    /// <summary>xyz: position origin, w: step (float positions: 0 and 1).</summary>
    public Vector4 PositionTransform { get; private set; }
    /// <summary>xy: texture coordinate origin, zw: step.</summary>
    public Vector4 UvTransform { get; private set; }
    /// <summary>Triangles left out of the last mesh for indices outside it.</summary>
    public int DroppedTriangles { get; private set; }

    /// <summary>
    /// Follows FloatPositions, which FitTransforms sets, so the value describes the mesh last given
    /// to Pack.
    /// </summary>
    public int Stride => FloatPositions ? PackedVertex.FloatStride : PackedVertex.QuantisedStride;

    /// <summary>
    /// The pool can hold more pages than the current mesh uses, so the bound is PageCount; the
    /// unsigned comparison turns a negative index into a huge one and rejects it too.
    /// </summary>
    public PackedPage Page(int i) => (uint)i < (uint)PageCount ? _pages[i] : throw new ArgumentOutOfRangeException(nameof(i));

    public void Pack(Mesh mesh)
    {
        PageCount = 0;
        DroppedTriangles = 0;
        // Must run before NextPage, which sizes the vertex buffer from Stride and so from the
        // FloatPositions chosen here.
        FitTransforms(mesh);
        int n = mesh.VertexCount;
        if (n <= MeshSplitter.MaxVertices)
        {
            var page = NextPage(n, null);
            // An upper bound on the indices to store, since dropped triangles only make the list
            // shorter; w below counts what was really written.
            int total = 0;
            for (int s = 0; s < mesh.SubMeshCount; s++) total += mesh.GetIndices(s).Length;
            if (page.Indices.Length < total) page.Indices = new ushort[Math.Max(total, page.Indices.Length * 3 / 2)];
            int w = 0;
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                var idx = mesh.GetIndices(s);
                int start = w;
                // The t + 2 test ignores one or two leftover indices that form no whole triangle.
                for (int t = 0; t + 2 < idx.Length; t += 3)
                {
                    int a = idx[t], b = idx[t + 1], c = idx[t + 2];
                    // Casting to uint makes negative indices large, so one comparison per corner
                    // catches both ends of the range.
                    if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n)
                    {
                        DroppedTriangles++;
                        continue;
                    }
                    // The casts lose nothing: n is at most 65,535 here, so a valid index is at
                    // most 65,534.
                    page.Indices[w++] = (ushort)a;
                    page.Indices[w++] = (ushort)b;
                    page.Indices[w++] = (ushort)c;
                }
                // Sub-meshes of 6 and 3 valid indices give ranges (0, 0, 6) and (1, 6, 3); one
                // whose triangles were all dropped gets no range.
                if (w > start) page.Ranges.Add(new PackedRange(s, start, w - start));
            }
            page.IndexCount = w;
            WriteVertices(mesh, page);
            WriteColors(mesh.Colors, page.SourceVertices, page.VertexCount, page.Colors);
            return;
        }

        _splitter.Split(mesh, _parts);
        DroppedTriangles = _splitter.DroppedTriangles;
        foreach (var part in _parts)
        {
            // The page takes the part's own vertex map, a fresh array from the splitter, so the
            // map is not overwritten by the next mesh.
            var page = NextPage(part.VertexCount, part.SourceVertices);
            if (page.Indices.Length < part.Indices.Length) page.Indices = new ushort[part.Indices.Length];
            part.Indices.AsSpan().CopyTo(page.Indices);
            page.IndexCount = part.Indices.Length;
            page.Ranges.Add(new PackedRange(part.SubMesh, 0, part.Indices.Length));
            WriteVertices(mesh, page);
            WriteColors(mesh.Colors, page.SourceVertices, page.VertexCount, page.Colors);
        }
    }

    /// <summary>
    /// The colour buffer of one page of a mesh packed earlier (a light-only change): a scratch
    /// buffer valid until the next call.
    /// </summary>
    public ReadOnlySpan<byte> PackColors(ReadOnlySpan<Color> colors, int[]? sourceVertices, int vertexCount)
    {
        int bytes = vertexCount * PackedVertex.ColorStride;
        if (_colorScratch.Length < bytes) _colorScratch = new byte[Math.Max(bytes, _colorScratch.Length * 3 / 2)];
        WriteColors(colors, sourceVertices, vertexCount, _colorScratch);
        return _colorScratch.AsSpan(0, bytes);
    }

    /// <summary>
    /// Hands out the next pooled page, adding one when the pool runs out. Buffers only grow and are
    /// not cleared, so entries beyond VertexCount and IndexCount may be left over from an earlier
    /// mesh and must not be read.
    /// </summary>
    private PackedPage NextPage(int vertexCount, int[]? sourceVertices)
    {
        if (PageCount == _pages.Count) _pages.Add(new PackedPage());
        var page = _pages[PageCount++];
        page.VertexCount = vertexCount;
        page.SourceVertices = sourceVertices;
        page.IndexCount = 0;
        page.Ranges.Clear();
        int vb = vertexCount * Stride, cb = vertexCount * PackedVertex.ColorStride;
        if (page.Vertices.Length < vb) page.Vertices = new byte[Math.Max(vb, page.Vertices.Length * 3 / 2)];
        if (page.Colors.Length < cb) page.Colors = new byte[Math.Max(cb, page.Colors.Length * 3 / 2)];
        return page;
    }

    private void FitTransforms(Mesh mesh)
    {
        var pos = mesh.Vertices;
        // Starting inverted lets the first finite vertex set both ends. With no finite vertex the
        // range stays inverted, which the test after the loop turns into a zero-size box at the
        // origin.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in pos)
            if (float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z))
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        if (min.X > max.X) min = max = Vector3.Zero;
        float extent = MathF.Max(max.X - min.X, MathF.Max(max.Y - min.Y, max.Z - min.Z));
        // One step for all three axes, each axis from its own origin.
        float step = PackedVertex.StepFor(extent);
        // An extent of 16 gives 16 / 65534, just over 1/4096, so the step becomes 1/2048 and
        // positions stay 16-bit. An extent of 2048 lands just over 1/32, rounds up to 1/16 and
        // switches the mesh to floats.
        FloatPositions = step > PackedVertex.MaxPositionStep;
        PositionTransform = FloatPositions
            ? new Vector4(0f, 0f, 0f, 1f)
            : new Vector4(PackedVertex.OriginFor(min.X, step), PackedVertex.OriginFor(min.Y, step), PackedVertex.OriginFor(min.Z, step), step);

        var uv = mesh.Uv;
        var uvMin = new Vector2(float.MaxValue);
        var uvMax = new Vector2(float.MinValue);
        foreach (var t in uv)
            if (float.IsFinite(t.X) && float.IsFinite(t.Y))
            {
                uvMin = Vector2.Min(uvMin, t);
                uvMax = Vector2.Max(uvMax, t);
            }
        if (uvMin.X > uvMax.X) uvMin = uvMax = Vector2.Zero;
        // Unlike positions, each texture axis has its own step, so a wide span in u costs no
        // precision in v.
        float us = PackedVertex.StepFor(uvMax.X - uvMin.X), vs = PackedVertex.StepFor(uvMax.Y - uvMin.Y);
        UvTransform = new Vector4(PackedVertex.OriginFor(uvMin.X, us), PackedVertex.OriginFor(uvMin.Y, vs), us, vs);
    }

    private void WriteVertices(Mesh mesh, PackedPage page)
    {
        var pos = mesh.Vertices;
        var nor = mesh.Normals;
        var uv = mesh.Uv;
        // Normals or texture coordinates whose count differs from the vertex count are ignored as
        // a whole; Vector3.UnitY and zero stand in for them.
        bool hasNormals = nor.Length == pos.Length, hasUv = uv.Length == pos.Length;
        var src = page.SourceVertices;
        int n = page.VertexCount;
        var ut = UvTransform;
        if (FloatPositions)
        {
            // The cast views the byte buffer as vertex structs without copying, which relies on
            // each struct's packed size matching its stride.
            var dst = MemoryMarshal.Cast<byte, PackedVertex.Float>(page.Vertices.AsSpan(0, n * PackedVertex.FloatStride));
            for (int i = 0; i < n; i++)
            {
                int s = src == null ? i : src[i];
                var p = pos[s];
                // Quantise maps non-finite values to step 0 by itself, but raw floats would reach
                // the GPU unchanged, so they are replaced here.
                if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) p = Vector3.Zero;
                var (nx, ny) = PackedVertex.EncodeNormal(hasNormals ? nor[s] : Vector3.UnitY);
                var t = hasUv ? uv[s] : Vector2.Zero;
                dst[i] = new PackedVertex.Float
                {
                    X = p.X, Y = p.Y, Z = p.Z, NormalX = nx, NormalY = ny,
                    U = PackedVertex.Quantise(t.X, ut.X, ut.Z), V = PackedVertex.Quantise(t.Y, ut.Y, ut.W),
                };
            }
            return;
        }
        var pt = PositionTransform;
        var q = MemoryMarshal.Cast<byte, PackedVertex.Quantised>(page.Vertices.AsSpan(0, n * PackedVertex.QuantisedStride));
        for (int i = 0; i < n; i++)
        {
            int s = src == null ? i : src[i];
            var p = pos[s];
            var (nx, ny) = PackedVertex.EncodeNormal(hasNormals ? nor[s] : Vector3.UnitY);
            var t = hasUv ? uv[s] : Vector2.Zero;
            // With origin 0 and step 1/2048, a coordinate of 1.5 is stored as 3072.
            q[i] = new PackedVertex.Quantised
            {
                X = PackedVertex.Quantise(p.X, pt.X, pt.W), Y = PackedVertex.Quantise(p.Y, pt.Y, pt.W), Z = PackedVertex.Quantise(p.Z, pt.Z, pt.W),
                NormalX = nx, NormalY = ny,
                U = PackedVertex.Quantise(t.X, ut.X, ut.Z), V = PackedVertex.Quantise(t.Y, ut.Y, ut.W),
            };
        }
    }

    private static void WriteColors(ReadOnlySpan<Color> colors, int[]? src, int n, Span<byte> dst)
    {
        for (int i = 0; i < n; i++)
        {
            int s = src == null ? i : src[i];
            // A vertex without a colour becomes opaque white, so a mesh with no colour array at
            // all still packs.
            var c = (uint)s < (uint)colors.Length ? Color32.From(colors[s]) : new Color32(255, 255, 255, 255);
            int o = i * 4;
            dst[o] = c.r;
            dst[o + 1] = c.g;
            dst[o + 2] = c.b;
            dst[o + 3] = c.a;
        }
    }
}
