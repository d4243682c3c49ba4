namespace Zorblets.Game.World;

/// <summary>Which horizontal way a block's front texture faces.</summary>
public enum BlockDirection : byte
{
    Z_PLUS = 0,
    X_PLUS = 1,
    Z_MINUS = 2,
    X_MINUS = 3,
}
