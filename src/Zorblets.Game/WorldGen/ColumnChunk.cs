namespace Zorblets.Game.WorldGen;

/// <summary>One chunk column's entry in the column map.</summary>
public sealed class ColumnChunk
{
    public bool built;
}
