using System.Runtime.CompilerServices;

namespace Zorblets.Game.World;

/// <summary>
/// The map's numbering of blocks for its stored cells: a cell is kept as one 16-bit number,
/// block number × 4 + direction, with number 0 for air. A block gets its number the first time
/// it is stored and keeps it for the life of the map, so a block set that changes later cannot
/// make stored cells point at other blocks.
/// </summary>
public sealed class BlockPalette
{
    /// <summary>Blocks a map can number: 14 bits of the cell.</summary>
    public const int MaxBlocks = (1 << 14) - 1;

    /// <summary>Block by number; entry 0 is air.</summary>
    internal Block?[] blocks = new Block?[16];
    private int _count = 1;
    // Blocks whose fast-path number belongs to another map's palette.
    private readonly Dictionary<Block, int> _numbers = new(ReferenceEqualityComparer.Instance);

    public int Count => _count - 1;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ushort Encode(BlockData data) => (ushort)((NumberOf(data.block) << 2) | ((int)data.direction & 3));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ushort Encode(Block? block) => (ushort)(NumberOf(block) << 2);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public BlockData Decode(ushort cell)
    {
        BlockData data;
        data.block = blocks[cell >> 2];
        data.direction = (BlockDirection)(cell & 3);
        return data;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Block? BlockOf(ushort cell) => blocks[cell >> 2];

    /// <summary>The block's number in this map, given one on first use; 0 for air.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int NumberOf(Block? block)
    {
        if (block == null) return 0;
        var known = block.paletteNumber;
        if (known != null && ReferenceEquals(known.palette, this)) return known.number;
        return NumberOfSlow(block);
    }

    private int NumberOfSlow(Block block)
    {
        if (!_numbers.TryGetValue(block, out int n))
        {
            if (_count > MaxBlocks) throw new InvalidOperationException($"a map can store at most {MaxBlocks} kinds of block");
            n = _count++;
            if (n == blocks.Length) Array.Resize(ref blocks, blocks.Length * 2);
            blocks[n] = block;
            _numbers.Add(block, n);
        }
        // The last map to use a block answers without the table.
        block.paletteNumber = new Numbered(this, n);
        return n;
    }

    /// <summary>A block's number in one palette.</summary>
    internal sealed class Numbered(BlockPalette palette, int number)
    {
        public readonly BlockPalette palette = palette;
        public readonly int number = number;
    }

    /// <summary>Air: the cell value 0..3 (the direction of an empty cell is kept too).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsEmpty(ushort cell) => cell < 4;
}
