using System.Runtime.CompilerServices;

namespace Zorblets.Game.World;

public abstract partial class Block
{
    // Mesh kind bits (see ChunkBuildCache), worked out on first use: the kind of a block never
    // changes, its see-through flag may, so that one is read live.
    private byte _meshKind;

    /// <summary>
    /// Adds this cell's faces (or with onlyLight just their colours, in the same order) to a chunk
    /// mesh under construction. A kind without geometry adds nothing.
    /// </summary>
    public virtual void Build(Vector3i localPos, Vector3i worldPos, Map map, MeshBuilder mesh, bool onlyLight) { }

    internal byte MeshFlags
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            int kind = _meshKind;
            if (kind == 0) kind = _meshKind = ChunkBuildCache.KindOf(this);
            return (byte)(kind | (alpha ? ChunkBuildCache.Alpha : 0));
        }
    }
}
