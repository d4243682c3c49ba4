namespace Zorblets.Game.World;

/// <summary>Which chunk columns the world builder has generated; first sun light stays inside them.</summary>
public interface IColumnMap
{
    bool IsBuilt(int x, int z);
}
