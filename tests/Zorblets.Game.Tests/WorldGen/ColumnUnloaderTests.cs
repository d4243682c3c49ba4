using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Engine.Time;
using Zorblets.Game.Content.Creatures;
using Zorblets.Game.Scenes;
using Zorblets.Game.World;
using Zorblets.Game.WorldGen;

namespace Zorblets.Game.Tests.WorldGen;

/// <summary>
/// Columns far from the player leave memory and come back as they were: the real game scene walks
/// out and back, once letting columns go and once keeping every one, and the start area must answer
/// the same in both, blocks and light.
/// </summary>
[Collection("Statics")]
public sealed class ColumnUnloaderTests
{
    private const float Frame = 1f / 60f;

    public ColumnUnloaderTests()
    {
        GameStatics.ResetAll();
        Preferences.Backend = new MemoryPreferences();
        Log.Quiet = true;
        Log.ResetCounts();
        SceneCatalog.RegisterAll();
    }

    private sealed class Walk
    {
        public required GameScene.Parts Parts;
        public required ColumnUnloader Unloader;
        public Vector3i Lamp, Broken, Placed;
        public int MostChunks, MostColumns;
    }

    private static Walk StartWorld(bool unload, bool creatures = false)
    {
        GameStatics.ResetAll();
        Preferences.Backend = new MemoryPreferences();
        Preferences.SetFloat(PrefKeys.First1, GenFixture.Seed1);
        Preferences.SetFloat(PrefKeys.First2, GenFixture.Seed2);
        Preferences.SetFloat(PrefKeys.First, GenFixture.Seed3D);
        Preferences.SetInt(PrefKeys.StartSize, 2);
        Rand.Seed(3);
        SceneManager.LoadSceneNow(SceneCatalog.Models);
        var parts = GameScene.Current!;
        GameLoop.Tick(Frame);
        var unloader = parts.MapObject.GetComponent<ColumnUnloader>()!;
        // Without creatures the start area is free to go (a creature keeps its ground).
        if (!creatures) parts.Spawner.templates = new Template?[SpeciesTable.SpriteCount];
        // Kept far beyond the walk, nothing ever leaves.
        if (!unload) unloader.Enabled = false;
        var gen = parts.WorldGenerator;
        for (int i = 0; gen.load_not_end; i++)
        {
            Assert.True(i < 20000, "the start-up build did not end");
            Tick(parts, Vector3.Zero);
        }
        return new Walk { Parts = parts, Unloader = unloader };
    }

    private static void Tick(GameScene.Parts parts, Vector3 at)
    {
        // Held above the islands, so the walk never collides and every run moves the same.
        parts.Player.Transform.Position = new Vector3(at.X, 120f, at.Z);
        TouchControls.BeginFrame();
        GameLoop.Tick(Frame);
    }

    /// <summary>Edits in the start area: a lamp on a column's edge, one block broken, one placed.</summary>
    private static void Edit(Walk w)
    {
        var map = w.Parts.Map;
        var builder = w.Parts.Player.GetComponent<Builder>()!;
        var set = w.Parts.BlockSet;
        int y(int x, int z) => map.GetMaxY(x, z);
        w.Lamp = new Vector3i(15, y(15, 6) + 1, 6);
        builder.PlaceAt(w.Lamp, set.GetBlock("Lamp")!, BlockDirection.X_PLUS);
        w.Broken = new Vector3i(-9, y(-9, 20), 20);
        builder.BreakAt(w.Broken, BlockDirection.Z_PLUS);
        w.Placed = new Vector3i(4, y(4, -12) + 4, -12);
        builder.PlaceAt(w.Placed, set.GetBlock("Stone")!, BlockDirection.Z_MINUS);
    }

    /// <summary>Out along +x past the unload distance, back to the start, then time for replays and meshes.</summary>
    private static void WalkOutAndBack(Walk w, float distance)
    {
        const float step = 0.6f;
        int frames = (int)(distance / step);
        for (int i = 0; i <= frames; i++) Step(w, new Vector3(i * step, 0, i * step * 0.25f));
        for (int i = frames; i >= 0; i--) Step(w, new Vector3(i * step, 0, i * step * 0.25f));
        for (int i = 0; i < 240; i++) Step(w, Vector3.Zero);
    }

