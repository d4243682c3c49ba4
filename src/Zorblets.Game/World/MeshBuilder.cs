using System.Numerics;
using System.Runtime.CompilerServices;
using Zorblets.Engine.Rendering;

namespace Zorblets.Game.World;

/// <summary>
/// A chunk mesh under construction. A build bound to a mesh (<see cref="Begin"/>) writes straight
/// into that mesh's own arrays, which it keeps from one rebuild to the next, so nothing is copied
/// and a mesh that has been built once allocates nothing again. An unbound builder fills arrays of
/// its own, kept across <see cref="Clear"/>.
/// </summary>
public sealed class MeshBuilder
{
    private MeshArrays _own = Empty();
    private MeshArrays _a = Empty();
    private int[] _indexCounts = Array.Empty<int>();
    private int _subMeshes;
    private Mesh? _target;
    private bool _lightOnly;
    // A light-only pass writes here, and the mesh takes the colours only when they all line up.
    private Color[] _lightScratch = Array.Empty<Color>();

    public int VertexCount { get; private set; }
    public int NormalCount { get; private set; }
    public int UvCount { get; private set; }
    public int ColorCount { get; private set; }

    /// <summary>Sub-meshes every mesh gets: the most any build has used, so materials stay put.</summary>
    public int SubMeshCount => _subMeshes;

    /// <summary>Set by a light-only pass when a quad's new corner light wants the other diagonal.</summary>
    public bool DiagonalsChanged { get; internal set; }

    public ReadOnlySpan<Vector3> Vertices => _a.Vertices.AsSpan(0, VertexCount);
    public ReadOnlySpan<Vector3> Normals => _a.Normals.AsSpan(0, NormalCount);
    public ReadOnlySpan<Vector2> Uv => _a.Uv.AsSpan(0, UvCount);
    public ReadOnlySpan<Color> Colors => _lightOnly && _target != null ? _lightScratch.AsSpan(0, ColorCount) : _a.Colors.AsSpan(0, ColorCount);

    public ReadOnlySpan<int> GetIndices(int subMesh) =>
        subMesh < _subMeshes ? _a.Indices[subMesh].AsSpan(0, _indexCounts[subMesh]) : ReadOnlySpan<int>.Empty;

    /// <summary>
    /// The colours <paramref name="start"/>.. of the mesh being relit as they were before this pass,
    /// empty when there is no such mesh (a full build, or an unbound builder).
    /// </summary>
    internal ReadOnlySpan<Color> PreviousColors(int start, int count)
    {
        if (!_lightOnly || _target == null || start + count > _target.ColorCount) return ReadOnlySpan<Color>.Empty;
        return _target.Colors.Slice(start, count);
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
        if (!onlyLight)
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
        var target = _target;
        _target = null;
        if (target == null) return true;
        if (_lightOnly)
        {
            _lightOnly = false;
            bool fits = ColorCount == target.VertexCount && ColorCount == target.ColorCount && !DiagonalsChanged;
            if (fits)
            {
                _lightScratch.AsSpan(0, ColorCount).CopyTo(target.WritableColors);
                target.ColorsWritten();
            }
            Reset();
            return fits;
        }
        EnsureSubMeshes(_subMeshes);
        target.GiveArrays(_a, VertexCount, NormalCount, UvCount, ColorCount, _indexCounts.AsSpan(0, _subMeshes), BoundsOf(Vertices));
        _a = _own;
        Reset();
        return true;
    }

    /// <summary>Leaves a bound build without touching the mesh's counts (after a failure): the mesh keeps what was written.</summary>
    public void Abandon()
    {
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
    public Span<Vector3> AppendVertices(int n)
    {
        int start = VertexCount;
        if (start + n > _a.Vertices.Length) Grow(ref _a.Vertices, start, start + n);
        VertexCount = start + n;
        return _a.Vertices.AsSpan(start, n);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Span<Vector3> AppendNormals(int n)
    {
        int start = NormalCount;
        if (start + n > _a.Normals.Length) Grow(ref _a.Normals, start, start + n);
        NormalCount = start + n;
        return _a.Normals.AsSpan(start, n);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Span<Vector2> AppendUv(int n)
    {
        int start = UvCount;
        if (start + n > _a.Uv.Length) Grow(ref _a.Uv, start, start + n);
        UvCount = start + n;
        return _a.Uv.AsSpan(start, n);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Span<Color> AppendColors(int n)
    {
        int start = ColorCount;
        ColorCount = start + n;
        if (_lightOnly && _target != null)
        {
            if (start + n > _lightScratch.Length) Grow(ref _lightScratch, start, start + n);
            return _lightScratch.AsSpan(start, n);
        }
        if (start + n > _a.Colors.Length) Grow(ref _a.Colors, start, start + n);
        return _a.Colors.AsSpan(start, n);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Span<int> AppendIndices(int subMesh, int n)
    {
        if (subMesh >= _subMeshes) EnsureSubMeshes(subMesh + 1);
        ref var list = ref _a.Indices[subMesh];
        int start = _indexCounts[subMesh];
        if (start + n > list.Length) Grow(ref list, start, start + n);
        _indexCounts[subMesh] = start + n;
        return list.AsSpan(start, n);
    }

    private void Reset()
    {
        VertexCount = NormalCount = UvCount = ColorCount = 0;
        DiagonalsChanged = false;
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

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Grow<T>(ref T[] array, int keep, int need)
    {
        var grown = new T[Math.Max(need, Math.Max(FirstCapacity, array.Length * 3 / 2))];
        array.AsSpan(0, keep).CopyTo(grown);
        array = grown;
        // The builder's own arrays follow their growth, so an unbound build keeps its capacity.
        if (_target == null) _own = _a;
    }

    private static MeshArrays Empty() => new()
    {
        Vertices = Array.Empty<Vector3>(), Normals = Array.Empty<Vector3>(), Uv = Array.Empty<Vector2>(),
        Colors = Array.Empty<Color>(), Indices = Array.Empty<int[]>(),
    };
}
