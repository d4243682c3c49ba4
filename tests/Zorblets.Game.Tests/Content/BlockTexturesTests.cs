/*
 * Checks the painted block sheets and the PNG writer down to single pixels and bytes. The sheet
 * tests get a sheet by key from Create and cut tiles out with TilePixels, which goes through the
 * same rectangles the blocks use. Textures store their rows bottom-up, while a tile canvas and a
 * PNG run from the top down, so the position tests colour opposite corners to catch a missing
 * flip.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Zorblets.Engine.Rendering;
using Zorblets.Game.Content;

namespace Zorblets.Game.Tests.Content;

public class BlockTexturesTests
{
    /// <summary>
    /// Keys for the theory below; Create turns each one into a sheet.
    /// </summary>
    public static TheoryData<string> Sheets => new() { "opaque", "see-through", "water" };

    /// <summary>
    /// A key without its own arm falls through to the water sheet, so a new sheet needs an arm here
    /// as well as a key.
    /// </summary>
    private static TileSheet Create(string which) => which switch
    {
        "opaque" => BlockTextures.CreateOpaque(),
        "see-through" => BlockTextures.CreateSeeThrough(),
        _ => BlockTextures.CreateWater(),
    };

    /// <summary>
    /// Copies one tile in texture order, bottom row first, so index 0 is its bottom-left pixel. The
    /// corner is rounded because the rectangle holds float fractions.
    /// </summary>
    private static Color32[] TilePixels(TileSheet sheet, string tile)
    {
        Rect r = sheet.GetRect(tile);
        int x0 = (int)MathF.Round(r.x * sheet.Texture.Width), y0 = (int)MathF.Round(r.y * sheet.Texture.Height);
        var result = new Color32[TileSheet.TilePixels * TileSheet.TilePixels];
        for (int y = 0; y < TileSheet.TilePixels; y++)
            for (int x = 0; x < TileSheet.TilePixels; x++)
                result[y * TileSheet.TilePixels + x] = sheet.Texture.GetPixel(x0 + x, y0 + y);
        return result;
    }

    [Theory]
    [MemberData(nameof(Sheets))]
    public void Painting_is_repeatable_and_every_tile_is_distinct_art(string which)
    {
        // Two calls must give the same pixels, so painting from an unseeded random source would
        // fail here.
        TileSheet a = Create(which), b = Create(which);
        Assert.Equal(a.Texture.Pixels, b.Texture.Pixels);
        Assert.True(a.Texture.PointFilter);

        // Each tile is compared with the ones already seen, which covers each pair once.
        var seen = new List<(string, Color32[])>();
        foreach (string tile in a.Tiles.Keys)
        {
            Color32[] px = TilePixels(a, tile);
            Assert.True(px.Distinct().Count() >= 4, $"{tile} is nearly flat");
            foreach (var (other, otherPx) in seen)
                Assert.False(px.SequenceEqual(otherPx), $"{tile} repeats {other}");
            seen.Add((tile, px));
        }
    }

    [Fact]
    public void Opaque_tiles_are_solid_and_cutout_tiles_are_all_or_nothing()
    {
        TileSheet opaque = BlockTextures.CreateOpaque();
        foreach (string tile in opaque.Tiles.Keys)
            Assert.All(TilePixels(opaque, tile), p => Assert.Equal(255, p.a));

        TileSheet cut = BlockTextures.CreateSeeThrough();
        foreach (string tile in cut.Tiles.Keys)
        {
            Color32[] px = TilePixels(cut, tile);
            // A cutout shader either draws a pixel or drops it, so a partial alpha would not show
            // as painted.
            Assert.All(px, p => Assert.True(p.a is 0 or 255, $"{tile} has partial alpha {p.a}"));
            Assert.Contains(px, p => p.a == 0);
            Assert.Contains(px, p => p.a == 255);
        }

        Color32[] glass = TilePixels(cut, "Glass");
        Assert.Equal(255, glass[0].a);            // frame
        // 8 * 16 + 8 = 136 is column 8 of row 8, at 16 pixels a row.
        Assert.Equal(0, glass[8 * 16 + 8].a);     // clear middle

        Color32[] water = TilePixels(BlockTextures.CreateWater(), "Water");
        // Water must stay see-through, so 255 is out of range, yet it may not fade below 100.
        Assert.All(water, p => Assert.InRange(p.a, 100, 254));
    }

    [Fact]
    public void Tile_rectangles_address_the_painted_pixels_with_rows_stored_bottom_up()
    {
        // Four by two tiles of 16 pixels make a 64 × 32 texture. The tile at column 2 of the top
        // row covers x 32 to 47 and y 16 to 31, so its top-left pixel lands on (32, 31) and its
        // bottom-right one on (47, 16).
        var sheet = new TileSheet("probe", 4, 2);
        var canvas = new TileCanvas();
        canvas[0, 0] = new Color32(255, 0, 0, 255);    // top-left as seen
        canvas[15, 15] = new Color32(0, 0, 255, 255);  // bottom-right as seen
        sheet.Put("t", 2, 0, canvas);

        Rect r = sheet.GetRect("t");
        Assert.Equal(new Rect(0.5f, 0.5f, 0.25f, 0.5f), r);
        // The top of the tile is the high v edge.
        Assert.Equal(new Color32(255, 0, 0, 255), sheet.Texture.GetPixel(32, 31));
        Assert.Equal(new Color32(0, 0, 255, 255), sheet.Texture.GetPixel(47, 16));
        Assert.Throws<KeyNotFoundException>(() => sheet.GetRect("missing"));
        // The name is refused for being taken, although slot (0, 0) is still free. In the next
        // line column 4 is one past the last, as columns run from 0 to 3.
        Assert.Throws<ArgumentException>(() => sheet.Put("t", 0, 0, canvas));
        Assert.Throws<ArgumentOutOfRangeException>(() => sheet.Put("u", 4, 0, canvas));
    }

    [Fact]
    public void Png_holds_the_texture_top_row_first_and_enlarged()
    {
        var tex = new Texture(2, 2);
        tex.SetPixel(0, 0, new Color32(1, 2, 3, 4));      // bottom-left
        tex.SetPixel(1, 1, new Color32(200, 100, 50, 255)); // top-right
        using var ms = new MemoryStream();
        PngWriter.Write(tex, ms, scale: 2);
        byte[] png = ms.ToArray();

        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        // Width and height are big-endian at offsets 16 and 20: 8 signature bytes, then the 4-byte
        // length and 4-byte type of the IHDR chunk come first. Two pixels at scale 2 give 4.
        Assert.Equal(4, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(4, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));

        int idat = IndexOf(png, "IDAT"u8.ToArray());
        // A PNG chunk is length, type, data and checksum, so the length lies 4 bytes before the
        // type and the data starts 4 bytes after it. The test reads one IDAT chunk and expects the
        // whole picture in it.
        int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(idat - 4));
        using var z = new ZLibStream(new MemoryStream(png, idat + 4, len), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        byte[] rows = raw.ToArray();
        // Each row is a filter byte and 4 pixels of 4 bytes, 17 in all, so 4 rows make 68 bytes.
        // The slices below skip the filter byte and compare plain colours, which holds only for
        // rows written unfiltered.
        Assert.Equal(4 * (1 + 4 * 4), rows.Length);
        // First PNG row is the texture's top row: its right half is the top-right pixel.
        Assert.Equal(new byte[] { 200, 100, 50, 255 }, rows[(1 + 8)..(1 + 12)]);
        // Last PNG row starts with the bottom-left pixel.
        int last = 3 * 17;
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, rows[(last + 1)..(last + 5)]);
        // The file ends with the type of the last chunk and its 4-byte checksum, so the type is
        // read from the 8th to the 5th byte from the end.
        Assert.EndsWith("IEND", System.Text.Encoding.ASCII.GetString(png[^8..^4]));
    }

    /// <summary>Set ZORBLETS_ATLAS_DUMP to a folder to get enlarged pictures of the atlases.</summary>
    [Fact]
    public void Atlases_can_be_dumped_for_viewing()
    {
        // Without the variable the pictures go to a new temporary folder with a unique name, so
        // parallel runs do not collide. Only that folder is deleted at the end; one chosen by the
        // user is kept.
        string dir = Environment.GetEnvironmentVariable("ZORBLETS_ATLAS_DUMP") ?? Path.Combine(Path.GetTempPath(), "zorblets-atlas-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        foreach (string which in new[] { "opaque", "see-through", "water" })
        {
            TileSheet sheet = Create(which);
            string path = Path.Combine(dir, sheet.Name + ".png");
            PngWriter.Write(sheet.Texture, path, scale: 8);
            Assert.True(new FileInfo(path).Length > 100);
        }
        if (Environment.GetEnvironmentVariable("ZORBLETS_ATLAS_DUMP") == null) Directory.Delete(dir, true);
    }

    /// <summary>
    /// Returns the offset of the first match, or -1 if there is none. In the PNG test a -1 makes
    /// the next read start at -5, which throws.
    /// </summary>
    private static int IndexOf(byte[] data, byte[] pattern)
    {
        for (int i = 0; i + pattern.Length <= data.Length; i++)
            if (data.AsSpan(i, pattern.Length).SequenceEqual(pattern)) return i;
        return -1;
    }
}
