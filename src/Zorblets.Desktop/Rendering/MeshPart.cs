namespace Zorblets.Desktop.Rendering;

/// <summary>
/// One piece of a mesh small enough for 16-bit indices: triangles of one sub-mesh, with their
/// vertices gathered and renumbered. <see cref="SourceVertices"/> maps each local vertex back to
/// the mesh, so a colour-only change can refill just the colours.
/// </summary>
public sealed class MeshPart
{
    public int SubMesh { get; init; }
    public int[] SourceVertices { get; init; } = Array.Empty<int>();
    public ushort[] Indices { get; init; } = Array.Empty<ushort>();
    public int VertexCount => SourceVertices.Length;
    public int TriangleCount => Indices.Length / 3;
}
