using Zorblets.Engine.Rendering;

namespace Zorblets.Game.Content;

/// <summary>
/// One atlas texture made of 16 × 16 tiles, with the tiles looked up by name.
/// Tile rows count from the top of the picture; the texture itself stores rows bottom to top.
/// </summary>
public sealed class TileSheet
{
    public const int TilePixels = TileCanvas.Size;

    private readonly Dictionary<string, (int column, int row)> tiles = new(StringComparer.Ordinal);

    public TileSheet(string name, int columns, int rows)
    {
        Name = name;
        Columns = columns;
        Rows = rows;
        Texture = new Texture(columns * TilePixels, rows * TilePixels, name) { PointFilter = true };
    }

    public string Name { get; }
    public int Columns { get; }
    public int Rows { get; }
    public Texture Texture { get; }
    public IReadOnlyDictionary<string, (int column, int row)> Tiles => tiles;

    /// <summary>The tile's texture rectangle in 0..1 coordinates, (x, y) its low corner.</summary>
    public Rect GetRect(string tile)
    {
        if (!tiles.TryGetValue(tile, out var at)) throw new KeyNotFoundException($"No tile '{tile}' in atlas '{Name}'.");
        return new Rect(at.column / (float)Columns, (Rows - 1 - at.row) / (float)Rows, 1f / Columns, 1f / Rows);
    }

    internal void Put(string tile, int column, int row, TileCanvas canvas)
    {
        if (column < 0 || column >= Columns || row < 0 || row >= Rows)
            throw new ArgumentOutOfRangeException(nameof(column), $"Tile '{tile}' lies outside atlas '{Name}'.");
        if (!tiles.TryAdd(tile, (column, row))) throw new ArgumentException($"Tile '{tile}' is painted twice.");
        int baseX = column * TilePixels;
        int baseY = (Rows - 1 - row) * TilePixels;
        for (int y = 0; y < TilePixels; y++)
            for (int x = 0; x < TilePixels; x++)
                Texture.SetPixel(baseX + x, baseY + TilePixels - 1 - y, canvas[x, y]);
        Texture.MarkChanged();
    }
}
