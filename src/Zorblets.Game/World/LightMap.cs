namespace Zorblets.Game.World;

/// <summary>Block light: one stored level per cell, allocated 16³ cells at a time where written.</summary>
public class LightMap
{
    public const byte MIN_LIGHT = 1;

    public Map3D<byte> lights = new();

    public byte GetLight(Vector3i pos) => GetLight(pos.x, pos.y, pos.z);

    public byte GetLight(int x, int y, int z)
    {
        byte light = lights.Get(x, y, z);
        return light < MIN_LIGHT ? MIN_LIGHT : light;
    }

    public void SetLight(byte light, Vector3i pos) => lights.Set(light, pos.x, pos.y, pos.z);

    public void SetLight(byte light, int x, int y, int z) => lights.Set(light, x, y, z);

    public bool SetMaxLight(byte light, Vector3i pos) => SetMaxLight(light, pos.x, pos.y, pos.z);

    /// <summary>Raises the level to light; false when it already was at least that.</summary>
    public bool SetMaxLight(byte light, int x, int y, int z) => RaiseLevel(lights, light, x, y, z);

    /// <summary>Raises a stored level in a light grid; creates its chunk only for a non-zero level.</summary>
    internal static bool RaiseLevel(Map3D<byte> lights, byte light, int x, int y, int z)
    {
        var chunk = lights.GetChunk(x >> 4, y >> 4, z >> 4);
        if (chunk == null)
        {
            if (light == 0) return false;
            chunk = lights.GetChunkInstance(x >> 4, y >> 4, z >> 4);
        }
        ref byte cell = ref chunk.chunk[Chunk.CellIndex(x, y, z)];
        if (cell >= light) return false;
        cell = light;
        return true;
    }
}
