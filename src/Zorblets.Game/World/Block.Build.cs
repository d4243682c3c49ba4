namespace Zorblets.Game.World;

public abstract partial class Block
{
    /// <summary>
    /// Adds this cell's faces (or with onlyLight just their colours, in the same order) to a chunk
    /// mesh under construction. A kind without geometry adds nothing.
    /// </summary>
    public virtual void Build(Vector3i localPos, Vector3i worldPos, Map map, MeshBuilder mesh, bool onlyLight) { }
}
