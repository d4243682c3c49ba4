/*
 * Paints block art into tile sheets, one table per sheet. Each Create method passes its grid size
 * and table to Paint, which draws the tiles one after another on a single canvas and puts each
 * into its cell under its name. BlockSetContent calls the three methods once, keeps the sheets,
 * and finds tiles by those names.
 */
namespace Zorblets.Game.Content;

/// <summary>
/// The three block atlases, painted in code: opaque blocks, see-through (cut-out) blocks and water.
/// The tables below place every tile; the same art comes out on every run.
/// </summary>
[KeptState("which painter fills which atlas tile", nameof(OpaqueTiles), nameof(SeeThroughTiles), nameof(WaterTiles))]
public static class BlockTextures
{
    /// <summary>
    /// The sheet's name, which BlockSetContent passes on to the atlas and its material.
    /// </summary>
    public const string OpaqueName = "Blocks";
    public const string SeeThroughName = "BlocksCutout";
    public const string WaterName = "Water";

    /// <summary>
    /// Column and row count from zero and must fit the grid given in CreateOpaque; they decide the
    /// cell, not the order of the list. Renaming a tile means changing the block table in
    /// BlockSetContent too.
    /// </summary>
    private static readonly (string tile, int column, int row, Action<TileCanvas> paint)[] OpaqueTiles =
    {
        ("GrassTop", 0, 0, TilePainter.GrassTop),
        ("GrassSide", 1, 0, TilePainter.GrassSide),
        ("Dirt", 2, 0, TilePainter.Dirt),
        ("Sand", 3, 0, TilePainter.Sand),
        ("Stone", 4, 0, TilePainter.Stone),
        ("Cobblestone", 5, 0, TilePainter.Cobblestone),
        ("Bricks", 6, 0, TilePainter.Bricks),
        ("Lamp", 7, 0, TilePainter.Lamp),
        ("OakBark", 0, 1, TilePainter.OakBark),
        ("OakRings", 1, 1, TilePainter.OakRings),
        ("BirchBark", 2, 1, TilePainter.BirchBark),
        ("BirchRings", 3, 1, TilePainter.BirchRings),
        ("OakPlanks", 4, 1, TilePainter.OakPlanks),
        ("BirchPlanks", 5, 1, TilePainter.BirchPlanks),
        ("Snow", 6, 1, TilePainter.Snow),
        ("SnowSide", 7, 1, TilePainter.SnowSide),
        ("Ice", 0, 2, TilePainter.Ice),
    };

    private static readonly (string tile, int column, int row, Action<TileCanvas> paint)[] SeeThroughTiles =
    {
        ("OakLeaves", 0, 0, TilePainter.OakLeaves),
        ("BirchLeaves", 1, 0, TilePainter.BirchLeaves),
        ("Glass", 2, 0, TilePainter.Glass),
        ("TallGrass", 3, 0, TilePainter.TallGrass),
        ("FlowerRed", 0, 1, TilePainter.FlowerRed),
        ("FlowerYellow", 1, 1, TilePainter.FlowerYellow),
        ("FlowerBlue", 2, 1, TilePainter.FlowerBlue),
        ("CactusSide", 0, 2, TilePainter.CactusSide),
        ("CactusTop", 1, 2, TilePainter.CactusTop),
    };

    private static readonly (string tile, int column, int row, Action<TileCanvas> paint)[] WaterTiles =
    {
        ("Water", 0, 0, TilePainter.Water),
    };

    /// <summary>
    /// Eight columns by four rows; the table fills rows 0 and 1, uses one cell of row 2 and leaves
    /// row 3 free.
    /// </summary>
    public static TileSheet CreateOpaque() => Paint(OpaqueName, 8, 4, OpaqueTiles);

    public static TileSheet CreateSeeThrough() => Paint(SeeThroughName, 4, 4, SeeThroughTiles);

    public static TileSheet CreateWater() => Paint(WaterName, 1, 1, WaterTiles);

    private static TileSheet Paint(string name, int columns, int rows,
        (string tile, int column, int row, Action<TileCanvas> paint)[] table)
    {
        var sheet = new TileSheet(name, columns, rows);
        var canvas = new TileCanvas();
        foreach (var (tile, column, row, paint) in table)
        {
            // The canvas is reused, so it is wiped first; otherwise pixels a painter leaves
            // untouched, such as gaps round a flower, would show the previous tile.
            canvas.Fill(default);
            paint(canvas);
            sheet.Put(tile, column, row, canvas);
        }
        return sheet;
    }
}
