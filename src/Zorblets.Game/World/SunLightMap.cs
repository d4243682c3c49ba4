namespace Zorblets.Game.World;

/// <summary>
/// Sun light: a sun height per column, at and above which a cell is in direct sun (15, nothing
/// stored), and stored levels for the cells below it, in the high four bits of the map's
/// packed light bytes (see <see cref="LightMap"/>).
/// </summary>
public class SunLightMap
{
    public const byte MIN_LIGHT = 1;
    public const byte MAX_LIGHT = 15;
    internal const int Shift = 4;

    public Map2D<short> rays = new();
    /// <summary>Packed levels: block light in bits 0..3, sun light in bits 4..7.</summary>
    public Map3D<byte> lights;

    public SunLightMap() : this(new Map3D<byte>()) { }

    public SunLightMap(Map3D<byte> packedLevels)
    {
        lights = packedLevels;
    }

    public void SetSunHeight(int height, int x, int z) => rays.Set((short)height, x, z);

    public int GetSunHeight(int x, int z) => rays.Get(x, z);

    public bool IsSunLight(int x, int y, int z) => rays.Get(x, z) <= y;

    /// <summary>False where the column's 16×16 group of sun heights was never written.</summary>
    public bool IsSunLight(Vector3i chunkPos, Vector3i localPos, int worldY)
    {
        var group = rays.GetChunk(chunkPos.x, chunkPos.z);
        return group != null && group.Get(localPos.x, localPos.z) <= worldY;
    }

    public byte GetLight(Vector3i pos) => GetLight(pos.x, pos.y, pos.z);

    public byte GetLight(int x, int y, int z)
    {
        var group = rays.chunks.SafeGet(x >> 4, z >> 4);
        if (group != null && group.chunk[((z & 15) << 4) | (x & 15)] <= y) return MAX_LIGHT;
        int light = lights.Get(x, y, z) >> Shift;
        return light < MIN_LIGHT ? MIN_LIGHT : (byte)light;
    }

    public byte GetLight(Vector3i chunkPos, Vector3i localPos, int worldY)
    {
        if (IsSunLight(chunkPos, localPos, worldY)) return MAX_LIGHT;
        var chunk = lights.GetChunk(chunkPos);
        if (chunk == null) return MIN_LIGHT;
        int light = chunk.Get(localPos) >> Shift;
        return light < MIN_LIGHT ? MIN_LIGHT : (byte)light;
    }

    /// <summary>The stored level as written, 0 where nothing was (also in direct sun).</summary>
    public byte GetStoredLight(int x, int y, int z) => (byte)(lights.Get(x, y, z) >> Shift);

    public bool SetMaxLight(byte light, Vector3i pos) => SetMaxLight(light, pos.x, pos.y, pos.z);

    /// <summary>Raises a stored level; never stores anything for a cell in direct sun.</summary>
    public bool SetMaxLight(byte light, int x, int y, int z)
    {
        if (IsSunLight(x, y, z)) return false;
        return LightMap.RaiseLevel(lights, Shift, light, x, y, z);
    }

    public void SetLight(byte light, Vector3i pos) => SetLight(light, pos.x, pos.y, pos.z);

    public void SetLight(byte light, int x, int y, int z) => LightMap.StoreLevel(lights, Shift, light, x, y, z);

    public void SetLight(byte light, Vector3i chunkPos, Vector3i localPos)
    {
        if ((uint)localPos.x > 15 || (uint)localPos.y > 15 || (uint)localPos.z > 15) throw new IndexOutOfRangeException();
        LightMap.StoreLevel(lights, Shift, light, (chunkPos.x << 4) | localPos.x, (chunkPos.y << 4) | localPos.y, (chunkPos.z << 4) | localPos.z);
    }
}
