using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;

namespace Zorblets.Game.World;

/// <summary>
/// Draws one chunk. Rebuild requests only set flags; the mesh is rebuilt at most once per frame,
/// in full or colours only, and the object goes away when the chunk has nothing left to draw.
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

    public static ChunkRenderer CreateChunkRenderer(Vector3i pos, Map map, Chunk chunk)
    {
        var obj = new SceneObject(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"({pos.x} {pos.y} {pos.z})"), map.Transform);
        var t = obj.Transform;
        t.LocalPosition = new Vector3(Chunk.SIZE_X * pos.x, Chunk.SIZE_Y * pos.y, Chunk.SIZE_Z * pos.z);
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
        });
    }

    public void SetDirty() { dirty = true; RequestLateUpdate(); }

    public void SetLightDirty() { lightDirty = true; RequestLateUpdate(); }

    /// <summary>Destroys the mesh (so the GPU copy is freed) and the scene object; the chunk is let go.</summary>
    public void Release()
    {
        dirty = lightDirty = false;
        if (filter?.Mesh is { } mesh)
        {
            mesh.Destroy();
            filter.Mesh = null;
        }
        chunk = null;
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
        var mesh = ChunkBuilder.BuildChunk(filter.Mesh, chunk);
        filter.Mesh = mesh;
        if (mesh == null)
        {
            Destroy(SceneObject);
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
