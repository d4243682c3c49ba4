namespace Zorblets.Desktop.Rendering;

/// <summary>The triangles of one sub-mesh within a page's index list.</summary>
public readonly record struct PackedRange(int SubMesh, int IndexStart, int IndexCount)
{
    public int TriangleCount => IndexCount / 3;
}
