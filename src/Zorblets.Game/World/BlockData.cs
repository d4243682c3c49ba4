namespace Zorblets.Game.World;

/// <summary>What one cell holds: its block type (none = air) and the way it faces.</summary>
public struct BlockData
{
    public Block? block;
    public BlockDirection direction;

    public BlockData(Block? block)
    {
        this.block = block;
        direction = BlockDirection.Z_PLUS;
    }

    public void SetDirection(BlockDirection direction) => this.direction = direction;
    public readonly BlockDirection GetDirection() => direction;

    public readonly byte GetLight() => block == null ? (byte)0 : block.light;
    public readonly bool IsEmpty() => block == null;
    /// <summary>Air counts as see-through.</summary>
    public readonly bool IsAlpha() => block == null || block.alpha;
    public readonly bool IsSolid() => block != null && block.IsSolid();
    public readonly bool IsFluid() => block is Fluid;
}
