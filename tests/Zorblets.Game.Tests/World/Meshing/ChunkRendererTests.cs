/*
 * Checks how a map's chunks and their ChunkRenderer components work together: when a mesh is
 * built, when only its colours are rewritten, and how a renderer is let go and taken up again. A
 * test makes a world with MeshingFixture.InScene, edits blocks and asks for a rebuild. It then
 * calls GameLoop.Tick, because SetDirty and SetLightDirty only raise flags that the next tick acts
 * on. Results are read from the filter's mesh, through its vertex count or its geometry and colour
 * version counters.
 */
using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Game.World;

namespace Zorblets.Game.Tests.World.Meshing;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters here
/// because the scene, loop and light state is static.
/// </summary>
[Collection("Statics")]
public class ChunkRendererTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// xUnit makes a new instance for each test case, so this also runs before every row of a
    /// theory and no scene or light data carries over.
    /// </summary>
    public ChunkRendererTests()
    {
        SceneManager.Reset();
        GameLoop.Reset();
        LightComputer.Reset();
        SunLightComputer.Reset();
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(-1, 0, 2)]
    [InlineData(3, 2, -5)]
    public void ChunkObjectSitsUnderTheMapAtSixteenTimesItsPosition(int cx, int cy, int cz)
    {
        var f = MeshingFixture.InScene();
        // The offsets lie within 0 to 15, so the cell belongs to chunk (cx, cy, cz) for negative
        // positions too: cx = -1 gives x = -12, inside the chunk that starts at -16.
        var cell = new Vector3i(cx * 16 + 4, cy * 16 + 7, cz * 16 + 9);
        f.map.SetBlock(f.stone, cell);
        f.map.SetDirty(new Vector3i(cx, cy, cz));

        var r = (ChunkRenderer)f.Chunk(cx, cy, cz).GetChunkRenderer()!;
        var obj = r.SceneObject;
        Assert.Equal(ChunkRenderer.ObjectName, obj.Name);
        Assert.Equal(new Vector3i(cx, cy, cz), r.chunk!.GetPosition());
        Assert.Same(f.map.Transform, obj.Transform.Parent);
        Assert.Equal(new Vector3(cx * 16, cy * 16, cz * 16), obj.Transform.LocalPosition);
        Assert.True(obj.IsStatic);
        var meshRenderer = obj.GetComponent<MeshRenderer>()!;
        Assert.False(meshRenderer.CastShadows);
        Assert.False(meshRenderer.ReceiveShadows);
        // Marking the chunk dirty creates the renderer at once, but its mesh stays null until a
        // tick.
        Assert.True(r.dirty);
        Assert.Null(r.filter!.Mesh);

        GameLoop.Tick(Frame);
        // A lone cube has four vertices for each of its six faces, 24 in all. It is centred on its
        // whole-number coordinates, so the local centre (4, 7, 9) plus the chunk's offset gives
        // the cell itself.
        var mesh = r.filter.Mesh!;
        Assert.Equal(24, mesh.VertexCount);
        Assert.False(r.dirty);
        // The cube's box lands on its world cell.
        Assert.Equal((Vector3)cell, obj.Transform.TransformPoint(mesh.Bounds.center));
        Assert.Equal(mesh.SubMeshCount, meshRenderer.Materials.Length);
        Assert.Same(f.set.atlases[0].material, meshRenderer.Materials[0]);
    }

    [Fact]
    public void RequestsInOneFrameCoalesceIntoOneRebuildOfTheRightKind()
    {
        var f = MeshingFixture.InScene();
        f.map.SetBlock(f.stone, 5, 5, 5);
        f.map.SetDirty(Vector3i.zero);
        var r = (ChunkRenderer)f.Chunk(0, 0, 0).GetChunkRenderer()!;
        GameLoop.Tick(Frame);
        var mesh = r.filter!.Mesh!;

        (int geometry, int colors) Versions() => (mesh.GeometryVersion, mesh.ColorVersion);

        var v0 = Versions();
        // Measures what one full rebuild adds to each counter, so the mixed requests below can be
        // compared with it without fixing the numbers.
        r.SetDirty();
        GameLoop.Tick(Frame);
        var v1 = Versions();
        var oneFull = (v1.geometry - v0.geometry, v1.colors - v0.colors);
        Assert.True(oneFull.Item1 > 0);

        // Full and light requests are mixed, through the renderer and through the map. The full
        // rebuild covers the light as well, so both flags must clear for the cost of one.
        r.SetDirty();
        r.SetLightDirty();
        f.map.SetDirty(Vector3i.zero);
        r.SetLightDirty();
        GameLoop.Tick(Frame);
        var v2 = Versions();
        Assert.Equal(oneFull, (v2.geometry - v1.geometry, v2.colors - v1.colors));
        Assert.False(r.dirty);
        Assert.False(r.lightDirty);
        Assert.Same(mesh, r.filter.Mesh);

        // Light alone rewrites the colours only, once however often it was asked for.
        f.map.GetLightmap().SetLight(12, 5, 6, 5);
        r.SetLightDirty();
        r.SetLightDirty();
        GameLoop.Tick(Frame);
        Assert.Equal((v2.geometry, v2.colors + 1), Versions());
        // The light was put in (5, 6, 5), the empty cell directly above the stone, so the
        // rewritten colours must show it.
        Assert.Contains(mesh.Colors.ToArray(), c => c.r > 0.2f);

        // A tick without a new request must leave both counters alone.
        GameLoop.Tick(Frame);
        Assert.Equal((v2.geometry, v2.colors + 1), Versions());
    }

    [Fact]
    public void LightRequestWithoutAMeshDoesNothingAndClearsTheFlag()
    {
        var f = MeshingFixture.InScene();
        f.map.SetBlock(f.stone, 5, 5, 5);
        // GetChunkRendererInstance creates a renderer without asking for a mesh, while
        // GetChunkRenderer returns null if the chunk has none. That gives a live renderer with
        // nothing to recolour.
        var r = (ChunkRenderer)f.Chunk(0, 0, 0).GetChunkRendererInstance()!;
        r.SetLightDirty();
        GameLoop.Tick(Frame);
        Assert.Null(r.filter!.Mesh);
        Assert.False(r.lightDirty);
        Assert.True(r.IsAlive);
    }

    [Fact]
    public void LightMarkingReachesLiveRenderersAndCreatesNone()
    {
        var f = MeshingFixture.InScene();
        f.map.SetBlock(f.stone, 5, 5, 5);
        // 21 is 16 + 5, so this block is in chunk (1, 0, 0). That chunk is never marked dirty and
        // therefore has no renderer.
        f.map.SetBlock(f.stone, 21, 5, 5);
        f.map.SetDirty(Vector3i.zero);
        GameLoop.Tick(Frame);
        var r = (ChunkRenderer)f.Chunk(0, 0, 0).GetChunkRenderer()!;

        LightComputerUtils.SetChunkLightDirty(f.map, Vector3i.zero);
        LightComputerUtils.SetChunkLightDirty(f.map, Vector3i.right);
        Assert.True(r.lightDirty);
        Assert.Null(f.Chunk(1, 0, 0).GetChunkRenderer());
    }

    [Fact]
    public void LightRebuildAfterTheFacesChangedRebuildsInFull()
    {
        var f = MeshingFixture.InScene();
        // The last cell of chunk 0 along x; the block added later at 16 is the first cell of chunk
        // 1 and touches it.
        f.map.SetBlock(f.stone, 15, 5, 5);
        f.map.SetDirty(Vector3i.zero);
        GameLoop.Tick(Frame);
        var r = (ChunkRenderer)f.Chunk(0, 0, 0).GetChunkRenderer()!;
        Assert.Equal(24, r.filter!.Mesh!.VertexCount);

        // A neighbour chunk is written without remeshing this one (as a newly generated column
        // is), then only its light is said to change.
        f.map.SetBlock(f.stone, 16, 5, 5);
        r.SetLightDirty();
        GameLoop.Tick(Frame);
        var mesh = r.filter.Mesh!;
        // The touching side is now hidden, leaving five faces of four vertices. Rewriting colours
        // alone would have kept the old 24 vertices, so the light request has to become a full
        // rebuild.
        Assert.Equal(20, mesh.VertexCount);
        Assert.Equal(20, mesh.ColorCount);
    }

    // The renderer an emptied chunk lets go of waits idle, out of the scene's drawing, and serves
    // the next chunk that needs one: here the same chunk once a block is back.
    [Fact]
    public void EmptiedChunkLetsGoOfItsRendererAndGetsOneWhenBuiltAgain()
    {
        var f = MeshingFixture.InScene();
        var pos = new Vector3i(5, 5, 5);
        // This call also gets the chunk remeshed, so no SetDirty follows it.
        f.map.SetBlockAndRecompute(new BlockData(f.stone), pos);
        GameLoop.Tick(Frame);
        var first = (ChunkRenderer)f.Chunk(0, 0, 0).GetChunkRenderer()!;

        f.map.SetBlockAndRecompute(default, pos);
        GameLoop.Tick(Frame);
        Assert.Null(f.Chunk(0, 0, 0).GetChunkRenderer());
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.Null(first.chunk);
        Assert.Equal(0, first.filter!.Mesh!.VertexCount);
        Assert.DoesNotContain(SceneObject.FindObjectsOfType<ChunkRenderer>(true), c => c.chunk == f.Chunk(0, 0, 0));

        f.map.SetBlockAndRecompute(new BlockData(f.stone), pos);
        // The edit itself attaches a renderer, before any tick; only the mesh has to wait for the
        // frame.
        var second = (ChunkRenderer)f.Chunk(0, 0, 0).GetChunkRenderer()!;
        Assert.Same(f.Chunk(0, 0, 0), second.chunk);
        Assert.True(second.SceneObject.ActiveSelf);
        GameLoop.Tick(Frame);
        Assert.Equal(24, second.filter!.Mesh!.VertexCount);
        Assert.False(second.filter.Mesh.IsDestroyed);
    }

    // An edit made by a component in the frame right after the chunk emptied must still be drawn,
    // whatever order the renderer and the editing component update in.
    [Fact]
    public void BlockPlacedTheFrameAfterTheChunkEmptiedIsDrawn()
    {
        var f = MeshingFixture.InScene();
        var pos = new Vector3i(5, 5, 5);
        f.map.SetBlockAndRecompute(new BlockData(f.stone), pos);
        GameLoop.Tick(Frame);

        // The first tick empties the chunk, the second puts the block back, and the third leaves
        // time for the mesh if the renderer updated before the editor.
        var edits = new Queue<Action>();
        edits.Enqueue(() => f.map.SetBlockAndRecompute(default, pos));
        edits.Enqueue(() => f.map.SetBlockAndRecompute(new BlockData(f.stone), pos));
        new SceneObject("Editor").AddComponent<FrameScript>(s => s.steps = edits);
        GameLoop.Tick(Frame);
        GameLoop.Tick(Frame);
        GameLoop.Tick(Frame);

        var r = f.Chunk(0, 0, 0).GetChunkRenderer() as ChunkRenderer;
        Assert.True(SceneObject.Alive(r));
        Assert.Equal(24, r!.filter!.Mesh!.VertexCount);
    }

    /// <summary>
    /// Runs at most one queued action per frame from inside Update, so an edit falls among the
    /// other components' updates instead of between ticks. An empty queue does nothing.
    /// </summary>
    private sealed class FrameScript : Component
    {
        public Queue<Action> steps = new();

        protected override void Update()
        {
            if (steps.Count > 0) steps.Dequeue()();
        }
    }
}
