using System.Numerics;
using Raylib_cs;
using EngineMesh = Zorblets.Engine.Rendering.Mesh;

namespace Zorblets.Desktop.Rendering;

/// <summary>
/// The GPU copy of one engine mesh: per page a vertex array with packed vertices, a colour buffer
/// and an index buffer; nothing of it stays on the CPU but the draw ranges (and, for a mesh cut
/// into pages, each page's vertex map, which a light-only change needs).
/// </summary>
internal sealed unsafe class GpuMesh
{
    // GL type enums (rlgl passes them straight to glVertexAttribPointer).
    private const int GlByte = 0x1400, GlUnsignedByte = 0x1401, GlUnsignedShort = 0x1403, GlFloat = 0x1406;

    // raylib binds these attribute names to these locations in every shader it links.
    public const uint PositionLocation = 0, TexCoordLocation = 1, NormalLocation = 2, ColorLocation = 3;

    private struct Page
    {
        public uint Vao, VertexBuffer, ColorBuffer, IndexBuffer;
        public int VertexCount;
        public int[]? SourceVertices;
    }

    private readonly List<Page> _pages = new();

    /// <summary>What to draw: one entry per sub-mesh per page.</summary>
    public readonly List<(int Page, PackedRange Range)> Ranges = new();
    public Vector4 PositionTransform;
    public Vector4 UvTransform;
    public int GeometryVersion = -1;
    public int ColorVersion = -1;
    public int LastUsedFrame;

    /// <summary>Bytes of vertex, colour and index buffers on the GPU.</summary>
    public long GpuBytes { get; private set; }
    public int VertexCount { get; private set; }

    /// <summary>Replaces everything on the GPU with the mesh as it is now.</summary>
    public void Upload(EngineMesh mesh, MeshPacker packer)
    {
        Unload();
        packer.Pack(mesh);
        PositionTransform = packer.PositionTransform;
        UvTransform = packer.UvTransform;
        int stride = packer.Stride;
        bool floats = packer.FloatPositions;
        for (int p = 0; p < packer.PageCount; p++)
        {
            var src = packer.Page(p);
            if (src.Ranges.Count == 0 || src.VertexCount == 0) continue;
            var page = new Page { VertexCount = src.VertexCount, SourceVertices = src.SourceVertices };
            page.Vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(page.Vao);
            fixed (byte* v = src.Vertices)
                page.VertexBuffer = Rlgl.LoadVertexBuffer(v, src.VertexCount * stride, false);
            if (floats)
            {
                Attribute(PositionLocation, 3, GlFloat, false, stride, 0);
                Attribute(NormalLocation, 2, GlByte, false, stride, PackedVertex.NormalOffsetFloat);
                Attribute(TexCoordLocation, 2, GlUnsignedShort, false, stride, PackedVertex.UvOffsetFloat);
            }
            else
            {
                Attribute(PositionLocation, 3, GlUnsignedShort, false, stride, 0);
                Attribute(NormalLocation, 2, GlByte, false, stride, PackedVertex.NormalOffsetQuantised);
                Attribute(TexCoordLocation, 2, GlUnsignedShort, false, stride, PackedVertex.UvOffsetQuantised);
            }
            fixed (byte* c = src.Colors)
                page.ColorBuffer = Rlgl.LoadVertexBuffer(c, src.VertexCount * PackedVertex.ColorStride, true);
            Attribute(ColorLocation, 4, GlUnsignedByte, true, 0, 0);
            fixed (ushort* i = src.Indices)
                page.IndexBuffer = Rlgl.LoadVertexBufferElement(i, src.IndexCount * sizeof(ushort), false);
            Rlgl.DisableVertexArray();

            int index = _pages.Count;
            _pages.Add(page);
            foreach (var r in src.Ranges) Ranges.Add((index, r));
            GpuBytes += (long)src.VertexCount * (stride + PackedVertex.ColorStride) + (long)src.IndexCount * sizeof(ushort);
            VertexCount += src.VertexCount;
        }
        GeometryVersion = mesh.GeometryVersion;
        ColorVersion = mesh.ColorVersion;
    }

    private static void Attribute(uint location, int size, int type, bool normalised, int stride, int offset)
    {
        Rlgl.SetVertexAttribute(location, size, type, normalised, stride, offset);
        Rlgl.EnableVertexAttribute(location);
    }

    /// <summary>A light-only change: re-sends the colour buffers alone.</summary>
    public void UploadColors(EngineMesh mesh, MeshPacker packer)
    {
        var colors = mesh.Colors;
        foreach (var page in _pages)
        {
            var bytes = packer.PackColors(colors, page.SourceVertices, page.VertexCount);
            fixed (byte* b = bytes)
                Rlgl.UpdateVertexBuffer(page.ColorBuffer, b, bytes.Length, 0);
        }
        ColorVersion = mesh.ColorVersion;
    }

    /// <summary>Draws one range with whatever shader, uniforms and texture are bound.</summary>
    public void Draw(int range)
    {
        var (page, r) = Ranges[range];
        Rlgl.EnableVertexArray(_pages[page].Vao);
        Rlgl.DrawVertexArrayElements(r.IndexStart, r.IndexCount, null);
    }

    public void Unload()
    {
        foreach (var page in _pages)
        {
            Rlgl.UnloadVertexBuffer(page.VertexBuffer);
            Rlgl.UnloadVertexBuffer(page.ColorBuffer);
            Rlgl.UnloadVertexBuffer(page.IndexBuffer);
            Rlgl.UnloadVertexArray(page.Vao);
        }
        _pages.Clear();
        Ranges.Clear();
        GpuBytes = 0;
        VertexCount = 0;
        GeometryVersion = ColorVersion = -1;
    }
}
