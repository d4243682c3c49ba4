/*
 * Supplies the meshing tests with a small block set whose atlases, tiles and letters are fixed,
 * and a map that uses it. Headless gives plain objects for calling the mesh builder directly,
 * InScene gives components whose chunks are drawn by renderers as frames tick. Both fill the set
 * through Fill before the constructor looks the blocks up by name, so names and types there must
 * match.
 */
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.World;

namespace Zorblets.Game.Tests.World.Meshing;

/// <summary>A five-block set on three atlases (opaque, cut-out, water) and an empty map.</summary>
internal sealed class MeshingFixture
{
    /// <summary>
    /// Places in the array that Fill passes to SetAtlases; the sub-meshes of a chunk follow the
    /// same order.
    /// </summary>
    public const int Opaque = 0, Cutout = 1, Water = 2;

    public readonly BlockSet set;
    public readonly Map map;
    public readonly Cube stone, glass;
    public readonly Fluid water;
    public readonly Cross flower;
    public readonly Cactus cactus;

    private MeshingFixture(BlockSet set, Map map)
    {
        this.set = set;
        this.map = map;
        stone = (Cube)set.GetBlock("Stone")!;
        glass = (Cube)set.GetBlock("Glass")!;
        water = (Fluid)set.GetBlock("Water")!;
        flower = (Cross)set.GetBlock("Flower")!;
        cactus = (Cactus)set.GetBlock("Cactus")!;
    }

    /// <summary>Map and block set as plain objects: enough for building meshes.</summary>
    public static MeshingFixture Headless()
    {
        var set = new BlockSet();
        Fill(set);
        // No scene starts this set up, so its blocks are initialised by hand, after atlases and
        // blocks are in place.
        set.InitBlocks();
        return new MeshingFixture(set, new Map { blockSet = set });
    }

    /// <summary>Block set and map on scene objects, the map drawing through chunk renderers.</summary>
    public static MeshingFixture InScene()
    {
        var set = new SceneObject("Blocks").AddComponent<BlockSet>(Fill);
        // The factory is set while the component is being added, before a chunk can ask for a
        // renderer.
        var map = new SceneObject("Map").AddComponent<Map>(m => m.chunkRendererFactory = ChunkRenderer.CreateChunkRenderer);
        return new MeshingFixture(set, map);
    }

    private static void Fill(BlockSet set)
    {
        var atlases = new[]
        {
            new Atlas("Opaque") { material = new Material("Opaque", ShaderKind.Blocks) },
            new Atlas("Cutout") { alpha = true, material = new Material("Cutout", ShaderKind.BlocksCutout) },
            new Atlas("Water") { alpha = true, material = new Material("Water", ShaderKind.BlocksTranslucent) },
        };
        set.SetAtlases(atlases);
        // Six different tiles let a test tell from the UVs which side a face shows. Tile 5, for
        // example, starts at (5 % 4 × 0.25, 5 / 4 × 0.25) = (0.25, 0.25), the second column and
        // second row.
        set.Add(new Cube("Stone")
        {
            atlas = atlases[0],
            forward = Tile(0), back = Tile(1), right = Tile(2), left = Tile(3), up = Tile(4), down = Tile(5),
        });
        set.Add(new Cube("Glass")
        {
            atlas = atlases[1],
            forward = Tile(6), back = Tile(6), right = Tile(6), left = Tile(6), up = Tile(6), down = Tile(6),
        });
        set.Add(new Fluid("Water") { atlas = atlases[2], face = Tile(7) });
        set.Add(new Cross("Flower") { atlas = atlases[1], face = Tile(8) });
        set.Add(new Cactus("Cactus") { atlas = atlases[0], side = Tile(9), slice = Tile(10) });
    }

    /// <summary>Tile i of a 4×4 atlas.</summary>
    public static Rect Tile(int i) => new(i % 4 * 0.25f, i / 4 * 0.25f, 0.25f, 0.25f);

    /// <summary>
    /// Letters without a block give null, which random worlds use for empty cells.
    /// </summary>
    public Block? this[char c] => c switch
    {
        'S' => stone,
        'G' => glass,
        'W' => water,
        'F' => flower,
        'C' => cactus,
        _ => null,
    };

    /// <summary>
    /// Takes chunk coordinates: (0, 1, 0) is the chunk holding y 16 to 31.
    /// </summary>
    public Chunk Chunk(int cx, int cy, int cz) => map.GetChunkInstance(new Vector3i(cx, cy, cz))!;
}
