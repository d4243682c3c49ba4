/*
 * Divides a mesh's triangles into parts whose vertices can be numbered with 16 bits. Split walks
 * each sub-mesh in order, asks Seen how many new vertices a triangle would add, and calls Flush
 * and NewPart when they would not fit. Local then gives each mesh vertex its number within the
 * current part. The scratch arrays persist between calls, so one instance must not run two splits
 * at once.
 */
using Zorblets.Engine.Rendering;

namespace Zorblets.Desktop.Rendering;

/// <summary>
/// Cuts a mesh into <see cref="MeshPart"/>s: one or more per sub-mesh, each holding at most
/// <see cref="MaxVertices"/> vertices (raylib's indices are 16-bit). Triangles keep their order;
/// triangles with an index outside the mesh are dropped and counted.
/// </summary>
public sealed class MeshSplitter
{
    public const int MaxVertices = 65535;

    private int[] _local = Array.Empty<int>();
    private int[] _stamp = Array.Empty<int>();
    /// <summary>
    /// A vertex belongs to the current part when its stamp equals this number, so starting a part
    /// needs no clearing of the arrays.
    /// </summary>
    private int _generation;
    private readonly List<int> _vertices = new();
    private readonly List<ushort> _indices = new();

    /// <summary>Triangles dropped by the last <see cref="Split"/> for bad indices.</summary>
    public int DroppedTriangles { get; private set; }

    public void Split(Mesh mesh, List<MeshPart> parts, int maxVertices = MaxVertices)
    {
        // A triangle can bring three new vertices, so a smaller limit could not hold even one in
        // an empty part.
        if (maxVertices < 3) throw new ArgumentOutOfRangeException(nameof(maxVertices));
        parts.Clear();
        DroppedTriangles = 0;
        int n = mesh.VertexCount;
        if (_local.Length < n)
        {
            _local = new int[n];
            _stamp = new int[n];
            _generation = 0;
        }
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var idx = mesh.GetIndices(s);
            NewPart();
            int triangles = idx.Length / 3;
            for (int t = 0; t < triangles; t++)
            {
                int a = idx[t * 3], b = idx[t * 3 + 1], c = idx[t * 3 + 2];
                if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n)
                {
                    DroppedTriangles++;
                    continue;
                }
                // A repeated unseen corner is counted twice, which can only end a part early,
                // never overfill it.
                int fresh = (Seen(a) ? 0 : 1) + (Seen(b) ? 0 : 1) + (Seen(c) ? 0 : 1);
                if (_vertices.Count + fresh > maxVertices)
                {
                    Flush(s, parts);
                    NewPart();
                }
                _indices.Add(Local(a));
                _indices.Add(Local(b));
                _indices.Add(Local(c));
            }
            Flush(s, parts);
        }
    }

    private void NewPart()
    {
        _vertices.Clear();
        _indices.Clear();
        // Before the counter can overflow, stamps are wiped and numbering restarts at 1, since 0
        // means unseen.
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_stamp);
            _generation = 1;
        }
    }

    private bool Seen(int v) => _stamp[v] == _generation;

    private ushort Local(int v)
    {
        if (_stamp[v] != _generation)
        {
            _stamp[v] = _generation;
            _local[v] = _vertices.Count;
            _vertices.Add(v);
        }
        return (ushort)_local[v];
    }

    private void Flush(int subMesh, List<MeshPart> parts)
    {
        if (_indices.Count == 0) return;
        parts.Add(new MeshPart { SubMesh = subMesh, SourceVertices = _vertices.ToArray(), Indices = _indices.ToArray() });
    }
}
