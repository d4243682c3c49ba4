namespace Zorblets.Game.WorldGen;

/// <summary>The saved tree decisions of a world ("Trees").</summary>
public sealed class MyTrees
{
    public ArrayTrees[] trees = Array.Empty<ArrayTrees>();
    public ArrayNotTrees[] not_trees = Array.Empty<ArrayNotTrees>();
}
