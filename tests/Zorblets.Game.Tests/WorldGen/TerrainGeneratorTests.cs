/*
 * Checks the terrain generator at three levels: whole generated columns, single cells with noise
 * set by hand, and grass growth under chosen light. Whole-column tests pick the column with
 * HighestColumn and run Generate to its end, then recompute the same noise to know what each cell
 * should hold. Single-cell tests first call GenerateLayerNoise to place the noise windows and then
 * overwrite values through SetNoise; in the reverse order the set values would be lost.
 */
using Zorblets.Game.World;
using Zorblets.Game.WorldGen;

namespace Zorblets.Game.Tests.WorldGen;

[Collection("Statics")]
public class TerrainGeneratorTests
{
    [Fact]
    public void A_generated_column_keeps_water_sea_floor_islands_and_caves_in_their_ranges()
    {
        var f = new GenFixture();
        var terrain = new TerrainGenerator(f.map);
        var (cx, cz, _) = GenFixture.HighestColumn(terrain, 3);
        GenFixture.RunToEnd(terrain.Generate(cx, cz));
        Block water = f.Block("Water");

        int dryCaves = 0, wetCaves = 0, islandCells = 0;
        // Recomputes the noise for reading. The cave window covers one layer at a time, so
        // GenerateLayerNoise must run for each cy before its cells are checked, and the column
        // noise must be in place for the heights.
        terrain.GenerateColumnNoise(cx, cz);
        for (int cy = 0; cy < 8; cy++)
        {
            terrain.GenerateLayerNoise(cx, cy, cz);
            for (int z = cz * 16; z < cz * 16 + 16; z++)
                for (int x = cx * 16; x < cx * 16 + 16; x++)
                {
                    int floor = terrain.GetTerrainHeight(x, z), island = terrain.GetIslandHeight(x, z);
                    Assert.InRange(floor, 20, 30);
                    for (int y = cy * 16; y < cy * 16 + 16; y++)
                    {
                        BlockData cell = f.map.GetBlock(x, y, z);
                        if (y <= TerrainGenerator.WATER_LEVEL) Assert.False(cell.IsEmpty(), $"hole at {x},{y},{z}");
                        else Assert.NotSame(water, cell.block);
                        if (y > TerrainGenerator.WATER_LEVEL && !cell.IsEmpty())
                        {
                            Assert.True(y <= island, $"{cell.block} above the island top at {x},{y},{z}");
                            islandCells++;
                        }
                        // A cave lies above the sea floor, no higher than the island top, where
                        // the noise exceeds 0.7. No block is put there, so the cell keeps water up
                        // to the water level and stays empty above it.
                        bool cave = y > floor && y <= island && terrain.caveNoise3D.GetNoise(x, y, z) > 0.7f;
                        if (!cave) continue;
                        if (y <= TerrainGenerator.WATER_LEVEL) { Assert.Same(water, cell.block); wetCaves++; }
                        else { Assert.True(cell.IsEmpty()); dryCaves++; }
                    }
                }
        }
        // These minimums show that the chosen column really had land and caves; without them the
        // checks above could pass on open water.
        Assert.True(islandCells > 100);
        Assert.True(dryCaves + wetCaves > 0, "the sample column has no cave");
    }

    [Fact]
    public void The_routine_waits_one_frame_per_layer_up_to_the_highest_surface()
    {
        var f = new GenFixture();
        var terrain = new TerrainGenerator(f.map);
        var (cx, cz, _) = GenFixture.HighestColumn(terrain, 2);

        terrain.GenerateColumnNoise(cx, cz);
        // Water fills the column up to this level even without an island, so the surface is never
        // lower.
        int surface = TerrainGenerator.WATER_LEVEL;
        // Goes one cell beyond the 16 × 16 column on each side, since the highest surface may lie
        // in that border.
        for (int z = -1; z <= 16; z++)
            for (int x = -1; x <= 16; x++)
                surface = Math.Max(surface, terrain.GetIslandHeight(cx * 16 + x, cz * 16 + z));

        int frames = GenFixture.RunToEnd(terrain.Generate(cx, cz));

        Assert.True(frames >= 4);
        // Layers are 16 high and count from 0: a surface at 70 lies in layer 4, so 5 layers and 5
        // frames are needed. The same number is the index of the first layer that must not exist,
        // used in the next check.
        Assert.Equal((surface >> 4) + 1, frames);
        Assert.Null(f.map.GetChunk(new Vector3i(cx, frames, cz)));
        Assert.NotNull(f.map.GetChunk(new Vector3i(cx, 0, cz)));
    }

    /// <summary>
    /// Each band includes both of its ends: sand 0 to 0.4, dirt 0.4 to 0.6, stone 0.6 to 1.0. At
    /// 0.4 and 0.6 two bands match and the later one wins; outside 0 to 1 nothing is placed.
    /// </summary>
    public static TheoryData<float, string?> Thresholds => new()
    {
        { -0.001f, null }, { 0f, "Sand" }, { 0.39f, "Sand" }, { 0.4f, "Dirt" }, { 0.5f, "Dirt" },
        { 0.6f, "Stone" }, { 1.0f, "Stone" }, { 1.001f, null },
    };