    private static void Step(Walk w, Vector3 at)
    {
        Tick(w.Parts, at);
        w.MostChunks = Math.Max(w.MostChunks, w.Parts.Map.GetChunks().Count);
        w.MostColumns = Math.Max(w.MostColumns, w.Parts.WorldGenerator.columnMap.BuiltCount);
    }

    [Fact]
    public void AWalkOutAndBackLeavesTheWorldAsAWalkThatKeptEverything()
    {
        var kept = StartWorld(unload: false);
        Edit(kept);
        WalkOutAndBack(kept, 320f);
        var keptPrint = WorldPrint.Rect(kept.Parts.Map, -3, -3, 3, 3);
        var keptTrees = kept.Parts.WorldGenerator.list_trees.ToArray();
        Assert.Equal(0, kept.Unloader.unloaded);

        var left = StartWorld(unload: true);
        Edit(left);
        WalkOutAndBack(left, 320f);
        var gen = left.Parts.WorldGenerator;
        Assert.True(left.Unloader.unloaded > 20, $"only {left.Unloader.unloaded} columns left memory");
        Assert.True(left.Unloader.reloaded > 10, $"only {left.Unloader.reloaded} columns came back");
        for (int cz = -3; cz <= 3; cz++)
            for (int cx = -3; cx <= 3; cx++)
                Assert.Equal(kept.Parts.WorldGenerator.columnMap.IsBuilt(cx, cz), gen.columnMap.IsBuilt(cx, cz));

        // The fixture's world: trees in the start area, the edits where they were made.
        var map = left.Parts.Map;
        Assert.Contains(keptTrees, t => Math.Abs(t.X) < 40 && Math.Abs(t.Z) < 40);
        Assert.Equal("Lamp", map.GetBlock(left.Lamp).block?.name);
        Assert.Equal(BlockDirection.X_PLUS, map.GetBlock(left.Lamp).direction);
        Assert.True(map.GetBlock(left.Broken).IsEmpty());
        Assert.Equal("Stone", map.GetBlock(left.Placed).block?.name);
        // The lamp's light crosses into the next column (above the ground there).
        Assert.InRange(Enumerable.Range(0, 4).Max(k => map.GetLightmap().GetLight(left.Lamp + Vector3i.right + new Vector3i(0, k, 0))), 10, 13);
        Assert.Equal(keptTrees, gen.list_trees);

        Assert.Equal(keptPrint, WorldPrint.Rect(map, -3, -3, 3, 3));
        // Columns with nothing the seeds cannot give back keep no record while they rest.
        Assert.True(gen.columnMap.RestingCount > 0);
        Assert.InRange(left.Unloader.RecordCount, 0, gen.columnMap.RestingCount - 1);
        // Letting go kept the world smaller than keeping everything.
        Assert.True(left.MostChunks < kept.MostChunks, $"{left.MostChunks} chunks at most against {kept.MostChunks}");
        Assert.Equal(0, Log.ExceptionCount);
    }

    [Fact]
    public void ALeavingColumnTakesItsRenderersMeshesLightAndHeightsWithIt()
    {
        var w = StartWorld(unload: true);
        var map = w.Parts.Map;
        var renderers = new List<ChunkRenderer>();
        for (int cy = 0; cy < map.GetChunks().GetMaxY(); cy++)
            if (map.GetChunk(0, cy, 0)?.GetChunkRenderer() is ChunkRenderer r && r.IsAlive) renderers.Add(r);
        var meshes = renderers.Select(r => r.filter!.Mesh!).ToList();
        Assert.NotEmpty(meshes);
        Assert.NotNull(map.GetSunLightmap().rays.GetChunk(0, 0));

        for (int i = 0; i < 600 && !w.Parts.WorldGenerator.columnMap.IsResting(0, 0); i++) Step(w, new Vector3(i * 0.6f, 0, 0));
        var columns = w.Parts.WorldGenerator.columnMap;
        Assert.True(columns.IsResting(0, 0));
        Assert.False(columns.IsBuilt(0, 0));
        GameLoop.Tick(Frame);
        // Each renderer is gone with its mesh, or idle for the next new chunk: inactive, holding
        // no chunk, drawn by nothing.
        Assert.All(renderers, r =>
        {
            if (!r.SceneObject.IsAlive) Assert.True(meshes[renderers.IndexOf(r)].IsDestroyed);
            else
            {
                Assert.False(r.SceneObject.ActiveInHierarchy);
                Assert.Null(r.chunk);
                Assert.DoesNotContain(r.GetComponent<Zorblets.Engine.Rendering.MeshRenderer>()!, Zorblets.Engine.Rendering.Renderer.AllEnabled);
            }
        });
        for (int cy = -1; cy < 16; cy++)
        {
            Assert.Null(map.GetChunk(0, cy, 0));
            Assert.Null(map.GetLightmap().lights.GetChunk(0, cy, 0));
        }
        Assert.Null(map.GetSunLightmap().rays.GetChunk(0, 0));
        // A resting column is not empty: the builder does not make it afresh.
        Assert.Null(columns.GetClosestEmptyColumn(0, 0, 0));
        Assert.True(map.GetBlock(8, 40, 8).IsEmpty());
    }

