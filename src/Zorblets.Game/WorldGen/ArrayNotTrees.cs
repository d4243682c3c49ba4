namespace Zorblets.Game.WorldGen;

/// <summary>A chunk column decided to have no tree.</summary>
public sealed class ArrayNotTrees
{
    public SavedVector2 cx_cz_not = new();
}
