namespace Zorblets.Game.World;

/// <summary>Shared pieces of the light fills: the step a cell costs and remesh marking.</summary>
public static class LightComputerUtils
{
    /// <summary>Light lost leaving a cell: 1 out of air, 2 out of a see-through block.</summary>
    public static int GetLightStep(BlockData block) => block.block == null ? 1 : 2;

    /// <summary>Asks an existing renderer for a colour-only rebuild; never creates one.</summary>
    public static void SetChunkLightDirty(Map map, Vector3i chunkPos) =>
        SetChunkLightDirty(map, chunkPos.x, chunkPos.y, chunkPos.z);

    public static void SetChunkLightDirty(Map map, int cx, int cy, int cz)
    {
        var renderer = map.chunks.SafeGet(cx, cy, cz)?.chunkRenderer;
        if (renderer != null && renderer.IsAlive) renderer.SetLightDirty();
    }

    /// <summary>Marks the cell's chunk and every face-neighbour chunk whose border the cell lies on.</summary>
    public static void SetLightDirty(Map map, Vector3i pos)
    {
        int cx = pos.x >> 4, cy = pos.y >> 4, cz = pos.z >> 4;
        int lx = pos.x & 15, ly = pos.y & 15, lz = pos.z & 15;
        SetChunkLightDirty(map, cx, cy, cz);
        if (lx == 0) SetChunkLightDirty(map, cx - 1, cy, cz);
        if (ly == 0) SetChunkLightDirty(map, cx, cy - 1, cz);
        if (lz == 0) SetChunkLightDirty(map, cx, cy, cz - 1);
        if (lx == 15) SetChunkLightDirty(map, cx + 1, cy, cz);
        if (ly == 15) SetChunkLightDirty(map, cx, cy + 1, cz);
        if (lz == 15) SetChunkLightDirty(map, cx, cy, cz + 1);
    }
}
