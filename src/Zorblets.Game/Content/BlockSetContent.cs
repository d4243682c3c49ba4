using Zorblets.Engine.Rendering;
using Zorblets.Game.World;

namespace Zorblets.Game.Content;

/// <summary>
/// The game's block vocabulary: the three atlases and every block type, in a fixed order.
/// Terrain looks blocks up by name; trees use every block named "Wood" and "Leaves", so those ids
/// repeat and the player sees them by their shown names instead.
/// </summary>
[KeptState("the block table, its shown names and its painted sheets, made once", nameof(Table), nameof(Sheets), nameof(ShownByTile), nameof(Shown))]
public static class BlockSetContent
{
    public const int OpaqueAtlas = 0;
    public const int SeeThroughAtlas = 1;
    public const int WaterAtlas = 2;

    // The art never changes, so it is painted once and shared by every block set.
    private static readonly Lazy<TileSheet[]> Sheets = new(() => new[]
    {
        BlockTextures.CreateOpaque(), BlockTextures.CreateSeeThrough(), BlockTextures.CreateWater(),
    });

    private enum Kind { Cube, Cross, Cactus, Fluid }

    // The names shown for blocks whose id is shared or unclear, by their side tile.
    private static readonly Dictionary<string, string> ShownByTile = new(StringComparer.Ordinal)
    {
        ["OakBark"] = "Oak Wood", ["BirchBark"] = "Birch Wood",
        ["OakLeaves"] = "Oak Leaves", ["BirchLeaves"] = "Birch Leaves",
        ["OakPlanks"] = "Oak Planks",
    };

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Block, string> Shown = new();

    /// <summary>The name the player sees for a block: its id unless the id is shared by several.</summary>
    public static string ShownName(Block block) => Shown.TryGetValue(block, out var shown) ? shown : block.name;

    /// <summary>
    /// One row per block: name, kind, atlas, and tiles for top, sides and bottom
    /// (a cactus uses sides and top; a cross or fluid only the sides tile).
    /// </summary>
    private static readonly (string name, Kind kind, int atlas, string top, string sides, string bottom, byte light)[] Table =
    {
        ("Water", Kind.Fluid, WaterAtlas, "", "Water", "", 0),
        ("Grass", Kind.Cube, OpaqueAtlas, "GrassTop", "GrassSide", "Dirt", 0),
        ("Dirt", Kind.Cube, OpaqueAtlas, "Dirt", "Dirt", "Dirt", 0),
        ("Sand", Kind.Cube, OpaqueAtlas, "Sand", "Sand", "Sand", 0),
        ("Stone", Kind.Cube, OpaqueAtlas, "Stone", "Stone", "Stone", 0),
        ("Snow", Kind.Cube, OpaqueAtlas, "Snow", "SnowSide", "Dirt", 0),
        ("Ice", Kind.Cube, OpaqueAtlas, "Ice", "Ice", "Ice", 0),
        ("Wood", Kind.Cube, OpaqueAtlas, "OakRings", "OakBark", "OakRings", 0),
        ("Wood", Kind.Cube, OpaqueAtlas, "BirchRings", "BirchBark", "BirchRings", 0),
        ("Leaves", Kind.Cube, SeeThroughAtlas, "OakLeaves", "OakLeaves", "OakLeaves", 0),
        ("Leaves", Kind.Cube, SeeThroughAtlas, "BirchLeaves", "BirchLeaves", "BirchLeaves", 0),
        ("Planks", Kind.Cube, OpaqueAtlas, "OakPlanks", "OakPlanks", "OakPlanks", 0),
        ("Birch Planks", Kind.Cube, OpaqueAtlas, "BirchPlanks", "BirchPlanks", "BirchPlanks", 0),
        ("Cobblestone", Kind.Cube, OpaqueAtlas, "Cobblestone", "Cobblestone", "Cobblestone", 0),
        ("Bricks", Kind.Cube, OpaqueAtlas, "Bricks", "Bricks", "Bricks", 0),
        ("Glass", Kind.Cube, SeeThroughAtlas, "Glass", "Glass", "Glass", 0),
        ("Lamp", Kind.Cube, OpaqueAtlas, "Lamp", "Lamp", "Lamp", 15),
        ("Cactus", Kind.Cactus, SeeThroughAtlas, "CactusTop", "CactusSide", "CactusTop", 0),
        ("Red Flower", Kind.Cross, SeeThroughAtlas, "", "FlowerRed", "", 0),
        ("Yellow Flower", Kind.Cross, SeeThroughAtlas, "", "FlowerYellow", "", 0),
        ("Blue Flower", Kind.Cross, SeeThroughAtlas, "", "FlowerBlue", "", 0),
        ("Tall Grass", Kind.Cross, SeeThroughAtlas, "", "TallGrass", "", 0),
    };

    /// <summary>The three atlases with their materials: opaque, see-through (cut out) and water (translucent).</summary>
    public static Atlas[] CreateAtlases()
    {
        TileSheet[] sheets = Sheets.Value;
        return new[]
        {
            MakeAtlas(sheets[OpaqueAtlas], ShaderKind.Blocks, alpha: false),
            MakeAtlas(sheets[SeeThroughAtlas], ShaderKind.BlocksCutout, alpha: true),
            // Water lets light through, so the sea floor is lit from above.
            MakeAtlas(sheets[WaterAtlas], ShaderKind.BlocksTranslucent, alpha: true),
        };
    }

    /// <summary>Gives an empty block set its atlases and blocks; use it as the component's setup.</summary>
    public static void Fill(BlockSet set)
    {
        Atlas[] atlases = CreateAtlases();
        set.SetAtlases(atlases);
        foreach (Block block in CreateBlocks(atlases)) set.Add(block);
    }

    public static List<Block> CreateBlocks(Atlas[] atlases)
    {
        TileSheet[] sheets = Sheets.Value;
        var blocks = new List<Block>(Table.Length);
        foreach (var row in Table)
        {
            TileSheet sheet = sheets[row.atlas];
            Block block = row.kind switch
            {
                Kind.Cube => new Cube(row.name)
                {
                    up = sheet.GetRect(row.top),
                    down = sheet.GetRect(row.bottom),
                    forward = sheet.GetRect(row.sides),
                    back = sheet.GetRect(row.sides),
                    right = sheet.GetRect(row.sides),
                    left = sheet.GetRect(row.sides),
                },
                Kind.Cactus => new Cactus(row.name) { side = sheet.GetRect(row.sides), slice = sheet.GetRect(row.top) },
                Kind.Cross => new Cross(row.name) { face = sheet.GetRect(row.sides) },
                _ => new Fluid(row.name) { face = sheet.GetRect(row.sides) },
            };
            block.SetAtlas(atlases[row.atlas]);
            block.SetLight(row.light);
            if (ShownByTile.TryGetValue(row.sides, out var shown)) Shown.AddOrUpdate(block, shown);
            blocks.Add(block);
        }
        return blocks;
    }

    private static Atlas MakeAtlas(TileSheet sheet, ShaderKind shader, bool alpha)
    {
        var atlas = new Atlas(sheet.Name);
        atlas.SetWidth(sheet.Columns);
        atlas.SetHeight(sheet.Rows);
        atlas.SetMaterial(new Material(sheet.Name, shader, sheet.Texture));
        atlas.SetAlpha(alpha);
        return atlas;
    }
}
