namespace Zorblets.Game.World;

/// <summary>Which chunk columns the world builder has generated; first sun light stays inside them.</summary>
public interface IColumnMap
{
    bool IsBuilt(int x, int z);

    /// <summary>
    /// A column that was built and has since left memory to be made again when wanted. Light
    /// does not go into it: it holds nothing now and takes its neighbours' light when it is back.
    /// </summary>
    bool IsResting(int x, int z) => false;
}
