/*
 * Paints block faces pixel by pixel onto a 16 × 16 TileCanvas that the caller supplies. A method
 * lays a base coat first, choosing shades by a mix of smooth TileNoise and per-pixel Random, and
 * then sets details over it, so the order of its passes matters. The salts passed to those helpers
 * are fixed, which makes a tile come out the same each time; changing one repaints that feature.
 * What the canvas held before does not matter, because a method either covers it whole or clears
 * it first. The palettes are the only shared data and are only read; similar tiles share private
 * painters such as Soil, Planks and Leaves.
 */
using Zorblets.Engine.Rendering;
using static Zorblets.Game.Content.PixelArt;

namespace Zorblets.Game.Content;

/// <summary>Paints every block tile of the game, one method per tile.</summary>
[KeptState("tile palettes",
    nameof(SandPalette), nameof(DirtPalette), nameof(GrassPalette), nameof(StonePalette), nameof(SnowPalette),
    nameof(OakBarkPalette), nameof(OakLeafPalette), nameof(BirchLeafPalette))]
internal static class TilePainter
{
    /// <summary>
    /// Loops and wrapping both rest on this size, and many details use literal positions that
    /// assume 16.
    /// </summary>
    private const int S = TileCanvas.Size;

    /// <summary>
    /// Ordered dark to light, as Pick expects. GrassTop also takes entry 4 as the blade tip and
    /// entry 0 as its shadow, so keep five entries.
    /// </summary>
    private static readonly Color32[] GrassPalette =
        { Rgb(62, 110, 36), Rgb(78, 132, 44), Rgb(92, 150, 52), Rgb(108, 168, 60), Rgb(130, 188, 74) };
    private static readonly Color32[] DirtPalette =
        { Rgb(94, 64, 42), Rgb(112, 78, 52), Rgb(128, 91, 62), Rgb(144, 105, 73), Rgb(160, 120, 86) };
    private static readonly Color32[] SandPalette =
        { Rgb(200, 184, 136), Rgb(214, 199, 152), Rgb(224, 211, 166), Rgb(233, 222, 180) };
    private static readonly Color32[] StonePalette =
        { Rgb(98, 98, 100), Rgb(112, 112, 114), Rgb(124, 124, 126), Rgb(136, 136, 138), Rgb(150, 150, 152) };
    /// <summary>
    /// Four shades only. SoilSide uses entry 1 for the fringe's lower edge, so a cover palette
    /// needs at least two.
    /// </summary>
    private static readonly Color32[] SnowPalette =
        { Rgb(214, 224, 238), Rgb(228, 236, 246), Rgb(240, 245, 252), Rgb(250, 252, 255) };
    private static readonly Color32[] OakBarkPalette =
        { Rgb(64, 46, 28), Rgb(82, 60, 36), Rgb(98, 73, 45), Rgb(114, 86, 54) };
    private static readonly Color32[] OakLeafPalette =
        { Rgb(36, 84, 26), Rgb(48, 104, 32), Rgb(62, 124, 40), Rgb(78, 144, 50), Rgb(98, 164, 62) };
    /// <summary>
    /// Leaves takes the last entry as its highlight, so the brightest shade must stay at the end.
    /// </summary>
    private static readonly Color32[] BirchLeafPalette =
        { Rgb(80, 122, 40), Rgb(98, 142, 50), Rgb(116, 160, 60), Rgb(134, 178, 72), Rgb(156, 196, 88) };

