namespace Zorblets.Game.World;

/// <summary>
/// Sun light: a sun height per column, at and above which a cell is in direct sun (15, nothing
/// stored), and stored levels for the cells below it.
/// </summary>
public class SunLightMap
{
    public const byte MIN_LIGHT = 1;
    public const byte MAX_LIGHT = 15;

    public Map2D<short> rays = new();
    public Map3D<byte> lights = new();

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
        byte light = lights.Get(x, y, z);
        return light < MIN_LIGHT ? MIN_LIGHT : light;
    }

    public byte GetLight(Vector3i chunkPos, Vector3i localPos, int worldY)
    {
        if (IsSunLight(chunkPos, localPos, worldY)) return MAX_LIGHT;
        var chunk = lights.GetChunk(chunkPos);
        if (chunk == null) return MIN_LIGHT;
        byte light = chunk.Get(localPos);
        return light < MIN_LIGHT ? MIN_LIGHT : light;
    }

    public bool SetMaxLight(byte light, Vector3i pos) => SetMaxLight(light, pos.x, pos.y, pos.z);

    /// <summary>Raises a stored level; never stores anything for a cell in direct sun.</summary>
    public bool SetMaxLight(byte light, int x, int y, int z)
    {
        if (IsSunLight(x, y, z)) return false;
        return LightMap.RaiseLevel(lights, light, x, y, z);
    }

    public void SetLight(byte light, Vector3i pos) => lights.Set(light, pos.x, pos.y, pos.z);

    public void SetLight(byte light, int x, int y, int z) => lights.Set(light, x, y, z);

    public void SetLight(byte light, Vector3i chunkPos, Vector3i localPos) =>
        lights.GetChunkInstance(chunkPos).Set(light, localPos);
}
