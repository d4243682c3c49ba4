using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Zorblets.Engine.Rendering;

namespace Zorblets.Game.World;

/// <summary>
/// A chunk mesh under construction. A build bound to a mesh (<see cref="Begin"/>) writes straight
/// into that mesh's own arrays, which it keeps from one rebuild to the next, so nothing is copied
/// and a mesh that has been built once allocates nothing again. An unbound builder fills arrays of
/// its own, kept across <see cref="Clear"/>.
/// </summary>
[KeptState("the bytes the mesh array pools hold", nameof(_pooledBytes))]
public sealed class MeshBuilder
{
    private MeshArrays _own = Empty();
    private MeshArrays _a = Empty();
    private int[] _indexCounts = Array.Empty<int>();
    private int _subMeshes;
    private Mesh? _target;
    private bool _lightOnly;
    // A light-only pass writes the mesh's colours in place; colours past the mesh's end (its faces
    // changed) land here and only mark the pass as failed.
    private Color[] _overflow = Array.Empty<Color>();
    private Color[] _relit = Array.Empty<Color>();
    private int _relitLength;
    private bool _overflowed;
    // Box of the cells that added vertices, when the walk reports them (see AddCellToBounds).
    private Vector3i _cellMin, _cellMax;
    private bool _cellBounds, _anyCell;

    public int VertexCount { get => _vertexCount; private set => _vertexCount = value; }
    public int NormalCount { get => _normalCount; private set => _normalCount = value; }
    public int UvCount { get => _uvCount; private set => _uvCount = value; }
    private int _vertexCount, _normalCount, _uvCount;
    public int ColorCount { get; private set; }

    /// <summary>Sub-meshes every mesh gets: the most any build has used, so materials stay put.</summary>
    public int SubMeshCount => _subMeshes;

    /// <summary>Set by a light-only pass when its faces are not the last full build's, or a quad's new corner light wants the other diagonal.</summary>
    public bool FacesChanged { get; internal set; }

    public ReadOnlySpan<Vector3> Vertices => _a.Vertices.AsSpan(0, VertexCount);
    public ReadOnlySpan<Vector3> Normals => _a.Normals.AsSpan(0, NormalCount);
    public ReadOnlySpan<Vector2> Uv => _a.Uv.AsSpan(0, UvCount);
    public ReadOnlySpan<Color> Colors => _lightOnly && _target != null
        ? (_overflowed ? ReadOnlySpan<Color>.Empty : _relit.AsSpan(0, ColorCount))
        : _a.Colors.AsSpan(0, ColorCount);

    public ReadOnlySpan<int> GetIndices(int subMesh) =>
        subMesh < _subMeshes ? _a.Indices[subMesh].AsSpan(0, _indexCounts[subMesh]) : ReadOnlySpan<int>.Empty;

    // The face records of the chunk being built: written by a full build, checked by a light-only one.
    private Chunk? _recordChunk;
    private int[] _records = Array.Empty<int>();
    private int _faces, _knownFaces, _recordColors;
    private bool _checkFaces;

    /// <summary>Face record bits (see <see cref="Chunk.faces"/>): padded cell, side (<see cref="CrossSide"/> for a plant), corners with four samples, the diagonal.</summary>
    internal const int CellMask = 8191, SideShift = 13, CornerShift = 16, CrossSide = 7;
    /// <summary>A cube face, whose diagonal follows its light; and that diagonal is the 1-3 one.</summary>
    internal const int Checked = 1 << 20, Flipped = 1 << 21;

    /// <summary>The chunk whose faces this bound build walks, so their records are kept with it (see <see cref="Chunk.faces"/>).</summary>
    internal void ForChunk(Chunk chunk)
    {
        _recordChunk = chunk;
        _checkFaces = _lightOnly && _target != null;
        _records = chunk.faces;
        // Records tell something only about the mesh they were taken from, as it was then.
        _knownFaces = _checkFaces && ReferenceEquals(chunk.facesMesh, _target) && chunk.facesGeometry == _target!.GeometryVersion
            ? chunk.faceCount : -1;
        _faces = _recordColors = 0;
    }

