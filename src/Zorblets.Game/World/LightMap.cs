namespace Zorblets.Game.World;

/// <summary>
/// Block light: one stored level per cell, allocated 16³ cells at a time where written. The
/// levels sit in the low four bits of <see cref="lights"/>, whose bytes the map shares with the
/// sun's levels (high four bits), so one light chunk holds both.
/// </summary>
public class LightMap
{
    public const byte MIN_LIGHT = 1;
    internal const int Shift = 0;

    /// <summary>Packed levels: block light in bits 0..3, sun light in bits 4..7.</summary>
    public Map3D<byte> lights;

    public LightMap() : this(new Map3D<byte>()) { }

    public LightMap(Map3D<byte> packedLevels)
    {
        lights = packedLevels;
    }

    public byte GetLight(Vector3i pos) => GetLight(pos.x, pos.y, pos.z);

    public byte GetLight(int x, int y, int z)
    {
        int light = lights.Get(x, y, z) & 15;
        return light < MIN_LIGHT ? MIN_LIGHT : (byte)light;
    }

    /// <summary>The stored level as written, 0 where nothing was.</summary>
    public byte GetStoredLight(int x, int y, int z) => (byte)(lights.Get(x, y, z) & 15);

    public void SetLight(byte light, Vector3i pos) => SetLight(light, pos.x, pos.y, pos.z);

    public void SetLight(byte light, int x, int y, int z) => StoreLevel(lights, Shift, light, x, y, z);

    public bool SetMaxLight(byte light, Vector3i pos) => SetMaxLight(light, pos.x, pos.y, pos.z);

    /// <summary>Raises the level to light; false when it already was at least that.</summary>
    public bool SetMaxLight(byte light, int x, int y, int z) => RaiseLevel(lights, Shift, light, x, y, z);

    /// <summary>
    /// Stores one of the two packed levels. A level of 0 or 1 reads the same as nothing stored, so
    /// it makes no chunk where there is none (darkening waves write 1 far and wide).
    /// </summary>
    internal static void StoreLevel(Map3D<byte> lights, int shift, byte light, int x, int y, int z)
    {
        if (light > 15) light = 15;
        var chunk = lights.GetChunk(x >> 4, y >> 4, z >> 4);
        if (chunk == null)
        {
            if (light <= MIN_LIGHT) return;
            chunk = lights.GetChunkInstance(x >> 4, y >> 4, z >> 4);
        }
        ref byte cell = ref chunk.chunk[Chunk.CellIndex(x, y, z)];
        cell = (byte)((cell & ~(15 << shift)) | (light << shift));
    }

    /// <summary>Raises one packed level; creates its chunk only for a level worth storing.</summary>
    internal static bool RaiseLevel(Map3D<byte> lights, int shift, byte light, int x, int y, int z)
    {
        if (light > 15) light = 15;
        var chunk = lights.GetChunk(x >> 4, y >> 4, z >> 4);
        if (chunk == null)
        {
            if (light == 0) return false;
            chunk = lights.GetChunkInstance(x >> 4, y >> 4, z >> 4);
        }
        ref byte cell = ref chunk.chunk[Chunk.CellIndex(x, y, z)];
        if (((cell >> shift) & 15) >= light) return false;
        cell = (byte)((cell & ~(15 << shift)) | (light << shift));
        return true;
    }
}
