/*
 * Checks that saved edits are written back correctly over generated terrain, by comparing hashes
 * of the whole test area. StartWorld builds the nine start columns and a Builder holding a random
 * edit list; the replay begins once a caller sets WorldGenerator.load_blocks and ticks the loop.
 * One test runs the same random walk twice, with a replay per column and with a replay of all
 * edits, and expects equal hashes at each step. The others check the number of cells written per
 * frame and the delay of a queued column. All randomness comes from seeded generators, so runs can
 * be compared exactly.
 */
using System.Numerics;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Engine.Time;
using Zorblets.Game.World;
using Zorblets.Game.WorldGen;

namespace Zorblets.Game.Tests.WorldGen;

/// <summary>Replays of saved edits over real terrain: paced by a count, and indexed by chunk column.</summary>
[Collection("Statics")]
public sealed class ReplayTests
{
    /// <summary>
    /// Dirt is listed twice and so is drawn twice as often as the others.
    /// </summary>
    private static readonly string[] Names = ["Stone", "Dirt", "Planks", "Glass", "Dirt", "Marble"];
    private static readonly int[] Codes = [1, 2, -1, -2, 0];

    /// <summary>Edits over columns −3 … 3: digging and building, some cells edited again, many on column borders.</summary>
    private static string RandomEdits(Random rnd, int count)
    {
        // Remembers the cells drawn so far; about three edits in ten go to one of them again, so
        // the order of the replay matters.
        var cells = new List<Vector3>();
        var ob = new Builder.ArrayEntry?[count];
        for (int i = 0; i < count; i++)
        {
            Vector3 cell;
            if (cells.Count > 0 && rnd.Next(10) < 3) cell = cells[rnd.Next(cells.Count)];
            else
            {
                // The range -48 to 63 covers columns -3 to 3 at 16 cells each.
                int x = rnd.Next(-48, 64), z = rnd.Next(-48, 64);
                // Moves about one in five to a column border. Clearing the low four bits gives the
                // column's first cell for negative values too: -37 becomes -48, and adding 15
                // gives the last cell, -33.
                if (rnd.Next(5) == 0) x = (x & ~15) + (rnd.Next(2) == 0 ? 0 : 15);
                if (rnd.Next(5) == 0) z = (z & ~15) + (rnd.Next(2) == 0 ? 0 : 15);
                cell = new Vector3(x, rnd.Next(18, 64), z);
                cells.Add(cell);
            }
            ob[i] = new Builder.ArrayEntry
            {
                name_block = Names[rnd.Next(Names.Length)],
                block_pos = new Builder.StoredVector(cell),
                set_destroy = rnd.Next(2) == 0,
                direction = Codes[rnd.Next(Codes.Length)],
            };
        }
        return JsonRecords.Serialize(new Builder.MyBlocks { player_pos = new Builder.StoredVector(new Vector3(3.5f, 60f, -2.5f)), ob = ob });
    }

    /// <summary>
    /// The corners lie one column outside the edited range, so a write that strays over its border
    /// changes the hash as well.
    /// </summary>
    private static ulong Hash(Map map) => WorldHash.Compute(map, new Vector2i(-4, -4), new Vector2i(4, 4));

    // Until every replay is done; the builder's queue routine stays for its life.
    private static void RunRoutines(Builder b)
    {
        // The queue alone is not enough, because a full replay runs as a routine of its own. The
        // queue's lasting routine is subtracted, or the wait would never end.
        bool Busy() => b.QueuedReplays > 0 || SceneManager.Runtime.RoutineCount > (b.ReplayLoopRunning ? 1 : 0);
        for (int i = 0; i < 20_000 && Busy(); i++) GameLoop.Tick(0.02f);
        // Fails if the tick limit ran out before the work did.
        Assert.False(Busy());
    }

    /// <summary>A world of the start disc with a saved edit list, its first replay done.</summary>
    private static (GenFixture f, TerrainGenerator terrain, Builder b) StartWorld(string saved)
    {
        // The fixture swaps in a fresh preferences backend, so it has to exist before the edit
        // list is stored.
        var f = new GenFixture();
        // Holds back the replay, so callers can look at the bare terrain first and choose when it
        // starts.
        WorldGenerator.load_blocks = false;
        Preferences.SetString(Builder.BlocksKey, saved);
        var terrain = new TerrainGenerator(f.map);
        for (int cz = -1; cz <= 1; cz++)
            for (int cx = -1; cx <= 1; cx++)
                f.BuildColumn(terrain, cx, cz);
        // Added last, when the edit list is stored and the start columns stand.
        var b = new SceneObject("Player").AddComponent<Builder>(x => x.map = f.map);
        return (f, terrain, b);
    }

