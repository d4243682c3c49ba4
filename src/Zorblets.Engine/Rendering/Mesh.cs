using System.Numerics;

namespace Zorblets.Engine.Rendering;

/// <summary>
/// Triangle mesh data for the renderer: per-vertex positions, colours, normals and texture
/// coordinates, and one int index list per sub-mesh. Arrays are owned and reused across
/// updates; the valid length of each is given by the counts.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Color[] _colors = Array.Empty<Color>();
    private int[][] _indices = Array.Empty<int[]>();
    /// <summary>
    /// Its length is the sub-mesh count, so it must be resized together with _indices.
    /// </summary>
    private int[] _indexCounts = Array.Empty<int>();

    public string Name { get; set; } = "";
    public int VertexCount { get; private set; }
    /// <summary>Vertices the position array holds before it must grow.</summary>
    public int VertexCapacity => _vertices.Length;
    public int ColorCount { get; private set; }
    public int NormalCount { get; private set; }
    public int UvCount { get; private set; }
    public int SubMeshCount => _indexCounts.Length;
    public Bounds Bounds { get; private set; }

    /// <summary>Bumped on any change.</summary>
    public int ChangeCount { get; private set; }
    /// <summary>Bumped when positions, normals, texture coordinates or indices change.</summary>
    public int GeometryVersion { get; private set; }
    /// <summary>Bumped when only the colours change (a light-only rebuild).</summary>
    public int ColorVersion { get; private set; }
    public bool IsDestroyed { get; private set; }

    // The enabled renderers drawing this mesh, told when its box changes; each knows its own slot.
    private readonly List<MeshRenderer> _users = new();

    /// <summary>
    /// These spans view the live arrays, so a later setter may overwrite what they show or move on
    /// to a new array; read them before updating.
    /// </summary>
    public ReadOnlySpan<Vector3> Vertices => _vertices.AsSpan(0, VertexCount);
    public ReadOnlySpan<Vector3> Normals => _normals.AsSpan(0, NormalCount);
    public ReadOnlySpan<Vector2> Uv => _uv.AsSpan(0, UvCount);
    public ReadOnlySpan<Color> Colors => _colors.AsSpan(0, ColorCount);

    public ReadOnlySpan<int> GetIndices(int subMesh) => _indices[subMesh].AsSpan(0, _indexCounts[subMesh]);

    public int TriangleCount
    {
        get
        {
            int n = 0;
            foreach (int c in _indexCounts) n += c;
            return n / 3;
        }
    }

    public void Clear()
    {
        VertexCount = ColorCount = NormalCount = UvCount = 0;
        // Zeroes the counts but keeps the sub-mesh slots and their arrays for refilling.
        Array.Clear(_indexCounts);
        Bounds = default;
        Touch(geometry: true);
        BoxChanged();
    }

    public void SetVertices(ReadOnlySpan<Vector3> v)
    {
        Copy(v, ref _vertices);
        VertexCount = v.Length;
        if (v.Length > 0)
        {
            // Seeded from the first vertex, because growing a default box would pull the origin
            // in.
            var b = new Bounds(v[0], v[0]);
            for (int i = 1; i < v.Length; i++) b.Encapsulate(v[i]);
            Bounds = b;
        }
        else Bounds = default;
        Touch(geometry: true);
        BoxChanged();
    }

    public void SetNormals(ReadOnlySpan<Vector3> n)
    {
        Copy(n, ref _normals);
        NormalCount = n.Length;
        Touch(geometry: true);
    }

    public void SetUVs(ReadOnlySpan<Vector2> uv)
    {
        Copy(uv, ref _uv);
        UvCount = uv.Length;
        Touch(geometry: true);
    }

    public void SetColors(ReadOnlySpan<Color> c)
    {
        Copy(c, ref _colors);
        ColorCount = c.Length;
        // Leaves GeometryVersion alone, so cached world boxes stay valid after a recolour.
        Touch(geometry: false);
    }

    public void SetSubMeshCount(int count)
    {
        if (count == _indexCounts.Length) return;
        Array.Resize(ref _indices, count);
        Array.Resize(ref _indexCounts, count);
        // Resizing leaves new slots null, and Copy reads the old array's length, so they need an
        // empty array.
        for (int i = 0; i < count; i++) _indices[i] ??= Array.Empty<int>();
        Touch(geometry: true);
    }

    public void SetTriangles(ReadOnlySpan<int> indices, int subMesh)
    {
        // Writing past the end grows the list: with one sub-mesh, writing index 3 makes four, with
        // 1 and 2 empty.
        if ((uint)subMesh >= (uint)_indexCounts.Length) SetSubMeshCount(subMesh + 1);
        Copy(indices, ref _indices[subMesh]);
        _indexCounts[subMesh] = indices.Length;
        Touch(geometry: true);
    }

    /// <summary>
    /// Hands the mesh's own arrays to a builder that fills them in place, so nothing is copied
    /// afterwards; the mesh reads as empty until <see cref="GiveArrays"/> brings them back.
    /// </summary>
    public MeshArrays TakeArrays()
    {
        var a = new MeshArrays { Vertices = _vertices, Normals = _normals, Uv = _uv, Colors = _colors, Indices = _indices };
        _vertices = _normals = Array.Empty<Vector3>();
        _uv = Array.Empty<Vector2>();
        _colors = Array.Empty<Color>();
        _indices = Array.Empty<int[]>();
        Array.Clear(_indexCounts);
        VertexCount = ColorCount = NormalCount = UvCount = 0;
        return a;
    }

    /// <summary>
    /// Takes back the arrays of <see cref="TakeArrays"/> (or grown copies of them) holding
    /// <paramref name="vertexCount"/> vertices and one index count per sub-mesh: as if every list
    /// had been set, with the box worked out from <paramref name="bounds"/>.
    /// </summary>
    public void GiveArrays(in MeshArrays a, int vertexCount, int normalCount, int uvCount, int colorCount,
        ReadOnlySpan<int> indexCounts, Bounds bounds)
    {
        _vertices = a.Vertices;
        _normals = a.Normals;
        _uv = a.Uv;
        _colors = a.Colors;
        _indices = a.Indices;
        if (_indexCounts.Length != indexCounts.Length) _indexCounts = new int[indexCounts.Length];
        indexCounts.CopyTo(_indexCounts);
        VertexCount = vertexCount;
        NormalCount = normalCount;
        UvCount = uvCount;
        ColorCount = colorCount;
        Bounds = vertexCount > 0 ? bounds : default;
        Touch(geometry: true);
        BoxChanged();
    }

    /// <summary>The colour array itself (it may be longer than <see cref="ColorCount"/>), to overwrite in place; finish with <see cref="ColorsWritten"/>.</summary>
    public Color[] ColorStorage => _colors;

    /// <summary>The colours were rewritten in place.</summary>
    public void ColorsWritten() => Touch(geometry: false);

    /// <summary>Frees the mesh; the renderer drops its GPU copy.</summary>
    public void Destroy()
    {
        // The arrays and counts stay; MeshRenderer.Mesh checks this flag and returns null from
        // then on.
        IsDestroyed = true;
        Touch(geometry: true);
        BoxChanged();
    }

    /// <summary>Enabled renderers drawing this mesh now.</summary>
    public int UserCount => _users.Count;

    internal void AddUser(MeshRenderer r)
    {
        r.MeshUserSlot = _users.Count;
        _users.Add(r);
    }

    internal void RemoveUser(MeshRenderer r)
    {
        int slot = r.MeshUserSlot, last = _users.Count - 1;
        if ((uint)slot > (uint)last || !ReferenceEquals(_users[slot], r)) return;
        // The last user fills the gap, avoiding a search or shift: removing A from A, B, C leaves
        // C, B, and C's stored slot becomes 0.
        if (slot != last)
        {
            _users[slot] = _users[last];
            _users[slot].MeshUserSlot = slot;
        }
        _users.RemoveAt(last);
        r.MeshUserSlot = -1;
    }

    private void BoxChanged()
    {
        for (int i = 0; i < _users.Count; i++) _users[i].BoundsChanged();
    }

    private void Touch(bool geometry)
    {
        ChangeCount++;
        if (geometry) GeometryVersion++;
        else ColorVersion++;
    }

    private static void Copy<T>(ReadOnlySpan<T> src, ref T[] dst)
    {
        // Grows by at least half: length 100 asked for 101 becomes 150, asked for 400 becomes 400.
        // Old contents are not kept, and shorter input leaves stale values past the count.
        if (dst.Length < src.Length) dst = new T[Math.Max(src.Length, dst.Length * 3 / 2)];
        src.CopyTo(dst);
    }
}

/// <summary>The arrays of a mesh lent to a builder (see <see cref="Mesh.TakeArrays"/>); each may be longer than its count.</summary>
public struct MeshArrays
{
    public Vector3[] Vertices;
    public Vector3[] Normals;
    public Vector2[] Uv;
    public Color[] Colors;
    public int[][] Indices;
}
