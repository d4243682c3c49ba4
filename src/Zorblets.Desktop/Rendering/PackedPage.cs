namespace Zorblets.Desktop.Rendering;

/// <summary>
/// One vertex buffer's worth of a packed mesh (at most 65,535 vertices, 16-bit indices), in the
/// packer's reusable buffers: packed vertices, colours, indices and the sub-mesh ranges in them.
/// </summary>
public sealed class PackedPage
{
    public int VertexCount;
    /// <summary>Mesh vertex of each page vertex; null when they are the mesh's own, in order.</summary>
    public int[]? SourceVertices;
    public byte[] Vertices = Array.Empty<byte>();
    public byte[] Colors = Array.Empty<byte>();
    public ushort[] Indices = Array.Empty<ushort>();
    public int IndexCount;
    public readonly List<PackedRange> Ranges = new();
}
