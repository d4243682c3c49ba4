using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;

namespace Zorblets.Game.World;

/// <summary>
/// Draws one chunk. Rebuild requests only set flags; the mesh is rebuilt at most once per frame,
/// in full or colours only, and the chunk lets the renderer go when it has nothing left to draw.
/// </summary>
[LateUpdateOnRequest]
public sealed class ChunkRenderer : Component, IChunkRenderer
{
    public BlockSet? blockSet;
    public Chunk? chunk;
    public bool dirty;
    public bool lightDirty;
    public MeshFilter? filter;

    private MeshRenderer? _renderer;

    private Map? _map;

    /// <summary>
    /// The name of every chunk object: one string for all, so a new chunk's renderer costs no text
    /// (the chunk itself knows its position).
    /// </summary>
    public const string ObjectName = "Chunk";

    /// <summary>A renderer for the chunk: an idle one of the map's made over, or a new one.</summary>
    public static ChunkRenderer CreateChunkRenderer(Vector3i pos, Map map, Chunk chunk)
    {
        var local = new Vector3(Chunk.SIZE_X * pos.x, Chunk.SIZE_Y * pos.y, Chunk.SIZE_Z * pos.z);
        while (map.idleRenderers.TryPop(out var idle))
        {
            if (!idle.IsAlive || !idle.SceneObject.IsAlive) continue;
            idle.Transform.LocalPosition = local;
            idle.blockSet = map.GetBlockSet();
            idle.chunk = chunk;
            idle.SceneObject.SetActive(true);
            // Its mesh still shows the last chunk: built in full before anything else.
            idle.SetDirty();
            return idle;
        }
        return CreateNew(local, map, chunk);
    }

    // Apart from the make-over above: the lambda's captures are allocated on entry to the method
    // that holds it, so a made-over renderer would pay for them too.
    private static ChunkRenderer CreateNew(Vector3 local, Map map, Chunk chunk)
    {
        var obj = new SceneObject(ObjectName, map.Transform);
        var t = obj.Transform;
        t.LocalPosition = local;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        obj.AddComponent<MeshFilter>();
        var meshRenderer = obj.AddComponent<MeshRenderer>();
        meshRenderer.CastShadows = false;
        meshRenderer.ReceiveShadows = false;
        return obj.AddComponent<ChunkRenderer>(r =>
        {
            r.blockSet = map.GetBlockSet();
            r.chunk = chunk;
            r._map = map;
        });
    }

    public void SetDirty() { dirty = true; RequestLateUpdate(); }

    public void SetLightDirty() { lightDirty = true; RequestLateUpdate(); }

    /// <summary>
    /// The chunk is let go. The renderer goes idle with its mesh emptied, the arrays back in the
    /// pool (no longer drawn, its GPU copy freed once unused for a while), for the map's next new
    /// chunk; when the map keeps enough idle ones, the mesh and the scene object are destroyed
    /// instead.
    /// </summary>
    public void Release()
    {
        dirty = lightDirty = false;
        chunk = null;
        if (_map != null && SceneObject.IsAlive && _map.idleRenderers.Count < Map.IdleRenderersKept)
        {
            // Its arrays serve whichever chunk comes next, sized to that one.
            if (filter?.Mesh is { } kept) MeshBuilder.Empty(kept);
            SceneObject.SetActive(false);
            _map.idleRenderers.Push(this);
            return;
        }
        if (filter?.Mesh is { } mesh)
        {
            MeshBuilder.Recycle(mesh);
            filter.Mesh = null;
        }
        Destroy(SceneObject);
    }

    protected override void Awake()
    {
        SceneObject.IsStatic = true;
        filter = GetComponent<MeshFilter>();
        _renderer = GetComponent<MeshRenderer>();
    }

    // Late in the frame, so edits and light changes made during this frame's updates and routines
    // show in this frame, and a renderer emptied here is gone before the next frame's edits look
    // for it.
    protected override void LateUpdate()
    {
        if (dirty)
        {
            dirty = false;
            lightDirty = false;
            Build();
        }
        else if (lightDirty)
        {
            lightDirty = false;
            BuildLighting();
        }
    }

    public void Build()
    {
        if (chunk == null || filter == null) return;
        chunk.GetMap().meshBuilds++;
        var mesh = ChunkBuilder.BuildChunk(filter.Mesh, chunk, keepEmpty: true)!;
        filter.Mesh = mesh;
        if (mesh.VertexCount == 0)
        {
            // Nothing to draw: the chunk lets go of this renderer (a block placed there makes it
            // one again) and it waits idle for the next new chunk.
            if (ReferenceEquals(chunk.chunkRenderer, this)) chunk.chunkRenderer = null;
            Release();
            return;
        }
        if (_renderer != null && blockSet != null && _renderer.Materials.Length != mesh.SubMeshCount)
            _renderer.Materials = blockSet.GetMaterials(mesh.SubMeshCount)!;
    }

    public void BuildLighting()
    {
        if (chunk == null || filter?.Mesh is not { IsDestroyed: false } mesh) return;
        chunk.GetMap().meshBuilds++;
        // Faces changed since the last full build: colours alone would no longer line up.
        if (!ChunkBuilder.BuildChunkLighting(mesh, chunk)) Build();
    }
}
