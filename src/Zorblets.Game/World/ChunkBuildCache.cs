using System.Runtime.CompilerServices;
using Zorblets.Engine.Rendering;

namespace Zorblets.Game.World;

/// <summary>
/// The cells of one chunk plus a border of one, copied once per build from the chunk and its 26
/// neighbours, with light colours filled in lazily as the builders sample them. Faces and corners
/// then read arrays instead of walking the map's chunk grid for every neighbour. Only valid while
/// <see cref="ChunkBuilder"/> builds; outside that the builders read the map.
/// </summary>
internal sealed class ChunkBuildCache
{
    public const int Size = 18;
    public const int Area = Size * Size;
    public const int Volume = Area * Size;

    public readonly BlockData[] blocks = new BlockData[Volume];
    private readonly Color[] _light = new Color[Volume];
    private readonly int[] _lightStamp = new int[Volume];
    private int _stamp;

    private Map? _map;
    private LightMap? _blockLight;
    private SunLightMap? _sunLight;
    // World position of padded cell 0 (one below the chunk's first cell on every axis).
    private int _ox, _oy, _oz;

    /// <summary>Padded index step of a cell offset.</summary>
    public static int Offset(Vector3i d) => (d.z * Size + d.y) * Size + d.x;

    public static int Offset(int x, int y, int z) => (z * Size + y) * Size + x;

    public void Begin(Map map, Chunk chunk)
    {
        var cp = chunk.GetPosition();
        _map = map;
        _blockLight = map.GetLightmap();
        _sunLight = map.GetSunLightmap();
        _ox = cp.x * Chunk.SIZE_X - 1;
        _oy = cp.y * Chunk.SIZE_Y - 1;
        _oz = cp.z * Chunk.SIZE_Z - 1;
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_lightStamp);
            _stamp = 1;
        }
        for (int dz = -1; dz <= 1; dz++)
            for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    var c = dx == 0 && dy == 0 && dz == 0
                        ? chunk
                        : map.GetChunk(new Vector3i(cp.x + dx, cp.y + dy, cp.z + dz));
                    CopyPart(c, dx, dy, dz);
                }
    }

    public void End()
    {
        _map = null;
        _blockLight = null;
        _sunLight = null;
    }

    /// <summary>True when a build of this map is running and the cell lies inside the built chunk.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Covers(Map map, Vector3i cell) =>
        ReferenceEquals(map, _map)
        && (uint)(cell.x - _ox - 1) < 16u && (uint)(cell.y - _oy - 1) < 16u && (uint)(cell.z - _oz - 1) < 16u;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Index(Vector3i cell) => ((cell.z - _oz) * Size + (cell.y - _oy)) * Size + (cell.x - _ox);

    /// <summary>The light colour of a padded cell, read from the light maps on first use in this build.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ref readonly Color Light(int index)
    {
        if (_lightStamp[index] != _stamp) FillLight(index);
        return ref _light[index];
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void FillLight(int index)
    {
        int x = index % Size, rest = index / Size;
        int y = rest % Size, z = rest / Size;
        int wx = _ox + x, wy = _oy + y, wz = _oz + z;
        _light[index] = BuildUtils.LightColor(_blockLight!.GetLight(wx, wy, wz), _sunLight!.GetLight(wx, wy, wz));
        _lightStamp[index] = _stamp;
    }

    // Copies the part of chunk c (the neighbour at dx, dy, dz) that falls into the padded block.
    private void CopyPart(Chunk? c, int dx, int dy, int dz)
    {
        Range(dx, out int px0, out int px1, out int lx0);
        Range(dy, out int py0, out int py1, out int ly0);
        Range(dz, out int pz0, out int pz1, out int lz0);
        for (int pz = pz0, lz = lz0; pz < pz1; pz++, lz++)
            for (int py = py0, ly = ly0; py < py1; py++, ly++)
            {
                int row = (pz * Size + py) * Size;
                if (c == null)
                {
                    Array.Clear(blocks, row + px0, px1 - px0);
                    continue;
                }
                for (int px = px0, lx = lx0; px < px1; px++, lx++)
                    blocks[row + px] = c.GetBlock(lx, ly, lz);
            }
    }

    // Padded range [p0, p1) covered by a neighbour on one axis, and the local coordinate at p0.
    private static void Range(int d, out int p0, out int p1, out int l0)
    {
        switch (d)
        {
            case -1: p0 = 0; p1 = 1; l0 = 15; break;
            case 0: p0 = 1; p1 = 17; l0 = 0; break;
            default: p0 = 17; p1 = 18; l0 = 0; break;
        }
    }
}
