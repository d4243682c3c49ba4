namespace Zorblets.Game.WorldGen;

/// <summary>A planted tree: its lowest trunk cell and its chunk column.</summary>
public sealed class ArrayTrees
{
    public SavedVector3 coord_tree = new();
    public SavedVector2 cx_cz_pos = new();
}