    [Theory]
    [MemberData(nameof(Thresholds))]
    public void Materials_follow_the_noise_bands_with_the_later_band_winning_at_edges(float n, string? expected)
    {
        var f = new GenFixture();
        var terrain = new TerrainGenerator(f.map);
        // Layer 3 spans y 48 to 63, so both test cells, at 49 and 55, lie inside the noise
        // windows.
        terrain.GenerateLayerNoise(0, 3, 0);
        var under = new Vector3i(5, 49, 7);
        var over = new Vector3i(5, 55, 7);
        f.map.SetBlock(f.Block("Water"), under);
        SetNoise(terrain.terrainNoise3D, under, n);
        SetNoise(terrain.islandNoise3D, over, n);
        SetNoise(terrain.caveNoise3D, over, 0.7f); // exactly 0.7 is not yet a cave

        terrain.GenerateBlockForBaseTerrain(under);
        terrain.GenerateBlockForIsland(over, 0, 60);

        // Without a matching band the lower cell keeps the water it started with, while the upper
        // one stays empty and has no name.
        Assert.Equal(expected ?? "Water", f.map.GetBlock(under).block?.name);
        Assert.Equal(expected, f.map.GetBlock(over).block?.name);
    }

    [Fact]
    public void A_cave_leaves_the_cell_as_it_was()
    {
        var f = new GenFixture();
        var terrain = new TerrainGenerator(f.map);
        terrain.GenerateLayerNoise(0, 3, 0);
        var wet = new Vector3i(2, 50, 2);
        var dry = new Vector3i(2, 51, 2);
        f.map.SetBlock(f.Block("Water"), wet);
        foreach (var p in new[] { wet, dry })
        {
            SetNoise(terrain.caveNoise3D, p, 0.7001f);
            // A value of 0.5 would normally give dirt, so only the cave can explain an unchanged
            // cell.
            SetNoise(terrain.islandNoise3D, p, 0.5f);
            terrain.GenerateBlockForIsland(p, 0, 60);
        }
        Assert.Equal("Water", f.map.GetBlock(wet).block?.name);
        Assert.True(f.map.GetBlock(dry).IsEmpty());
    }

    [Fact]
    public void Grass_grows_on_dirt_at_the_water_level_or_higher_with_sun_light_six_above()
    {
        var f = new GenFixture();
        var terrain = new TerrainGenerator(f.map);
        Block dirt = f.Block("Dirt"), stone = f.Block("Stone");
        SunLightMap sun = f.map.GetSunLightmap();
        // Column x=16 is the chunk column's border on the far side; it is grown too.
        var cases = new (int x, int y, int litAbove, bool covered, string expected)[]
        {
            (0, 60, 15, false, "Grass"),
            (1, 50, 15, false, "Grass"),
            (2, 49, 15, false, "Dirt"),
            (3, 55, 6, false, "Grass"),
            (4, 55, 5, false, "Dirt"),
            (5, 58, 15, true, "Dirt"),
            (16, 52, 15, false, "Grass"),
            (17, 52, 15, false, "Dirt"),
        };
        foreach (var c in cases)
        {
            f.map.SetBlock(dirt, c.x, c.y, 3);
            if (c.covered) f.map.SetBlock(stone, c.x, c.y + 1, 3);
            int top = c.covered ? c.y + 1 : c.y;
            sun.SetSunHeight(top + 1, c.x, 3);
            // Rows with less than 15 raise the sun height to 70 first, which takes the cell above
            // the dirt out of direct sun, and then store their own light value. Light 6 is just
            // enough for grass and 5 is not.
            if (c.litAbove < 15) { sun.SetSunHeight(70, c.x, 3); sun.SetLight((byte)c.litAbove, c.x, c.y + 1, 3); }
        }
        // Lower dirt under a lit overhang converts too, not only the top block.
        f.map.SetBlock(dirt, 0, 52, 3);
        // Column 0 now has dirt at 60 and at 52, and the cell above the lower one gets light 9,
        // over the limit of 6.
        sun.SetLight(9, 0, 53, 3);

        terrain.GeneratePlants(0, 0);

        foreach (var c in cases)
            Assert.True(c.expected == f.map.GetBlock(c.x, c.y, 3).block?.name, $"case x={c.x}");
        Assert.Equal("Grass", f.map.GetBlock(0, 52, 3).block?.name);
        // The cover at y 59 is in full sun but is stone, so it must not turn to grass.
        Assert.Equal("Stone", f.map.GetBlock(5, 59, 3).block?.name);
    }

    [Fact]
    public void Generated_islands_grow_grass_only_where_sunlit()
    {
        var f = new GenFixture();
        var terrain = new TerrainGenerator(f.map);
        var (cx, cz, _) = GenFixture.HighestColumn(terrain, 2);
        f.BuildColumn(terrain, cx, cz);
        Block grass = f.Block("Grass");
        int grassCells = 0;
        for (int z = cz * 16; z < cz * 16 + 16; z++)
            for (int x = cx * 16; x < cx * 16 + 16; x++)
                for (int y = TerrainGenerator.WATER_LEVEL; y <= f.map.GetMaxY(x, z); y++)
                    if (f.map.GetBlock(x, y, z).block == grass)
                    {
                        grassCells++;
                        Assert.True(f.map.GetSunLightmap().GetLight(x, y + 1, z) >= 6);
                    }
        // Makes sure the light check in the loop ran at least once.
        Assert.True(grassCells > 0);
    }

    /// <summary>
    /// Writes straight into the window's flat array of 18 cells per axis, where index 0 is the cell
    /// before the offset. With offset (0, 48, 0), the point (5, 49, 7) has indices 6, 2 and 8,
    /// giving (6 × 18 + 2) × 18 + 8 = 1988. The point must lie within offset − 1 to offset + 16 on
    /// each axis, or another cell is hit or the access throws.
    /// </summary>
    private static void SetNoise(NoiseArray3D array, Vector3i p, float value) =>
        array.map[((p.x - array.offset.x + 1) * 18 + (p.y - array.offset.y + 1)) * 18 + (p.z - array.offset.z + 1)] = value;
}