    /// <summary>One face's record, in build order: kept by a full build, compared by a light-only one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void NoteFace(int record)
    {
        if (_recordChunk == null) return;
        int q = _faces++;
        _recordColors += ((record >> SideShift) & 7) == CrossSide ? 8 : 4;
        if (_checkFaces)
        {
            if (q >= _knownFaces || _records[q] != record) FacesChanged = true;
            return;
        }
        if (q >= _records.Length) GrowRecords();
        _records[q] = record;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void GrowRecords()
    {
        var grown = Pool<int>.Rent(Math.Max(FirstCapacity, _records.Length * 2));
        _records.AsSpan().CopyTo(grown);
        GiveBackRecords(_records);
        _records = grown;
    }

    // Face records live as long as their chunk; the ones of chunks let go serve the next (from the
    // pool of the mesh arrays).
    internal static void GiveBackRecords(int[] records) => GiveBack(records);

    /// <summary>Ends the chunk's face records: a full build stores them, a light-only one checks the count.</summary>
    internal void EndChunk()
    {
        var chunk = _recordChunk;
        _recordChunk = null;
        if (chunk == null) return;
        if (_checkFaces)
        {
            if (_faces != _knownFaces) FacesChanged = true;
        }
        else if (!_lightOnly)
        {
            chunk.faces = _records;
            chunk.faceCount = _faces;
            // A face drawn without a record (a block kind of its own) leaves the relight to the walk.
            chunk.faceColors = _recordColors == ColorCount ? _recordColors : -1;
        }
        _records = Array.Empty<int>();
        _checkFaces = false;
    }

    // A full build that failed half-way: its records are no good.
    private void DropRecords()
    {
        var chunk = _recordChunk;
        _recordChunk = null;
        if (chunk != null && !_checkFaces && !_lightOnly)
        {
            chunk.faces = _records;
            chunk.faceCount = chunk.faceColors = -1;
            chunk.facesMesh = null;
        }
        _records = Array.Empty<int>();
        _checkFaces = false;
    }

    /// <summary>Empties the builder onto its own arrays; the number of sub-meshes stays.</summary>
    public void Clear()
    {
        if (_target != null) throw new InvalidOperationException("a bound build is still open");
        _a = _own;
        _lightOnly = false;
        Reset();
    }

    /// <summary>
    /// Starts a build into <paramref name="target"/>'s arrays (a full build) or of its colours
    /// alone (<paramref name="onlyLight"/>); null builds on the builder's own arrays. Must be ended
    /// by <see cref="End"/>.
    /// </summary>
    public void Begin(Mesh? target, bool onlyLight)
    {
        if (_target != null) throw new InvalidOperationException("a bound build is still open");
        _lightOnly = onlyLight;
        if (target == null || target.IsDestroyed)
        {
            _a = _own;
            Reset();
            return;
        }
        _target = target;
        if (onlyLight)
        {
            _relit = target.ColorStorage;
            _relitLength = Math.Min(target.ColorCount, target.VertexCount);
            _overflowed = false;
        }
        else
        {
            _a = target.TakeArrays();
            _subMeshes = Math.Max(_subMeshes, _a.Indices.Length);
            EnsureSubMeshes(_subMeshes);
        }
        Reset();
    }

    /// <summary>
    /// Ends a bound build. A full build gives the arrays back to the mesh with their counts; a
    /// light-only one hands over the colours when there is one per vertex and every quad keeps its
    /// diagonal, and says whether it did.
    /// </summary>
    public bool End()
    {
        EndChunk();
        var target = _target;
        _target = null;
        if (target == null) return true;
        if (_lightOnly)
        {
            _lightOnly = false;
            bool fits = !_overflowed && ColorCount == target.VertexCount && ColorCount == target.ColorCount && !FacesChanged;
            // Written in place either way: a refused pass is followed by a full build.
            target.ColorsWritten();
            _relit = Array.Empty<Color>();
            Reset();
            return fits;
        }
        EnsureSubMeshes(_subMeshes);
        target.GiveArrays(_a, VertexCount, NormalCount, UvCount, ColorCount, _indexCounts.AsSpan(0, _subMeshes), BuiltBounds());
        _a = _own;
        Reset();
        return true;
    }

    /// <summary>Leaves a bound build without touching the mesh's counts (after a failure): the mesh keeps what was written.</summary>
    public void Abandon()
    {
        DropRecords();
        if (_target == null) return;
        bool light = _lightOnly;
        _lightOnly = false;
        var target = _target;
        _target = null;
        if (!light)
        {
            EnsureSubMeshes(_subMeshes);
            target.GiveArrays(_a, VertexCount, NormalCount, UvCount, ColorCount, _indexCounts.AsSpan(0, _subMeshes), BoundsOf(Vertices));
        }
        _a = _own;
        Reset();
    }

    /// <summary>Copies what was built into <paramref name="mesh"/> (or a new mesh); null, and the old mesh destroyed, when empty.</summary>
    public Mesh? ToMesh(Mesh? mesh)
    {
        if (VertexCount == 0)
        {
            mesh?.Destroy();
            return null;
        }
        if (mesh == null || mesh.IsDestroyed) mesh = new Mesh();
        mesh.Clear();
        mesh.SetVertices(Vertices);
        mesh.SetColors(Colors);
        mesh.SetNormals(Normals);
        mesh.SetUVs(Uv);
        mesh.SetSubMeshCount(_subMeshes);
        for (int i = 0; i < _subMeshes; i++) mesh.SetTriangles(GetIndices(i), i);
        return mesh;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Span<Vector3> AppendVertices(int n) => Append(ref _a.Vertices, ref _vertexCount, n);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Span<Vector3> AppendNormals(int n) => Append(ref _a.Normals, ref _normalCount, n);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Span<Vector2> AppendUv(int n) => Append(ref _a.Uv, ref _uvCount, n);

    // n more entries at the end of one list, grown first when they do not fit.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Span<T> Append<T>(ref T[] list, ref int count, int n)
    {
        int start = count;
        if (start + n > list.Length) Grow(ref list, start, start + n);
        count = start + n;
        return list.AsSpan(start, n);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Span<Color> AppendColors(int n)
    {
        int start = ColorCount;
        ColorCount = start + n;
        if (_lightOnly && _target != null)
        {
            if (start + n <= _relitLength) return _relit.AsSpan(start, n);
            _overflowed = true;
            if (n > _overflow.Length) _overflow = new Color[Math.Max(n, 64)];
            return _overflow.AsSpan(0, n);
        }
        if (start + n > _a.Colors.Length) Grow(ref _a.Colors, start, start + n);
        return _a.Colors.AsSpan(start, n);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Span<int> AppendIndices(int subMesh, int n)
    {
        if (subMesh >= _subMeshes) EnsureSubMeshes(subMesh + 1);
        return Append(ref _a.Indices[subMesh], ref _indexCounts[subMesh], n);
    }

    /// <summary>
    /// Tells the builder the cells whose faces it is given, so the mesh's box comes from them (each
    /// cell's geometry stays inside its cube) rather than from every vertex.
    /// </summary>
    public void UseCellBounds() => _cellBounds = true;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void AddCellToBounds(int x, int y, int z)
    {
        if (!_anyCell)
        {
            _anyCell = true;
            _cellMin = _cellMax = new Vector3i(x, y, z);
            return;
        }
        if (x < _cellMin.x) _cellMin.x = x; else if (x > _cellMax.x) _cellMax.x = x;
        if (y < _cellMin.y) _cellMin.y = y; else if (y > _cellMax.y) _cellMax.y = y;
        if (z < _cellMin.z) _cellMin.z = z; else if (z > _cellMax.z) _cellMax.z = z;
    }

    private Bounds BuiltBounds()
    {
        if (!_cellBounds) return BoundsOf(Vertices);
        if (!_anyCell) return default;
        return new Bounds(new Vector3(_cellMin.x - 0.5f, _cellMin.y - 0.5f, _cellMin.z - 0.5f),
            new Vector3(_cellMax.x + 0.5f, _cellMax.y + 0.5f, _cellMax.z + 0.5f));
    }

    /// <summary>
    /// One cube face in a single step: four corners around <paramref name="offset"/>, one normal,
    /// the tile's texture corners and the two triangles, with one room check for all of them.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void AddQuad(Vector3[] corners, Vector3 offset, Vector3 normal, Rect tile, int subMesh, bool flipped)
    {
        int v = VertexCount;
        if (v + 4 > _a.Vertices.Length || v + 4 > _a.Normals.Length || v + 4 > _a.Uv.Length || NormalCount != v || UvCount != v)
        {
            // The general path keeps each list's own count.
            int start = v;
            var p = AppendVertices(4);
            for (int k = 0; k < 4; k++) p[k] = corners[k] + offset;
            var n = AppendNormals(4);
            n[0] = normal; n[1] = normal; n[2] = normal; n[3] = normal;
            WriteUv(AppendUv(4), tile);
            BuildUtils.AddFaceIndices(this, subMesh, start, flipped);
            return;
        }
        // Room checked above for all three arrays: the writes skip their own checks.
        ref var pos = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_a.Vertices), v);
        pos = corners[0] + offset;
        Unsafe.Add(ref pos, 1) = corners[1] + offset;
        Unsafe.Add(ref pos, 2) = corners[2] + offset;
        Unsafe.Add(ref pos, 3) = corners[3] + offset;
        ref var nor = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_a.Normals), v);
        nor = normal;
        Unsafe.Add(ref nor, 1) = normal;
        Unsafe.Add(ref nor, 2) = normal;
        Unsafe.Add(ref nor, 3) = normal;
        float xMin = tile.x, yMin = tile.y, xMax = tile.x + tile.width, yMax = tile.y + tile.height;
        ref var uv = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_a.Uv), v);
        uv = new Vector2(xMax, yMin);
        Unsafe.Add(ref uv, 1) = new Vector2(xMax, yMax);
        Unsafe.Add(ref uv, 2) = new Vector2(xMin, yMax);
        Unsafe.Add(ref uv, 3) = new Vector2(xMin, yMin);
        VertexCount = NormalCount = UvCount = v + 4;
        if (subMesh >= _subMeshes || _indexCounts[subMesh] + 6 > _a.Indices[subMesh].Length)
        {
            BuildUtils.AddFaceIndices(this, subMesh, v, flipped);
            return;
        }
        int at = _indexCounts[subMesh];
        _indexCounts[subMesh] = at + 6;
        ref int ix = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_a.Indices[subMesh]), at);
        // As BuildUtils.AddFaceIndices: (2, 1, 0) (3, 2, 0), or across the other diagonal (3, 1, 0) (3, 2, 1).
        int last = flipped ? v + 1 : v;
        ix = flipped ? v + 3 : v + 2;
        Unsafe.Add(ref ix, 1) = v + 1;
        Unsafe.Add(ref ix, 2) = v;
        Unsafe.Add(ref ix, 3) = v + 3;
        Unsafe.Add(ref ix, 4) = v + 2;
        Unsafe.Add(ref ix, 5) = last;
    }

    /// <summary>Where the next whole quads go: the first vertex and its slot in every list.</summary>
    internal ref struct QuadSlots
    {
        public ref Vector3 positions;
        public ref Vector3 normals;
        public ref Vector2 uv;
        public ref Color colors;
        public ref int indices;
        /// <summary>The face records' slot; null when the build keeps none.</summary>
        public ref int records;
        public int vertex;
    }

    /// <summary>
    /// Room for <paramref name="quads"/> whole quads of a full build, every list (and the face
    /// records) written through <paramref name="at"/> without checks, then counted by
    /// <see cref="CloseQuads"/>. False, with nothing reserved, when the lists do not run level or
    /// one must grow: the caller takes the general way.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool OpenQuads(int subMesh, int quads, out QuadSlots at)
    {
        at = default;
        int v = VertexCount, end = v + quads * 4;
        if (_lightOnly || NormalCount != v || UvCount != v || ColorCount != v
            || (uint)subMesh >= (uint)_subMeshes || (uint)subMesh >= (uint)_a.Indices.Length || (uint)subMesh >= (uint)_indexCounts.Length
            || end > _a.Vertices.Length || end > _a.Normals.Length || end > _a.Uv.Length || end > _a.Colors.Length)
            return false;
        var list = _a.Indices[subMesh];
        int ix = _indexCounts[subMesh];
        if (ix + quads * 6 > list.Length) return false;
        if (_recordChunk != null)
        {
            if (_faces + quads > _records.Length) GrowRecords();
            at.records = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_records), _faces);
        }
        at.positions = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_a.Vertices), v);
        at.normals = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_a.Normals), v);
        at.uv = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_a.Uv), v);
        at.colors = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_a.Colors), v);
        at.indices = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(list), ix);
        at.vertex = v;
        return true;
    }

    /// <summary>Counts the quads written after <see cref="OpenQuads"/>, with their records.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void CloseQuads(int subMesh, int quads)
    {
        int end = VertexCount + quads * 4;
        VertexCount = NormalCount = UvCount = ColorCount = end;
        _indexCounts[subMesh] += quads * 6;
        if (_recordChunk == null) return;
        _faces += quads;
        _recordColors += quads * 4;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void WriteUv(Span<Vector2> dst, Rect rect)
    {
        float xMin = rect.x, yMin = rect.y, xMax = rect.x + rect.width, yMax = rect.y + rect.height;
        dst[3] = new Vector2(xMin, yMin);
        dst[0] = new Vector2(xMax, yMin);
        dst[1] = new Vector2(xMax, yMax);
        dst[2] = new Vector2(xMin, yMax);
    }

    private void Reset()
    {
        _cellBounds = _anyCell = false;
        VertexCount = NormalCount = UvCount = ColorCount = 0;
        FacesChanged = false;
        Array.Clear(_indexCounts);
    }

    private void EnsureSubMeshes(int count)
    {
        if (count > _subMeshes) _subMeshes = count;
        if (_a.Indices.Length < _subMeshes)
        {
            int old = _a.Indices.Length;
            Array.Resize(ref _a.Indices, _subMeshes);
            for (int i = old; i < _subMeshes; i++) _a.Indices[i] = Array.Empty<int>();
        }
        if (_indexCounts.Length < _subMeshes) Array.Resize(ref _indexCounts, _subMeshes);
        if (_target == null) _own = _a;
    }

    private static Bounds BoundsOf(ReadOnlySpan<Vector3> v)
    {
        if (v.Length == 0) return default;
        Vector3 min = v[0], max = v[0];
        for (int i = 1; i < v.Length; i++)
        {
            min = Vector3.Min(min, v[i]);
            max = Vector3.Max(max, v[i]);
        }
        return new Bounds(min, max);
    }

    // Chunk meshes run to a few thousand vertices: start there rather than doubling up to it.
    private const int FirstCapacity = 1024;

    // Chunk mesh arrays come from a pool and go back to it when a mesh grows or is
    // let go, so a walk's new chunks reuse the arrays of the ones left behind.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Grow<T>(ref T[] array, int keep, int need)
    {
        var grown = Pool<T>.Rent(Math.Max(need, Math.Max(FirstCapacity, array.Length * 3 / 2)));
        array.AsSpan(0, keep).CopyTo(grown);
        GiveBack(array);
        array = grown;
        // The builder's own arrays follow their growth, so an unbound build keeps its capacity.
        if (_target == null) _own = _a;
    }

    /// <summary>
    /// The arrays of one element type, by power-of-two size from 16 up to the largest chunk mesh
    /// (a cell of every kind on every side: under 2^17 vertices). Every type's pool draws on one
    /// budget of bytes held, so what the pools keep stays bounded however much is let go at once,
    /// yet follows whatever sizes the terrain around needs: a walk's steady coming and going of
    /// columns is served from it.
    /// </summary>
    [KeptState("mesh arrays let go, for the next chunk meshes", nameof(Kept), nameof(Buckets))]
    private static class Pool<T>
    {
        private const int MinBits = 4, MaxBits = 17, MostPerSize = 256;
        private static readonly int ElementBytes = RuntimeHelpers.IsReferenceOrContainsReferences<T>() ? IntPtr.Size : Unsafe.SizeOf<T>();
        // Declared before the buckets, which fill it as they are made.
        private static readonly int[] Kept = new int[MaxBits + 1];
        private static readonly Stack<T[]>[] Buckets = MakeBuckets();

        private static Stack<T[]>[] MakeBuckets()
        {
            var buckets = new Stack<T[]>[MaxBits + 1];
            for (int b = MinBits; b <= MaxBits; b++)
            {
                long bytes = (long)ElementBytes << b;
                Kept[b] = (int)Math.Clamp(PoolBudgetBytes / bytes, 1, MostPerSize);
                buckets[b] = new Stack<T[]>(Kept[b]);
            }
            return buckets;
        }

        private static int BucketOf(int length) => Math.Max(MinBits, BitOperations.Log2((uint)Math.Max(1, length - 1)) + 1);

        public static T[] Rent(int length)
        {
            int b = BucketOf(length);
            if (b > MaxBits) return new T[length];
            var bucket = Buckets[b];
            lock (PoolLock)
            {
                if (bucket.TryPop(out var array))
                {
                    _pooledBytes -= (long)ElementBytes << b;
                    return array;
                }
            }
            return new T[1 << b];
        }

        public static void Return(T[] array)
        {
            int n = array.Length;
            if (!BitOperations.IsPow2(n) || n < 1 << MinBits || n > 1 << MaxBits) return;
            int b = BitOperations.Log2((uint)n);
            long bytes = (long)ElementBytes << b;
            var bucket = Buckets[b];
            lock (PoolLock)
            {
                if (bucket.Count >= Kept[b] || _pooledBytes + bytes > PoolBudgetBytes) return;
                bucket.Push(array);
                _pooledBytes += bytes;
            }
        }
    }

    /// <summary>Bytes all the mesh array pools may hold together.</summary>
    public const long PoolBudgetBytes = 16L << 20;

    private static readonly object PoolLock = new();
    private static long _pooledBytes;

    /// <summary>Bytes the mesh array pools hold now.</summary>
    public static long PooledBytes
    {
        get { lock (PoolLock) return _pooledBytes; }
    }

    // Only arrays of a pool bucket's size may go back; any other is left to the collector.
    private static void GiveBack<T>(T[] array) => Pool<T>.Return(array);

    /// <summary>Destroys a chunk mesh, its arrays back in the pool for the next one.</summary>
    public static void Recycle(Mesh mesh)
    {
        if (mesh.IsDestroyed) return;
        GiveBackArrays(mesh);
        mesh.Destroy();
    }

    /// <summary>
    /// Empties a chunk mesh that is kept (an idle renderer's), its arrays back in the pool. The
    /// list of sub-meshes stays, so the next build into it needs no new one.
    /// </summary>
    public static void Empty(Mesh mesh)
    {
        if (mesh.IsDestroyed) return;
        var a = GiveBackArrays(mesh);
        var kept = Empty();
        kept.Indices = a.Indices;
        for (int i = 0; i < kept.Indices.Length; i++) kept.Indices[i] = Array.Empty<int>();
        Span<int> noIndices = stackalloc int[kept.Indices.Length];
        mesh.GiveArrays(kept, 0, 0, 0, 0, noIndices, default);
    }

    private static MeshArrays GiveBackArrays(Mesh mesh)
    {
        var a = mesh.TakeArrays();
        GiveBack(a.Vertices);
        GiveBack(a.Normals);
        GiveBack(a.Uv);
        GiveBack(a.Colors);
        foreach (var list in a.Indices) GiveBack(list);
        return a;
    }

    private static MeshArrays Empty() => new()
    {
        Vertices = Array.Empty<Vector3>(), Normals = Array.Empty<Vector3>(), Uv = Array.Empty<Vector2>(),
        Colors = Array.Empty<Color>(), Indices = Array.Empty<int[]>(),
    };
}
