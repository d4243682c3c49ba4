using Zorblets.Game.World;

namespace Zorblets.Game.Avatar;

/// <summary>
/// The nine most recently picked blocks, newest first, and the slot whose block the next
/// placement uses. Filled slots always come first, so the keys 1..n choose the n newest picks.
/// </summary>
public sealed class Hotbar
{
    public const int Size = 9;

    private readonly Block?[] _slots = new Block?[Size];

    /// <summary>Selected slot, 0-based.</summary>
    public int Selected { get; private set; }

    /// <summary>Filled slots (they are slots 0 .. Count - 1).</summary>
    public int Count { get; private set; }

    /// <summary>The block of the selected slot, or null while the bar is empty.</summary>
    public Block? Current => _slots[Selected];

    public Block? this[int slot] => (uint)slot < Size ? _slots[slot] : null;

    public int IndexOf(Block block)
    {
        for (int i = 0; i < Count; i++)
            if (ReferenceEquals(_slots[i], block)) return i;
        return -1;
    }

    /// <summary>
    /// A newly picked block goes first and is selected; a block already on the bar moves to the
    /// front instead of appearing twice; a tenth block pushes the oldest off the end.
    /// </summary>
    public void Push(Block block)
    {
        ArgumentNullException.ThrowIfNull(block);
        int at = IndexOf(block);
        int end = at >= 0 ? at : Math.Min(Count, Size - 1);
        for (int i = end; i > 0; i--) _slots[i] = _slots[i - 1];
        _slots[0] = block;
        if (at < 0 && Count < Size) Count++;
        Selected = 0;
    }

    /// <summary>Selects a slot (0-based); an empty or unknown slot leaves the selection as it is.</summary>
    public bool Select(int slot)
    {
        if ((uint)slot >= (uint)Count) return false;
        Selected = slot;
        return true;
    }

    /// <summary>Moves the selection by <paramref name="steps"/> filled slots (positive to the right), wrapping round.</summary>
    public void Cycle(int steps)
    {
        if (Count == 0) return;
        Selected = ((Selected + steps) % Count + Count) % Count;
    }

    public void Clear()
    {
        Array.Clear(_slots);
        Count = 0;
        Selected = 0;
    }
}