    public static void GrassTop(TileCanvas c)
    {
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++)
            {
                // Noise gives soft patches four pixels wide and Random gives grain. The weights
                // add up to 1, so v stays in [0, 1).
                float v = 0.45f * TileNoise(x, y, 4, 11) + 0.55f * Random(x, y, 12);
                // Scaling by 0.95 makes the brightest shade rarer: it needs v of about 0.84
                // instead of 0.8, which lets the blade tips stand out.
                c[x, y] = Pick(GrassPalette, v * 0.95f);
            }
        // Short blades: a bright tip with its shadow just below.
        for (int i = 0; i < 14; i++)
        {
            // Random is used here as a numbered draw: i picks the blade, and 0 or 1 picks its x or
            // y. It stays below 1, so the result is 0 to 15.
            int x = (int)(Random(i, 0, 13) * S), y = (int)(Random(i, 1, 13) * S);
            c.SetWrapped(x, y, GrassPalette[4]);
            // A blade in row 15 puts its shadow in row 0, which is where the tile below continues.
            c.SetWrapped(x, y + 1, GrassPalette[0]);
        }
    }

    /// <summary>
    /// Salt 21 is also the one SoilSide uses, so plain dirt and the dirt under a grass or snow
    /// fringe match pixel for pixel.
    /// </summary>
    public static void Dirt(TileCanvas c) => Soil(c, 21);

    /// <summary>
    /// Uses salt to salt + 3: noise, grain, pebbles, crumbs. Callers should keep those four numbers
    /// free.
    /// </summary>
    private static void Soil(TileCanvas c, uint salt)
    {
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++)
            {
                float v = 0.5f * TileNoise(x, y, 4, salt) + 0.5f * Random(x, y, salt + 1);
                // Squeezes v into 0.1 to 0.9, so the two end shades get half the span of the
                // middle ones: the darkest needs v below 0.125.
                c[x, y] = Pick(DirtPalette, 0.1f + v * 0.8f);
            }
        // Small pebbles with a lit top, and a few dark crumbs.
        for (int i = 0; i < 4; i++)
        {
            int x = (int)(Random(i, 0, salt + 2) * S), y = (int)(Random(i, 1, salt + 2) * S);
            c.SetWrapped(x, y, Rgb(150, 132, 114));
            // About half the pebbles become two pixels wide.
            if (Random(i, 2, salt + 2) < 0.5f) c.SetWrapped(x + 1, y, Rgb(128, 112, 96));
            c.SetWrapped(x, y + 1, Rgb(104, 88, 74));
        }
        // Comes after the pebbles, so a crumb may land on one.
        for (int i = 0; i < 10; i++)
            c.SetWrapped((int)(Random(i, 2, salt + 3) * S), (int)(Random(i, 3, salt + 3) * S), Rgb(78, 52, 34));
    }

    /// <summary>Dirt with a hanging fringe along the top edge, coloured by <paramref name="cover"/>.</summary>
    private static void SoilSide(TileCanvas c, Color32[] cover, uint salt)
    {
        // The dirt has to be there first, because the fringe covers its top and then darkens a
        // pixel of it.
        Soil(c, 21);
        for (int x = 0; x < S; x++)
        {
            // Each column hangs 3 or 4 pixels deep, and about one in five gets 2 more. The depth
            // is therefore 3 to 6, and the shadow row below it is still inside the tile.
            int depth = 3 + (Random(x, 0, salt) < 0.5f ? 1 : 0);
            if (Random(x, 1, salt) < 0.22f) depth += 2;
            for (int y = 0; y < depth; y++)
            {
                float v = 0.4f * TileNoise(x, y, 4, salt + 1) + 0.6f * Random(x, y, salt + 2);
                c[x, y] = Pick(cover, 0.15f + v * 0.8f);
            }
            // Replaces the column's last fringe pixel with one dark shade, giving the cover a
            // clear lower edge.
            c[x, depth - 1] = Shade(cover[1], 0.92f);
            // Reads the dirt pixel just under the fringe and keeps 78% of its brightness, as a
            // shadow cast by the cover.
            c[x, depth] = Shade(c[x, depth], 0.78f);
        }
    }

    public static void GrassSide(TileCanvas c) => SoilSide(c, GrassPalette, 31);

    public static void SnowSide(TileCanvas c) => SoilSide(c, SnowPalette, 41);

    public static void Sand(TileCanvas c)
    {
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++)
            {
                // Grain outweighs noise here, which gives a fine, even surface instead of patches.
                float v = 0.35f * TileNoise(x, y, 8, 51) + 0.65f * Random(x, y, 52);
                c[x, y] = Pick(SandPalette, 0.15f + v * 0.85f);
            }
        for (int i = 0; i < 9; i++)
            c.SetWrapped((int)(Random(i, 0, 53) * S), (int)(Random(i, 1, 53) * S), Rgb(178, 160, 116));
        // Pale grains come after the dark ones and win where both fall on one pixel.
        for (int i = 0; i < 6; i++)
            c.SetWrapped((int)(Random(i, 0, 54) * S), (int)(Random(i, 1, 54) * S), Rgb(246, 238, 204));
    }

    public static void Stone(TileCanvas c)
    {
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++)
            {
                // Noise outweighs grain, so the stone shows blotches of about four pixels.
                float v = 0.6f * TileNoise(x, y, 4, 61) + 0.4f * Random(x, y, 62);
                c[x, y] = Pick(StonePalette, 0.1f + v * 0.85f);
            }
        // Short cracks, each with a lit pixel row above it.
        for (int i = 0; i < 6; i++)
        {
            int x = (int)(Random(i, 0, 63) * S), y = (int)(Random(i, 1, 63) * S);
            // Cracks are 2 to 4 pixels long, since the random part yields 0, 1 or 2.
            int len = 2 + (int)(Random(i, 2, 63) * 3);
            for (int k = 0; k < len; k++)
            {
                // Each pixel sinks one row with a 30% chance, which bends the crack. Draws 0 to 2
                // are already used for position and length, hence k + 3.
                int yy = y + (Random(i, k + 3, 63) < 0.3f ? 1 : 0);
                c.SetWrapped(x + k, yy, Rgb(84, 84, 86));
                c.SetWrapped(x + k, yy - 1, StonePalette[4]);
            }
        }
    }

    public static void Cobblestone(TileCanvas c)
    {
        // Stones are the cells of a wrapped nearest-point pattern; the gaps between them are mortar.
        const int grid = 3;
        // Three short lists on the stack, with one entry per stone: its point's x and y, and its
        // tone.
        Span<float> px = stackalloc float[grid * grid];
        Span<float> py = stackalloc float[grid * grid];
        Span<float> tone = stackalloc float[grid * grid];
        float cell = S / (float)grid;
        for (int j = 0; j < grid; j++)
            for (int i = 0; i < grid; i++)
            {
                int k = j * grid + i;
                // Puts the point between a quarter and three quarters of its grid cell. Cells are
                // about 5.33 wide, so the first column's points lie from 1.33 to 4, and neighbours
                // never crowd closer than half a cell.
                px[k] = (i + 0.25f + 0.5f * Random(i, j, 71)) * cell;
                py[k] = (j + 0.25f + 0.5f * Random(i, j, 72)) * cell;
                tone[k] = Random(i, j, 73);
            }
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++)
            {
                float d1 = float.MaxValue, d2 = float.MaxValue;
                int best = 0;
                float bdx = 0, bdy = 0;
                for (int k = 0; k < grid * grid; k++)
                {
                    // Measures from the pixel's centre and round the tile's edges, so a stone cut
                    // by one edge goes on at the opposite one.
                    float dx = WrapDelta(x + 0.5f - px[k]), dy = WrapDelta(y + 0.5f - py[k]);
                    float d = MathF.Sqrt(dx * dx + dy * dy);
                    // The old nearest distance moves to second place before it is overwritten; the
                    // other order would lose it. The offset to the nearest point is kept for the
                    // lighting.
                    if (d < d1) { d2 = d1; d1 = d; best = k; bdx = dx; bdy = dy; }
                    else if (d < d2) d2 = d;
                }
                // Near zero where two stones are equally close, and growing towards a stone's
                // middle. It decides mortar, rim or face.
                float edge = d2 - d1;
                if (edge < 0.9f)
                {
                    c[x, y] = Random(x, y, 74) < 0.5f ? Rgb(62, 62, 64) : Rgb(72, 72, 74);
                    continue;
                }
                // One tone per stone, from 0.3 to 0.8, so whole stones differ in brightness.
                float baseTone = 0.3f + 0.5f * tone[best];
                // Light from the top-left: the upper-left rim is bright, the lower-right dark.
                float lit = -(bdx + bdy) / (d1 + 0.001f) * MathF.Min(1f, d1 / 3f);
                // Example: a pixel 2 left of and 2 above its point has a distance of 2.83 and a
                // lit value of about 1.33, which adds 0.24. The term shrinks to nothing at the
                // point itself. Sums outside 0 to 1 are held by Pick.
                float v = baseTone + 0.18f * lit + 0.15f * (Random(x, y, 75) - 0.5f);
                // Darkens the band of stone next to the mortar, which rounds off its edge.
                if (edge < 1.8f) v -= 0.12f;
                c[x, y] = Pick(StonePalette, v);
            }
    }

    public static void Bricks(TileCanvas c)
    {
        Color32 mortar = Rgb(176, 170, 160), mortarDark = Rgb(150, 144, 136);
        for (int y = 0; y < S; y++)
        {
            int row = y / 4;
            // Odd courses move by 4, half of a brick's 8 pixels.
            int shift = (row & 1) * 4;
            for (int x = 0; x < S; x++)
            {
                int bx = (x + shift) % S;
                // The last row of each course and the last column of each shifted brick are
                // mortar, leaving 7 × 3 pixels of brick.
                bool seamH = y % 4 == 3, seamV = bx % 8 == 7;
                if (seamH || seamV)
                {
                    c[x, y] = seamH && seamV ? mortarDark : mortar;
                    continue;
                }
                // Numbers the bricks 0 to 7. Because bx wraps, a brick cut by the tile's edge
                // keeps one number and so one tone: in course 1, columns 12 to 15 and 0 to 3 all
                // give brick 2.
                int brick = row * 2 + bx / 8;
                float tone = 0.85f + 0.25f * Random(brick, 0, 81);
                Color32 col = Shade(Rgb(150, 66, 48), tone + 0.1f * (Random(x, y, 82) - 0.5f));
                // The top row of a brick is lit, the middle one is plain and the lowest is shaded.
                if (y % 4 == 0) col = Shade(col, 1.14f);
                else if (y % 4 == 2) col = Shade(col, 0.9f);
                c[x, y] = col;
            }
        }
    }

    /// <summary>
    /// The salt differs from the birch one, so the joints and grain differ too, not only the wood.
    /// Planks uses four salts from here up.
    /// </summary>
    public static void OakPlanks(TileCanvas c) => Planks(c, Rgb(168, 128, 76), 91);

    public static void BirchPlanks(TileCanvas c) => Planks(c, Rgb(204, 182, 128), 101);

    private static void Planks(TileCanvas c, Color32 wood, uint salt)
    {
        Color32 seam = Shade(wood, 0.58f);
        for (int y = 0; y < S; y++)
        {
            int board = y / 4;
            // Drawn by board and not by row, so the joint stays in one column for the board's
            // whole height.
            int end = (int)(Random(board, 0, salt) * S);
            for (int x = 0; x < S; x++)
            {
                if (y % 4 == 3 || x == end) { c[x, y] = seam; continue; }
                // Multiplying y by 4 with cells of 2 jumps two noise rows per pixel row, so
                // neighbouring rows differ sharply while the grain runs smoothly along x.
                float grain = TileNoise(x, y * 4, 8, 2, salt + 1);
                float v = 0.92f + 0.12f * grain + 0.06f * (Random(x, y, salt + 2) - 0.5f);
                if (y % 4 == 0) v += 0.07f;
                Color32 col = Shade(wood, v);
                // Keyed by column and board, so a dark mark crosses all three wood rows and
                // replaces their lighting.
                if (Random(x, board, salt + 3) < 0.12f) col = Shade(wood, 0.8f);
                c[x, y] = col;
            }
            // A nail next to the board's end.
            int nail = (end + 2) % S;
            // Set again after each row, because painting row board × 4 + 1 would otherwise cover
            // it. The column wraps when the joint is near the right edge.
            c[nail, board * 4 + 1] = Shade(wood, 0.5f);
        }
    }

    public static void OakBark(TileCanvas c)
    {
        for (int x = 0; x < S; x++)
        {
            // One draw shared by the whole column, which gives the bark its upright stripes.
            float column = Random(x, 0, 111);
            for (int y = 0; y < S; y++)
            {
                // A noise cell 1 wide and 4 high blends down the column but not across it.
                float v = 0.45f * column + 0.35f * TileNoise(x, y, 1, 4, 112) + 0.2f * Random(x, y, 113);
                c[x, y] = Pick(OakBarkPalette, v * 1.05f);
            }
        }
        // Deep vertical furrows.
        for (int i = 0; i < 7; i++)
        {
            int x = (int)(Random(i, 0, 114) * S), y = (int)(Random(i, 1, 114) * S);
            // Furrows are 3 to 8 pixels long and wrap from the bottom to the top.
            int len = 3 + (int)(Random(i, 2, 114) * 6);
            for (int k = 0; k < len; k++) c.SetWrapped(x, y + k, Rgb(48, 34, 20));
            c.SetWrapped(x + 1, y, OakBarkPalette[3]);
        }
    }

    /// <summary>
    /// The callback paints the bark rim straight onto the same canvas; Rings calls it only for edge
    /// pixels.
    /// </summary>
    public static void OakRings(TileCanvas c) =>
        Rings(c, Rgb(178, 140, 86), Rgb(150, 114, 68), (x, y) => c[x, y] = Pick(OakBarkPalette, Random(x, y, 121)), 122);

    public static void BirchBark(TileCanvas c)
    {
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++)
            {
                float v = 0.6f * TileNoise(x, y, 2, 8, 131) + 0.4f * Random(x, y, 132);
                // Blends between two colours instead of picking from a palette, so the pale bark
                // has no hard steps.
                c[x, y] = Mix(Rgb(196, 194, 186), Rgb(236, 234, 228), v);
            }
        // Dark horizontal lenticels with grey ends.
        for (int i = 0; i < 9; i++)
        {
            int x = (int)(Random(i, 0, 133) * S), y = (int)(Random(i, 1, 133) * S);
            // Lengths run from 2 to 5. At 2 both pixels count as ends, so the mark is grey with no
            // dark middle.
            int len = 2 + (int)(Random(i, 2, 133) * 4);
            for (int k = 0; k < len; k++)
                c.SetWrapped(x + k, y, k == 0 || k == len - 1 ? Rgb(110, 108, 102) : Rgb(44, 42, 40));
            if (Random(i, 3, 133) < 0.5f) c.SetWrapped(x + 1, y + 1, Rgb(70, 68, 64));
        }
    }

    public static void BirchRings(TileCanvas c) =>
        Rings(c, Rgb(218, 196, 146), Rgb(196, 172, 124),
            (x, y) => c[x, y] = Random(x, y, 141) < 0.2f ? Rgb(52, 50, 48) : Rgb(224, 222, 214), 142);

    /// <summary>A log's cut end: growth rings inside a one-pixel bark rim.</summary>
    private static void Rings(TileCanvas c, Color32 light, Color32 dark, Action<int, int> bark, uint salt)
    {
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++)
            {
                // The edge pixels belong to the bark callback and take no part in the rings.
                if (x == 0 || y == 0 || x == S - 1 || y == S - 1) { bark(x, y); continue; }
                // The centre lies between pixels 7 and 8, so the rings are symmetrical.
                float dx = x - 7.5f, dy = y - 7.5f;
                // Between round and square so the rings read well at this size.
                float d = 0.5f * MathF.Sqrt(dx * dx + dy * dy) + 0.5f * MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
                // Shifts the distance by up to 0.175 either way, which roughens the ring borders.
                d += 0.35f * (Random(x, y, salt) - 0.5f);
                int ring = (int)MathF.Floor(d);
                Color32 col = ring % 2 == 0 ? light : dark;
                if (ring >= 6) col = Shade(dark, 0.88f);
                // Catches just the four centre pixels: their distance is about 0.6, and the next
                // ones start near 1.5. It comes last so that it overrides the ring colour.
                if (d < 1.1f) col = Shade(dark, 0.8f);
                c[x, y] = col;
            }
    }

    public static void OakLeaves(TileCanvas c) => Leaves(c, OakLeafPalette, 151);

    public static void BirchLeaves(TileCanvas c) => Leaves(c, BirchLeafPalette, 161);

    /// <summary>
    /// Takes salt to salt + 3. The second pass looks at the pixel above, so it starts at row 1 and
    /// leaves row 0 without highlights.
    /// </summary>
    private static void Leaves(TileCanvas c, Color32[] palette, uint salt)
    {
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++)
            {
                float clump = TileNoise(x, y, 4, salt);
                float r = Random(x, y, salt + 1);
                // Holes gather where the noise is low: the chance is 3% at clump 1, 8% at 0.5 and
                // 23% at 0.
                if (r < 0.03f + 0.2f * (1f - clump) * (1f - clump)) { c[x, y] = Clear; continue; }
                c[x, y] = Pick(palette, 0.55f * clump + 0.45f * Random(x, y, salt + 2));
            }
        // Leaves catch light on their upper edge: a lit pixel over a hole gets the brightest shade.
        for (int y = 1; y < S; y++)
            for (int x = 0; x < S; x++)
                if (c[x, y].a != 0 && c[x, y - 1].a == 0 && Random(x, y, salt + 3) < 0.6f)
                    c[x, y] = palette[palette.Length - 1];
    }

    public static void Glass(TileCanvas c)
    {
        Color32 frame = Rgb(206, 228, 238), corner = Rgb(160, 192, 208), shine = Rgb(236, 246, 252);
        // Everything but the frame and the glints stays clear.
        c.Fill(Clear);
        for (int i = 0; i < S; i++)
        {
            c[i, 0] = frame; c[i, S - 1] = frame; c[0, i] = frame; c[S - 1, i] = frame;
        }
        // Must follow the frame loop, which also writes the corners.
        c[0, 0] = corner; c[S - 1, 0] = corner; c[0, S - 1] = corner; c[S - 1, S - 1] = corner;
        // Two diagonal glints in the upper left.
        for (int i = 0; i < 4; i++) c[3 + i, 6 - i] = shine;
        for (int i = 0; i < 2; i++) c[3 + i, 3 - i] = shine;
        // A third glint, at the lower right.
        for (int i = 0; i < 3; i++) c[10 + i, 13 - i] = shine;
    }

    public static void Lamp(TileCanvas c)
    {
        Color32 frame = Rgb(70, 50, 32), rim = Rgb(118, 84, 44);
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++)
            {
                if (x == 0 || y == 0 || x == S - 1 || y == S - 1) { c[x, y] = frame; continue; }
                if (x == 1 || y == 1 || x == S - 2 || y == S - 2) { c[x, y] = rim; continue; }
                // The two-pixel cross bars split the lamp into four panes.
                if (x == 7 || x == 8 || y == 7 || y == 8)
                {
                    c[x, y] = Mix(rim, Rgb(230, 170, 80), 0.55f);
                    continue;
                }
                // Glow strongest at the centre of each pane.
                float qx = (x < 8 ? x - 4f : x - 11f) + 0.5f, qy = (y < 8 ? y - 4f : y - 11f) + 0.5f;
                // The farthest pane pixel is about 3.54 away, so dividing by 3.6 keeps d just
                // under 1 and uses nearly the full blend.
                float d = MathF.Sqrt(qx * qx + qy * qy) / 3.6f;
                Color32 glow = Mix(Rgb(255, 250, 214), Rgb(242, 178, 70), d);
                c[x, y] = Random(x, y, 171) < 0.08f ? Rgb(255, 255, 236) : glow;
            }
        // The first corner is set before the other three copy it.
        c[0, 0] = Rgb(46, 32, 20); c[S - 1, 0] = c[0, 0]; c[0, S - 1] = c[0, 0]; c[S - 1, S - 1] = c[0, 0];
    }

    public static void Snow(TileCanvas c)
    {
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++)
            {
                float v = 0.5f * TileNoise(x, y, 8, 181) + 0.5f * Random(x, y, 182);
                // Lifts v to at least 0.2, so the darkest of the four shades appears only when v
                // is below 0.0625.
                c[x, y] = Pick(SnowPalette, 0.2f + 0.8f * v);
            }
        for (int i = 0; i < 6; i++)
            c.SetWrapped((int)(Random(i, 0, 183) * S), (int)(Random(i, 1, 183) * S), Rgb(200, 212, 232));
    }

    public static void Ice(TileCanvas c)
    {
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++)
            {
                // Feeding in x + y and y − x turns the noise by 45 degrees. Negative inputs are
                // fine because the lattice wraps, and a step of 16 pixels moves both by 16, so the
                // tile still repeats.
                float v = 0.7f * TileNoise(x + y, y - x, 8, 191) + 0.3f * Random(x, y, 192);
                c[x, y] = Mix(Rgb(128, 170, 232), Rgb(170, 206, 246), v);
            }
        // A few pale, nearly straight cracks.
        for (int i = 0; i < 3; i++)
        {
            int x = (int)(Random(i, 0, 193) * S), y = (int)(Random(i, 1, 193) * S);
            // The direction is fixed per crack, so it climbs or falls without zigzagging.
            int dir = Random(i, 2, 193) < 0.5f ? 1 : -1;
            for (int k = 0; k < 5; k++)
            {
                c.SetWrapped(x, y, Rgb(214, 232, 250));
                x += 1;
                if (Random(i, k, 194) < 0.6f) y += dir;
            }
        }
        for (int i = 0; i < S; i++)
        {
            // A two-pixel diagonal sheen. It mixes with what is already painted, cracks included,
            // so it has to come last.
            c.SetWrapped(i, 12 - i, Mix(c.GetWrapped(i, 12 - i), Rgb(230, 242, 255), 0.5f));
            c.SetWrapped(i, 13 - i, Mix(c.GetWrapped(i, 13 - i), Rgb(230, 242, 255), 0.3f));
        }
    }

    public static void CactusSide(TileCanvas c)
    {
        Color32 body = Rgb(82, 146, 54), dark = Rgb(52, 104, 34), light = Rgb(112, 174, 72), spine = Rgb(226, 222, 168);
        c.Fill(Clear);
        // The side walls stand inside the cell, so the outer pixel columns stay open.
        for (int y = 0; y < S; y++)
            for (int x = 1; x < S - 1; x++)
            {
                Color32 col = (x % 4) switch { 0 => dark, 1 => light, _ => body };
                // Overrides the rib pattern so that both outer edges of the body are dark.
                if (x == 1 || x == S - 2) col = dark;
                c[x, y] = Shade(col, 0.94f + 0.1f * Random(x, y, 201));
            }
        for (int i = 0; i < 10; i++)
        {
            // Gives column 0, 4, 8 or 12, the dark grooves. Column 0 is outside the body, and the
            // check below drops it, so fewer than ten spines may show.
            int x = 1 + 4 * (int)(Random(i, 0, 202) * 4) - 1;
            int y = (int)(Random(i, 1, 202) * S);
            if (x >= 1 && x < S - 1) c[x, y] = spine;
        }
    }

    public static void CactusTop(TileCanvas c)
    {
        Color32 body = Rgb(96, 158, 62), dark = Rgb(54, 108, 36), light = Rgb(130, 186, 84);
        c.Fill(Clear);
        for (int y = 1; y < S - 1; y++)
            for (int x = 1; x < S - 1; x++)
            {
                // The distance to the nearest side of the 14 × 14 top: 0 at its border and 6 in
                // the middle, drawn as square rings.
                int ring = Math.Min(Math.Min(x - 1, y - 1), Math.Min(S - 2 - x, S - 2 - y));
                Color32 col = ring switch { 0 => dark, 1 => body, 2 => light, 3 => body, _ => light };
                c[x, y] = Shade(col, 0.94f + 0.1f * Random(x, y, 211));
            }
        // A small blossom of two colours, laid crosswise over the centre.
        c[7, 7] = Rgb(236, 196, 84); c[8, 8] = c[7, 7]; c[7, 8] = Rgb(220, 120, 140); c[8, 7] = c[7, 8];
    }

    public static void FlowerRed(TileCanvas c) =>
        Flower(c, Rgb(196, 30, 34), Rgb(232, 64, 52), Rgb(40, 26, 24), round: false);

    public static void FlowerYellow(TileCanvas c) =>
        Flower(c, Rgb(230, 190, 30), Rgb(252, 226, 76), Rgb(214, 128, 28), round: true);

    public static void FlowerBlue(TileCanvas c) =>
        Flower(c, Rgb(58, 92, 206), Rgb(100, 142, 240), Rgb(236, 230, 140), round: false);

    /// <summary>
    /// Shared by the three flowers: the stem and leaves are the same, and round chooses the shape
    /// of the head.
    /// </summary>
    private static void Flower(TileCanvas c, Color32 petal, Color32 petalLight, Color32 centre, bool round)
    {
        Color32 stem = Rgb(58, 118, 38), stemDark = Rgb(40, 88, 26), leaf = Rgb(76, 144, 48);
        c.Fill(Clear);
        // Starts at row 7, where the petals painted later cover its top, so head and stem join
        // without a gap.
        for (int y = 7; y < S; y++) c[7, y] = y > 12 ? stemDark : stem;
        c[8, 9] = stem;
        c[6, 11] = leaf; c[5, 10] = leaf; c[5, 11] = stemDark;
        c[8, 12] = leaf; c[9, 12] = leaf; c[10, 11] = leaf;
        for (int y = 1; y <= 7; y++)
            for (int x = 4; x <= 11; x++)
            {
                float dx = x - 7.5f, dy = y - 4f;
                // A true distance gives a disc; the sum of both offsets gives a pointed diamond.
                float d = round ? MathF.Sqrt(dx * dx + dy * dy) : MathF.Abs(dx) + MathF.Abs(dy) * 0.9f;
                float limit = round ? 3.3f : 4.1f;
                if (d > limit) continue;
                // The upper half and the left part of the middle row are lighter, as if lit from
                // the top left.
                c[x, y] = dy < 0 || (dx < 0 && dy < 1) ? petalLight : petal;
            }
        c[7, 4] = centre; c[8, 4] = centre; c[7, 3] = Shade(centre, 1.2f);
    }

    public static void TallGrass(TileCanvas c)
    {
        c.Fill(Clear);
        const int blades = 11;
        for (int i = 0; i < blades; i++)
        {
            // Spreads the bases from 1 to 14 in steps of 1.3, each moved by up to 0.6. The 13f
            // keeps the division in floating point.
            float x0 = 1f + i * 13f / (blades - 1) + (Random(i, 0, 221) - 0.5f) * 1.2f;
            int height = 5 + (int)(Random(i, 1, 221) * 10);
            // Outer blades lean outwards, inner ones either way.
            float lean = (x0 - 7.5f) * 0.35f + (Random(i, 2, 221) - 0.5f) * 2.5f;
            for (int k = 0; k < height; k++)
            {
                float t = k / (float)height;
                // The square of t keeps the foot upright and bends mostly the tip.
                int x = (int)MathF.Round(x0 + lean * t * t);
                int y = S - 1 - k;
                // Leaning tips are cut off at the sides, not wrapped, so no loose pixels appear at
                // the far edge.
                if (x < 0 || x >= S) continue;
                Color32 col = Mix(Rgb(46, 96, 30), Rgb(128, 188, 72), t * 0.85f + 0.15f * Random(i, k, 222));
                // Where a blade crosses an earlier one, about half its pixels are darkened to keep
                // the two apart.
                if (c[x, y].a != 0 && Random(i, k, 223) < 0.5f) col = Shade(col, 0.85f);
                c[x, y] = col;
            }
        }
    }

    public static void Water(TileCanvas c)
    {
        const byte alpha = 190;
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++)
            {
                // Wave crests are bent lines that repeat every 16 pixels both ways.
                float bend = 1.6f * MathF.Sin(x * MathF.PI / 8f) + 0.8f * MathF.Sin(x * MathF.PI / 4f + 1f);
                // Gives two crests per tile: 16 rows add exactly 2 to the phase, so the pattern
                // meets itself.
                float phase = (y + bend) / 8f;
                float f = phase - MathF.Floor(phase);
                Color32 col = Mix(Rgb(36, 84, 182), Rgb(48, 104, 204), TileNoise(x, y, 8, 231));
                // Each wave is 8 rows long, so 0.12 makes a crest about one pixel thick, and the
                // next band adds about one more.
                if (f < 0.12f) col = Rgb(92, 150, 228);
                else if (f < 0.25f) col = Rgb(62, 120, 214);
                c[x, y] = WithAlpha(col, alpha);
            }
        for (int i = 0; i < 4; i++)
            c.SetWrapped((int)(Random(i, 0, 232) * S), (int)(Random(i, 1, 232) * S), WithAlpha(Rgb(170, 210, 246), alpha));
    }

    /// <summary>
    /// Turns an offset between two places in the tile into the shortest one across its edges: 0.5 −
    /// 14 = −13.5 becomes 2.5. One step of 16 is enough, as both places lie inside the tile.
    /// </summary>
    private static float WrapDelta(float d)
    {
        if (d > S / 2f) d -= S;
        else if (d < -S / 2f) d += S;
        return d;
    }
}
