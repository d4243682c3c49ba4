/*
 * Measures a character move, a cursor ray and single steps of edit replays with BenchmarkDotNet.
 * Move and Ray share the hilly map made by Setup; the replay and planning benchmarks all work on
 * the map, saved edits and Builder made by SetupReplay. Replays are enumerators advanced by hand:
 * an iteration setup regenerates ground and leaves an enumerator in _replay or _plan, and the
 * benchmark makes one MoveNext call on it. Enumerators in _replay are then drained by a cleanup,
 * so the next iteration starts with no half-finished replay.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Avatar;
using Zorblets.Game.World;
using Zorblets.Game.WorldGen;

namespace Zorblets.Bench;

/// <summary>
/// One collider move and one cursor ray on a rolling island-like field (stone hills under a water
/// surface, the character walking on a slope next to a one-block step); and the first frames of
/// replays of 10,000 saved edits (planning, then writing up to the frame's count): the start-up
/// replay of the whole list, and the replay after one 16 × 16 column was generated again over
/// them, both of every edit and of that column's own.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class AvatarBenchmarks
{
    private const int Rays = 16;
    private const int EditCount = 10_000;
    /// <summary>
    /// Filled by Setup alone, like _walker, _start and _rays, so the replay benchmarks must not
    /// touch them; they use _editMap instead.
    /// </summary>
    private Map _map = null!;
    private CharacterCollider _walker = null!;
    private Vector3 _start;
    private readonly Ray[] _rays = new Ray[Rays];

    [GlobalSetup(Targets = new[] { nameof(Move), nameof(Ray) })]
    public void Setup()
    {
        SceneManager.Reset();
        var stone = new Cube("Stone");
        var dirt = new Cube("Dirt");
        var water = new Fluid("Water");
        var world = new SceneObject("World");
        var set = world.AddComponent<BlockSet>(s =>
        {
            s.Add(stone);
            s.Add(dirt);
            s.Add(water);
        });
        _map = world.AddComponent<Map>(m => m.blockSet = set);

        for (int x = -40; x < 40; x++)
        for (int z = -40; z < 40; z++)
        {
            // Ground height runs from 41 to 51. At z = 0, x = 7 gives 51, above the water loop's
            // limit of 50, so that column stays dry; x = -7 gives 41 and gets water from 42 to 50.
            int h = 46 + (int)MathF.Round(5f * MathF.Sin(x * 0.21f) * MathF.Cos(z * 0.17f));
            for (int y = 20; y <= h; y++) _map.SetBlock(y == h ? dirt : stone, x, y, z);
            for (int y = h + 1; y <= 50; y++) _map.SetBlock(water, x, y, z);
        }
        // Walk up a ridge with a one-block step in the way.
        int g = _map.GetMaxY(0, 0);
        _map.SetBlock(stone, 1, g + 1, 0);
        _start = new Vector3(0.2f, g + 0.5f, 0.1f);

        var go = new SceneObject("Walker");
        go.Transform.Position = _start;
        _walker = go.AddComponent<CharacterCollider>(c =>
        {
            c.map = _map;
            c.height = 1.8f;
            c.radius = 0.4f;
        });

        var eye = _start + new Vector3(0f, 1.6f, 0f);
        for (int i = 0; i < Rays; i++)
        {
            // With 16 rays the yaw advances 22.5 degrees each time, while the pitch cycles through
            // 10, 22, 34 and 46, so the set mixes shallow and steep rays.
            float yaw = i * 360f / Rays, pitch = 10f + (i % 4) * 12f; // looking down at the ground ahead
            _rays[i] = new Ray(eye, Vector3.Transform(Vector3.UnitZ, MathX.Euler(pitch, yaw, 0f)));
        }
    }

    [Benchmark(Description = "CharacterCollider.Move, walking into a step")]
    public Vector3 Move()
    {
        // Putting the walker back first makes each call do the same move; otherwise it would drift
        // across the map from one invocation to the next.
        _walker.Transform.Position = _start;
        _walker.Move(new Vector3(0.12f, -0.1f, 0.02f));
        return _walker.groundNormal;
    }

    [Benchmark(OperationsPerInvoke = Rays, Description = "MapRayIntersection, cursor ray of 10")]
    public float Ray()
    {
        // Adding up the hit heights gives the method a result that depends on each ray, so the
        // work can't be optimised away. A ray that hits nothing adds nothing, and the reported
        // time is per ray because of OperationsPerInvoke.
        float sum = 0f;
        for (int i = 0; i < Rays; i++)
        {
            Vector3? hit = MapRayIntersection.Intersection(_map, _rays[i], 10f);
            if (hit is { } h) sum += h.Y;
        }
        return sum;
    }

    private Map _editMap = null!;
    private Builder _builder = null!;
    private Cube _stone = null!;
    private System.Collections.IEnumerator? _replay;

    [GlobalSetup(Target = nameof(ReplayFrame))]
    public void SetupReplay()
    {
        SceneManager.Reset();
        Zorblets.Engine.Time.GameLoop.Reset();
        // The in-memory backend has to be in place before SetString below, so the 10,000 generated
        // edits are written there and not to whichever backend was set before.
        Zorblets.Engine.Storage.Preferences.Backend = new Zorblets.Engine.Storage.MemoryPreferences();
        _stone = new Cube("Stone");
        var dirt = new Cube("Dirt");
        var planks = new Cube("Planks");
        var world = new SceneObject("World");
        var set = world.AddComponent<BlockSet>(s =>
        {
            s.Add(_stone);
            s.Add(dirt);
            s.Add(planks);
        });
        _editMap = world.AddComponent<Map>(m => m.blockSet = set);
        for (int x = -48; x < 48; x++)
        for (int z = -48; z < 48; z++)
            Generate(x, z);

        // Digging and building all around the start, some cells edited twice.
        var rnd = new Random(11);
        // The fixed seed gives the same edits on each run, as long as the order of the rnd calls
        // stays the same. Placed planks get y from 41 to 49 and dug cells y from 30 to 40.
        // Generated ground is never lower than 41, so a dug cell always lies inside stone.
        var mb = new Builder.MyBlocks { player_pos = new Builder.StoredVector(new Vector3(0f, 47f, 0f)) };
        var ob = new Builder.ArrayEntry?[EditCount];
        for (int i = 0; i < EditCount; i++)
        {
            bool placed = rnd.Next(2) == 0;
            int x = rnd.Next(-40, 40), z = rnd.Next(-40, 40);
            int y = placed ? rnd.Next(41, 50) : rnd.Next(30, 41);
            ob[i] = new Builder.ArrayEntry
            {
                name_block = placed ? "Planks" : "Stone",
                block_pos = new Builder.StoredVector(new Vector3(x, y, z)),
                set_destroy = placed,
                direction = 1 + rnd.Next(2),
            };
        }
        mb.ob = ob;
        Zorblets.Engine.Storage.Preferences.SetString(Builder.BlocksKey, Zorblets.Engine.Storage.JsonRecords.Serialize(mb));

        WorldGenerator.load_blocks = true;
        var player = new SceneObject("Player");
        // The saved list and load_blocks are set before the Builder is added, so both are ready
        // whenever it first reads them. The loop below ticks until no routine is left, with 10,000
        // ticks as a cap, to keep leftover routines out of the measured steps.
        _builder = player.AddComponent<Builder>(b => b.map = _editMap);
        // The first replay, spread over frames as in play.
        for (int i = 0; i < 10_000 && SceneManager.Runtime.RoutineCount > 0; i++) Zorblets.Engine.Time.GameLoop.Tick(0.02f);
    }

    [GlobalSetup(Targets = new[] { nameof(ColumnReplayFrame), nameof(StartUpReplayFrame) })]
    public void SetupOtherReplays() => SetupReplay();

    [IterationSetup(Target = nameof(ReplayFrame))]
    public void NewColumn() => RebuildColumn(byColumn: false);

    [IterationSetup(Target = nameof(ColumnReplayFrame))]
    public void NewColumnIndexed() => RebuildColumn(byColumn: true);

    private void RebuildColumn(bool byColumn)
    {
        // Regenerating these 256 columns erases the edits inside them, which gives the replay
        // something to write. Edits cover 80 × 80 columns, so about 4 percent of them, some 400,
        // fall here; the rest are still in the map.
        for (int x = 0; x < 16; x++)
        for (int z = 0; z < 16; z++)
            Generate(x, z);
        Zorblets.Engine.Time.GameLoop.Tick(0.02f); // a new frame: a fresh budget
        _replay = Start(byColumn);
    }

    [Benchmark(Description = "first frame of a replay of 10,000 edits after a column build")]
    public bool ReplayFrame() => _replay!.MoveNext();

    [Benchmark(Description = "first frame of the column's replay after its build, 10,000 edits")]
    public bool ColumnReplayFrame() => _replay!.MoveNext();

    [IterationCleanup(Targets = new[] { nameof(ReplayFrame), nameof(ColumnReplayFrame) })]
    public void Finish()
    {
        // The tick comes before each step so that every step has a new frame's budget. Running to
        // the end puts the remaining edits back into the map before the next iteration.
        while (true)
        {
            Zorblets.Engine.Time.GameLoop.Tick(0.02f);
            if (!_replay!.MoveNext()) break;
        }
    }

    [IterationSetup(Target = nameof(StartUpReplayFrame))]
    public void FreshWorld()
    {
        // The whole field is regenerated, not just one column, so no earlier edit survives and the
        // replay has the full list to write.
        for (int x = -48; x < 48; x++)
        for (int z = -48; z < 48; z++)
            Generate(x, z);
        Zorblets.Engine.Time.GameLoop.Tick(0.02f);
        // _replay holds the outer routine only until the handover, then the inner replay that is
        // measured. This relies on blocks_LOADING yielding exactly once before it yields the inner
        // enumerator.
        _replay = _builder.blocks_LOADING();
        _replay.MoveNext(); // waits for the start-up build
        _replay.MoveNext(); // hands over the replay itself
        _replay = (System.Collections.IEnumerator)_replay.Current!;
    }

    [Benchmark(Description = "first frame of the start-up replay of 10,000 edits")]
    public bool StartUpReplayFrame() => _replay!.MoveNext();

    [IterationCleanup(Target = nameof(StartUpReplayFrame))]
    public void FinishStartUp() => Finish();

    private System.Collections.IEnumerator? _plan;

    [GlobalSetup(Targets = new[] { nameof(PlanEveryEdit), nameof(PlanColumn) })]
    public void SetupPlans() => SetupReplay();

    // The column is rebuilt and fully replayed first, so the measured replay finds nothing to write.
    private void RebuildAndReplay(bool byColumn)
    {
        for (int x = 0; x < 16; x++)
        for (int z = 0; z < 16; z++)
            Generate(x, z);
        _plan = Start(byColumn);
        while (true)
        {
            Zorblets.Engine.Time.GameLoop.Tick(0.02f);
            if (!_plan.MoveNext()) break;
        }
        // Moves to a new frame, so the measured step doesn't start on a budget the draining loop
        // has already used.
        Zorblets.Engine.Time.GameLoop.Tick(0.02f);
        _plan = Start(byColumn);
    }

    // The replay itself, past the wait before it.
    private System.Collections.IEnumerator Start(bool byColumn)
    {
        // ColumnReplay is used directly, while load_new_chunk has to be stepped past its wait. If
        // its yields change order, the cast throws or, for a null Current, the failure only shows
        // at the later MoveNext.
        if (byColumn) return _builder.ColumnReplay(0, 0);
        var r = _builder.load_new_chunk();
        r.MoveNext(); // the 1.5 s wait
        r.MoveNext(); // hands over the replay itself
        return (System.Collections.IEnumerator)r.Current!;
    }

    [IterationSetup(Target = nameof(PlanEveryEdit))]
    public void ReadyEveryEdit() => RebuildAndReplay(false);

    [Benchmark(Description = "planning a replay of 10,000 edits, nothing left to write")]
    public bool PlanEveryEdit() => _plan!.MoveNext();

    [IterationSetup(Target = nameof(PlanColumn))]
    public void ReadyColumn() => RebuildAndReplay(true);

    [Benchmark(Description = "planning the column's replay, 10,000 edits, nothing left to write")]
    public bool PlanColumn() => _plan!.MoveNext();

    private void Generate(int x, int z)
    {
        int h = 44 + (int)MathF.Round(3f * MathF.Sin(x * 0.3f) * MathF.Cos(z * 0.25f));
        // Writes all 36 cells from y = 20 to 55, with null above the ground. Edits stay within y
        // 30 to 49, so one call removes any edit in its column.
        for (int y = 20; y < 56; y++) _editMap.SetBlock(y <= h ? _stone : null, x, y, z);
    }
}