    [Fact]
    public void ACreatureKeepsTheGroundUnderItUntilItIsGone()
    {
        var w = StartWorld(unload: true);
        var columns = w.Parts.WorldGenerator.columnMap;
        // On the east edge of the start area: the west edge lies beyond its keep.
        var creature = new SceneObject("Stray", w.Parts.Spawner.parent);
        creature.Transform.Position = new Vector3(44, 70, 8);
        for (int i = 0; i < 600; i++) Step(w, new Vector3(i * 0.6f, 0, 0));
        Assert.True(columns.IsBuilt(2, 0) && columns.IsBuilt(0, 0), "the ground under the creature left memory");
        Assert.True(columns.IsResting(-2, 0), "ground away from the creature stayed");

        // It walks west onto ground that had gone: that comes back under it.
        creature.Transform.Position = new Vector3(-20, 70, 8);
        for (int i = 0; i < 60; i++) Step(w, new Vector3(360, 0, 0));
        Assert.True(columns.IsBuilt(-2, 0));

        creature.Destroy();
        for (int i = 0; i < 60; i++) Step(w, new Vector3(360, 0, 0));
        Assert.True(columns.IsResting(0, 0) && columns.IsResting(-2, 0));
    }

    [Fact]
    public void AWorldStartedAMillionBlocksOutCostsWhatOneAtTheOriginDoes()
    {
        (int chunks, int pages, int lightPages) Start(float at)
        {
            GameStatics.ResetAll();
            Preferences.Backend = new MemoryPreferences();
            Preferences.SetFloat(PrefKeys.First1, GenFixture.Seed1);
            Preferences.SetFloat(PrefKeys.First2, GenFixture.Seed2);
            Preferences.SetFloat(PrefKeys.First, GenFixture.Seed3D);
            Preferences.SetInt(PrefKeys.StartSize, 1);
            Preferences.SetString(PrefKeys.Blocks, JsonRecords.Serialize(new Builder.MyBlocks
            {
                player_pos = new Builder.StoredVector(new Vector3(at, 100f, at)),
            }));
            SceneManager.LoadSceneNow(SceneCatalog.Models);
            var parts = GameScene.Current!;
            var gen = parts.WorldGenerator;
            for (int i = 0; gen.load_not_end || i < 2; i++)
            {
                Assert.True(i < 20000, "the start-up build did not end");
                TouchControls.BeginFrame();
                GameLoop.Tick(Frame);
            }
            int c = (int)at >> 4;
            Assert.True(gen.columnMap.IsBuilt(c, c), "the start column was not built");
            Assert.False(parts.Map.GetBlock((int)at, 20, (int)at).IsEmpty());
            Assert.Equal(0, Log.ExceptionCount);
            return (parts.Map.GetChunks().Count, parts.Map.GetChunks().PageCount, parts.Map.GetLightmap().lights.chunks.PageCount);
        }

        // Saved positions are read up to a million blocks out; these are column centres.
        var near = Start(8f);
        var far = Start(999_992f);
        var behind = Start(-999_992f);
        // Pages of storage, not the distance from the origin, make the cost.
        Assert.InRange(far.pages, 1, near.pages + 2);
        Assert.InRange(behind.pages, 1, near.pages + 2);
        Assert.InRange(far.lightPages, 1, near.lightPages + 2);
        Assert.InRange(far.chunks, near.chunks / 2, near.chunks * 2);
    }
}
