namespace Zorblets.Game.WorldGen;

/// <summary>One chunk column's entry in the column map.</summary>
public sealed class ColumnChunk
{
    public bool built;

    /// <summary>Built once, now out of memory until it is made again (see ColumnUnloader).</summary>
    public bool resting;

    internal int x, z;
    // Place in the column map's list of built columns, -1 when not in it.
    internal int builtIndex = -1;
}