    /// <summary>
    /// The first load, then new columns one by one while the player wanders, digs and builds; the
    /// world's hash after every replay.
    /// </summary>
    private static List<ulong> Wander(int seed, bool byColumn)
    {
        // One generator drives the edits, the walk and the choice of columns, and neither replay
        // branch draws from it. Two calls with the same seed therefore do the same things, and
        // their hashes can be compared step by step.
        var rnd = new Random(seed);
        var (f, terrain, b) = StartWorld(RandomEdits(rnd, 700));
        var builder = f.Block("Planks");
        WorldGenerator.load_blocks = true;
        RunRoutines(b);
        var hashes = new List<ulong> { Hash(f.map) };

        // The 49 columns of the area less the nine already built leave 40, enough for the 16 steps
        // below.
        var unbuilt = new List<(int, int)>();
        for (int cz = -3; cz <= 3; cz++)
            for (int cx = -3; cx <= 3; cx++)
                if (!f.IsBuilt(cx, cz)) unbuilt.Add((cx, cz));
        for (int step = 0; step < 16; step++)
        {
            // Far enough at times that the window's edge cuts through the edited columns.
            var p = new Vector3(rnd.Next(-120, 120) + 0.5f, 60f, rnd.Next(-120, 120) + 0.5f);
            b.Transform.Position = p;
            for (int k = 0; k < 3; k++)
            {
                // Up to six cells from the player, who may stand outside the built columns, so
                // some edits fall where no terrain exists yet.
                var cell = new Vector3i((int)p.X + rnd.Next(-6, 7), rnd.Next(30, 62), (int)p.Z + rnd.Next(-6, 7));
                b.BreakAt(cell, BlockDirection.Z_PLUS);
                if (rnd.Next(3) != 0) b.PlaceAt(cell, builder, BlockDirection.X_MINUS); // swapped for planks
            }
            // ... and walks on before the next column is done.
            b.Transform.Position = new Vector3(rnd.Next(-120, 120) + 0.5f, 60f, rnd.Next(-120, 120) + 0.5f);

            int pick = rnd.Next(unbuilt.Count);
            var (x, z) = unbuilt[pick];
            unbuilt.RemoveAt(pick);
            f.BuildColumn(terrain, x, z);
            // The only difference between the two runs: replay just the new column, or go through
            // the whole edit list.
            if (byColumn) b.QueueReplay(x, z);
            else b.StartRoutine(b.load_new_chunk());
            RunRoutines(b);
            hashes.Add(Hash(f.map));
        }
        return hashes;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_column_replay_leaves_the_world_as_the_replay_of_every_edit_does(int seed)
    {
        var everyEdit = Wander(seed, byColumn: false);
        var byColumn = Wander(seed, byColumn: true);

        // Compares 17 hashes, one after the first load and one per step, so a mismatch points to
        // the step where the worlds part.
        Assert.Equal(everyEdit, byColumn);
        // Guards against an empty success: two worlds that hardly change would match whatever the
        // replay did.
        Assert.True(everyEdit.Distinct().Count() > everyEdit.Count / 2, "the wander hardly changed the world");
    }

    /// <summary>The saved list replayed into a fresh world: per frame, how many edited cells changed, and the hash.</summary>
    private static (List<int> written, List<ulong> hashes) ReplayFrameByFrame(string saved)
    {
        var (f, _, b) = StartWorld(saved);
        // A cell edited several times is listed once, so it cannot count twice in a frame.
        var cells = b.blocks_coord.Select(v => new Vector3i((int)v.X, (int)v.Y, (int)v.Z)).Distinct().ToArray();
        var before = cells.Select(c => f.map.GetBlock(c)).ToArray();
        WorldGenerator.load_blocks = true;
        var written = new List<int>();
        var hashes = new List<ulong>();
        for (int frame = 0; frame < 1000 && SceneManager.Runtime.RoutineCount > 0; frame++)
        {
            GameLoop.Tick(0.02f);
            int changed = 0;
            for (int i = 0; i < cells.Length; i++)
            {
                var now = f.map.GetBlock(cells[i]);
                if (now.block != before[i].block || now.direction != before[i].direction) changed++;
                // Compares with the previous frame, not the start, so a cell counts only in the
                // frame that changed it.
                before[i] = now;
            }
            // Leaves out frames that changed nothing, such as waits, so the list holds only frames
            // in which the replay wrote.
            if (changed == 0) continue;
            written.Add(changed);
            hashes.Add(Hash(f.map));
        }
        return (written, hashes);
    }

    [Fact]
    public void The_replay_writes_a_fixed_count_of_cells_a_frame_so_a_scripted_run_repeats_exactly()
    {
        string saved = RandomEdits(new Random(9), 2000);

        var first = ReplayFrameByFrame(saved);
        var second = ReplayFrameByFrame(saved);

        Assert.Equal(first.hashes, second.hashes);
        Assert.True(first.written.Count > 3, $"the replay took {first.written.Count} frames");
        // The last frame is left out because it writes whatever remains, which the next check
        // bounds.
        Assert.All(first.written.SkipLast(1), n => Assert.Equal(Builder.ReplayWritesPerFrame, n));
        Assert.InRange(first.written[^1], 1, Builder.ReplayWritesPerFrame);
    }

    [Fact]
    public void A_queued_column_replay_waits_its_delay_in_game_time_then_restores_the_column()
    {
        var (f, terrain, b) = StartWorld(RandomEdits(new Random(4), 400));
        WorldGenerator.load_blocks = true;
        RunRoutines(b);
        // Taken with the edits in place, as the state the queued replay has to bring back.
        ulong edited = Hash(f.map);

        f.BuildColumn(terrain, 0, 0); // the terrain comes back over the column's edits
        ulong rebuilt = Hash(f.map);
        Assert.NotEqual(edited, rebuilt);

        b.QueueReplay(0, 0);
        // Stops two frames, 0.04 s, short of the delay.
        int early = (int)(Builder.ReplayDelay / 0.02f) - 2;
        for (int i = 0; i < early; i++) GameLoop.Tick(0.02f);
        GameTime.TimeScale = 0f; // a paused game holds the wait
        try
        {
            // These 0.6 s of ticks are far more than the wait still left, so a delay that ignored
            // the time scale would run out here.
            for (int i = 0; i < 30; i++) GameLoop.Tick(0.02f);
        }
        finally { GameTime.TimeScale = 1f; }
        // The terrain is still bare and the column still queued: the pause used up none of the
        // wait.
        Assert.Equal(rebuilt, Hash(f.map));
        Assert.Equal(1, b.QueuedReplays);

        RunRoutines(b);
        Assert.Equal(edited, Hash(f.map));
    }
}
