/*
 * Plays the real game scene without a window and reports how long its frames take and what work
 * they did. Run parses the options, plays a small warm-up Session, and then starts either a
 * LongWalk, which prints a line per game-minute, or a Session, which keeps a FrameRecord per frame
 * and prints from those at the end. Both reset the game's static state, write seed and
 * preferences, and only then load the scene, an order the scene's start-up relies on. Measurements
 * are read just outside GameLoop.Tick, so bookkeeping stays out of the tick time. A JitListener
 * can run alongside to put names to compiled methods.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Diagnostics.Tracing;
using System.Globalization;
using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Engine.Time;
using Zorblets.Engine.UI;
using Zorblets.Game.Avatar;
using Zorblets.Game.Content;
using Zorblets.Game.Scenes;
using Zorblets.Game.World;
using Zorblets.Game.WorldGen;
using Zorblets.Game;
using Zorblets.Game.Progression;

namespace Zorblets.Bench;

/// <summary>
/// Times every frame of a headless game scene: the whole start-up build behind the loading screen,
/// then play with the avatar walking a straight line so new columns keep coming into reach.
/// Prints the frame-time spread of both phases and the frames over the frame budget with what
/// they were doing (terrain layers made, meshes rebuilt, collections run).
/// </summary>
public static class WorldBuildTimer
{
    /// <summary>
    /// Used for the counts and for choosing which slow frames to list. The printed labels spell out
    /// "16" themselves, so they have to be changed along with it.
    /// </summary>
    public const double BudgetMs = 16.0;
    private const float FrameSeconds = 1f / 60f;
    private const float WalkHeight = 120f; // above every island, so the walk never collides

    public sealed class Options
    {
        public int StartSize = 5;
        public int PlayFrames = 3600;
        public int Seed = 1;
        public int ViewDistance = Tuning.DefaultViewDistance;
        public float WalkSpeed = AvatarTemplatesWalkSpeed;
        public bool Sections = true;
        public bool JitNames;
        public bool LowLatency;
        /// <summary>Game-minutes of the long walk; 0 for the ordinary run.</summary>
        public int WalkMinutes;
        /// <summary>Keep every column in memory (the world as it was before columns could leave).</summary>
        public bool KeepAll;
        /// <summary>No wild creatures: the world's rolls are then the builder's alone.</summary>
        public bool NoCreatures;
        /// <summary>The wide-world setting: the builder fills the view distance around the player.</summary>
        public bool WideWorld;
    }

    private const float AvatarTemplatesWalkSpeed = AvatarTemplates.WalkSpeed;

    /// <summary>
    /// The view distance and the largest start size come from Tuning, while the defaults for start
    /// size, frames and seed are typed into the text and have to follow the initial values in
    /// Options.
    /// </summary>
    public static readonly string Usage =
        "--world-build [--start-size N] [--frames N] [--seed N] [--view N] [--speed M_PER_S] [--no-sections] [--jit-names] [--low-latency]\n" +
        "              [--walk-minutes M] [--keep-all] [--no-creatures] [--wide-world]\n" +
        $"  --start-size  start-up radius in columns, 0 to {Tuning.MaxWorldSize} (default 5)\n" +
        "  --frames      play frames after the loading screen closes (default 3600 = 60 s)\n" +
        "  --seed        random seed for the world seeds and tree rolls (default 1)\n" +
        $"  --view        view distance written to the preferences (default {Tuning.DefaultViewDistance})\n" +
        "  --speed       walking speed of the camera in blocks per second (default 6)\n" +
        "  --no-sections skip re-timing the work of the slowest frames piece by piece\n" +
        "  --jit-names   name the methods compiled during frames that spent over 2 ms compiling\n" +
        "  --low-latency run the timed part with the collector in its sustained low-latency mode\n" +
        "  --walk-minutes walk straight on for M game-minutes, printing memory and tick times each minute\n" +
        "                and a closing summary line (managed memory is read after a full collection\n" +
        "                between frames, outside the timed ticks)\n" +
        "  --keep-all    no column leaves memory, however far behind\n" +
        "  --no-creatures no wild creatures (they share the random source with the tree rolls)\n" +
        "  --wide-world  the wide-world setting on: the view distance around the player is filled";

    /// <summary>What one frame did, read around its tick (outside the timed span).</summary>
    private struct FrameRecord
    {
        public double Ms;
        public bool Loading;
        public int Step;
        public int NewLayers;
        public int FullMeshes;
        public int LightMeshes;
        public int NewColumnsMeshed;
        /// <summary>
        /// A collection of a higher generation also raises the counts of the lower ones, so a
        /// single gen2 collection shows as 1, 1 and 1. The sum of the three only tells whether any
        /// collection ran.
        /// </summary>
        public int Gc0, Gc1, Gc2;
        public long Allocated;
        /// <summary>
        /// Pause time of the whole process, unlike Allocated and JitMs, which cover the game thread
        /// alone.
        /// </summary>
        public double GcPauseMs;
        public double JitMs;
        public DateTime StartUtc, EndUtc;
        public int JitMethods;
        /// <summary>
        /// Vertex count of the largest mesh built in the frame; WorstMeshChunk holds that mesh's
        /// chunk and is set together with it.
        /// </summary>
        public int MaxFullVertices;
        public string? GcDetail;
        public Vector3i WorstMeshChunk;
    }

    /// <summary>
    /// The exit code is 2 for bad arguments, 1 if the measured part logged any exception, and 0
    /// otherwise. Slow frames do not fail the run.
    /// </summary>
    public static int Run(string[] args)
    {
        Options o;
        try { o = Parse(args); }
        catch (ArgumentException ex)
        {
            Console.Error.WriteLine(ex.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }

        Log.Quiet = true;
        SceneCatalog.RegisterAll();

        // Warm the JIT on a small world (every path of a build step runs), then start afresh.
        var warm = new Session(new Options { StartSize = 1, PlayFrames = 600, Seed = o.Seed + 1000, ViewDistance = o.ViewDistance, WalkSpeed = 30f });
        warm.RunAll();
        // Dropping the reference lets the collections below reclaim the warm-up session's lists,
        // so they weigh less on the measured run's memory and pauses.
        warm = null;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // Clears what the warm-up logged, since the exit code is taken from the exception count.
        Log.ResetCounts();

        // Created after the warm-up, so the methods compiled there do not fill its queue. It stays
        // null without --jit-names, and using accepts null.
        using var jit = o.JitNames ? new JitListener() : null;
        if (o.LowLatency) System.Runtime.GCSettings.LatencyMode = System.Runtime.GCLatencyMode.SustainedLowLatency;
        // The long walk replaces the ordinary run entirely: no frame list, no JIT names and no
        // re-timed pieces.
        if (o.WalkMinutes > 0)
        {
            new LongWalk(o).Run();
            return Log.ExceptionCount == 0 ? 0 : 1;
        }
        var s = new Session(o);
        // Wall time of the whole session, including loading the scene and the bookkeeping around
        // each tick, so it exceeds the sum of the frame times.
        var total = Stopwatch.StartNew();
        s.RunAll();
        total.Stop();
        s.Print(total.Elapsed.TotalSeconds);
        if (jit != null)
        {
            Thread.Sleep(1500); // runtime events reach the listener a little late
            s.PrintJitNames(jit);
        }
        if (o.Sections) s.TimeSectionsOfSlowFrames();
        return Log.ExceptionCount == 0 ? 0 : 1;
    }

    /// <summary>
    /// Reads the arguments left to right, so the last of a repeated option wins. Its own
    /// "--world-build" switch is accepted and skipped because the caller hands over the full
    /// argument list; anything unknown throws, which Run turns into the usage text.
    /// </summary>
    private static Options Parse(string[] args)
    {
        var o = new Options();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--world-build": break;
                case "--start-size": o.StartSize = IntArg(args, ref i, 0, Tuning.MaxWorldSize); break;
                case "--frames": o.PlayFrames = IntArg(args, ref i, 0, 1_000_000); break;
                case "--seed": o.Seed = IntArg(args, ref i, int.MinValue, int.MaxValue); break;
                case "--view": o.ViewDistance = IntArg(args, ref i, Tuning.MinViewDistance, Tuning.MaxViewDistance); break;
                case "--speed": o.WalkSpeed = IntArg(args, ref i, 0, 1000); break;
                case "--no-sections": o.Sections = false; break;
                case "--jit-names": o.JitNames = true; break;
                case "--low-latency": o.LowLatency = true; break;
                case "--walk-minutes": o.WalkMinutes = IntArg(args, ref i, 1, 24 * 60); break;
                case "--keep-all": o.KeepAll = true; break;
                case "--no-creatures": o.NoCreatures = true; break;
                case "--wide-world": o.WideWorld = true; break;
                default: throw new ArgumentException($"unknown argument '{a}'");
            }
        }
        return o;
    }

    /// <summary>
    /// Reads the number after the option and moves the caller's index onto it, so the loop's own
    /// i++ then steps past it. For "--frames 600" with the option at index 1, i becomes 2 here and
    /// 3 in the loop. Both limits are inclusive, and a missing, unreadable or out-of-range number
    /// throws.
    /// </summary>
    private static int IntArg(string[] args, ref int i, int min, int max)
    {
        string name = args[i];
        if (i + 1 >= args.Length) throw new ArgumentException($"{name} needs a number");
        string v = args[++i];
        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
            throw new ArgumentException($"{name} takes a whole number from {min} to {max}, not '{v}'");
        return n;
    }

    /// <summary>Resets every class-wide state the game scene touches, as a fresh process would have it.</summary>
    public static void ResetStatics(MemoryPreferences store)
    {
        // Callers write their seed, settings and preferences after this call, because the reset
        // and the new store would otherwise leave them without effect.
        GameStatics.ResetAll();
        Preferences.Backend = store;
    }

    /// <summary>
    /// One complete play-through with its records. RunAll must finish before any of the printing
    /// methods, which read the frames, the renderers and the scene it leaves behind.
    /// </summary>
    private sealed class Session
    {
        private readonly Options _o;
        /// <summary>
        /// Only ever appended to, also when a renderer dies, so an index stays valid for the whole
        /// run and matches the same index in _geometry and _colour.
        /// </summary>
        private readonly List<ChunkRenderer> _renderers = new(4096);
        /// <summary>
        /// Mesh versions as they stood before the current tick, by renderer index, with -1 for no
        /// mesh. Comparing them after the tick shows which meshes were rebuilt or only relit.
        /// </summary>
        private int[] _geometry = new int[4096];
        private int[] _colour = new int[4096];
        /// <summary>
        /// Columns that have ever received a renderer. Entries are not removed, so a column that
        /// leaves and comes back is not counted as new again.
        /// </summary>
        private readonly HashSet<long> _meshedColumns = new();
        private readonly List<FrameRecord> _frames = new(20000);
        private GameScene.Parts _parts = null!;
        private int _loadingFrames;
        private int _startColumns;

        public Session(Options o) => _o = o;

        public void RunAll()
        {
            var store = new MemoryPreferences();
            ResetStatics(store);
            GameSettings.Store.WideWorld = _o.WideWorld;
            // Seeded after the reset and before the scene loads, so that what the scene draws from
            // this random source while loading already follows the seed.
            Rand.Seed(_o.Seed);
            Preferences.SetInt(PrefKeys.StartSize, _o.StartSize);
            Preferences.SetInt(GameScene.ViewDistanceKey, _o.ViewDistance);

            SceneManager.LoadSceneNow(SceneCatalog.Models);
            _parts = GameScene.Current ?? throw new InvalidOperationException("the game scene did not build");
            var map = _parts.Map;
            // Wraps the factory already in place, or the default one, so the game keeps its own
            // renderers and the session merely notes them. The hook goes in after the scene has
            // loaded, so it sees renderers created from here on.
            var inner = map.chunkRendererFactory ?? ChunkRenderer.CreateChunkRenderer;
            map.chunkRendererFactory = (pos, owner, chunk) =>
            {
                var r = inner(pos, owner, chunk);
                if (r is ChunkRenderer cr) _renderers.Add(cr);
                return r;
            };

            var gen = _parts.WorldGenerator;
            var player = _parts.Player.Transform;
            var start = new Vector3(Builder.player_save_pos.X, WalkHeight, Builder.player_save_pos.Z);
            // Normalised so that walked is a distance in blocks along the line; at 6 blocks per
            // second that is 0.1 block per frame.
            var direction = Vector3.Normalize(new Vector3(1f, 0f, 0.35f));

            int safety = 0;
            bool playing = false;
            int playFrames = 0;
            float walked = 0;
            // Goes on until the start-up has ended and the asked number of play frames has run.
            // With --frames 0 it still plays the whole start-up.
            while (playFrames < _o.PlayFrames || !playing)
            {
                if (++safety > 200_000) throw new InvalidOperationException("the start-up build did not end");
                // Read before the tick, so the frame that finishes the start-up still belongs to
                // the loading phase.
                bool loading = gen.load_not_end;
                if (playing)
                {
                    // The position is set afresh from the start point each frame, height included,
                    // so whatever the tick does to the player cannot push the walk off its line.
                    walked += _o.WalkSpeed * FrameSeconds;
                    player.Position = start + direction * walked;
                }
                TickOne(loading, gen, map);
                if (loading) _loadingFrames++;
                else playFrames++;
                if (!gen.load_not_end && !playing)
                {
                    playing = true;
                    // Fixes how many columns the start-up meshed; the report subtracts it from the
                    // final count to get those meshed in play.
                    _startColumns = _meshedColumns.Count;
                }
            }
        }

        /// <summary>
        /// Runs one tick and works out what it did by comparing counters and mesh versions from
        /// before and after. The tick itself needs no instrumentation for this.
        /// </summary>
        private void TickOne(bool loading, WorldGenerator gen, Map map)
        {
            int layersBefore = CountChunks(map);
            int renderersBefore = _renderers.Count;
            // Done before the allocation counter is read, so growing the version arrays is not
            // charged to the frame.
            SnapshotMeshes(renderersBefore);
            int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
            long alloc = GC.GetAllocatedBytesForCurrentThread();
            var pause = GC.GetTotalPauseDuration();
            var jit = System.Runtime.JitInfo.GetCompilationTime(true);
            long jitMethods = System.Runtime.JitInfo.GetCompiledMethodCount(true);

            // The wall-clock times bracket the tick only to match it with JIT events, which carry
            // UTC timestamps. The duration comes from the finer Stopwatch ticks.
            var startUtc = DateTime.UtcNow;
            long t0 = Stopwatch.GetTimestamp();
            GameLoop.Tick(FrameSeconds);
            long t1 = Stopwatch.GetTimestamp();
            var endUtc = DateTime.UtcNow;

            // NewLayers is the net change in the map's chunk count, so it is exact only when no
            // chunk left during the same tick.
            var rec = new FrameRecord
            {
                Ms = (t1 - t0) * 1000.0 / Stopwatch.Frequency,
                Loading = loading,
                StartUtc = startUtc,
                EndUtc = endUtc,
                Step = gen.ch,
                NewLayers = CountChunks(map) - layersBefore,
                Gc0 = GC.CollectionCount(0) - g0,
                Gc1 = GC.CollectionCount(1) - g1,
                Gc2 = GC.CollectionCount(2) - g2,
                Allocated = GC.GetAllocatedBytesForCurrentThread() - alloc,
                GcPauseMs = (GC.GetTotalPauseDuration() - pause).TotalMilliseconds,
                JitMs = (System.Runtime.JitInfo.GetCompilationTime(true) - jit).TotalMilliseconds,
                JitMethods = (int)(System.Runtime.JitInfo.GetCompiledMethodCount(true) - jitMethods),
            };
            // Covers the renderers known before the tick and those added during it. Indices from
            // renderersBefore upward are fresh and have no entry in the version arrays, so fresh
            // must be tested before those are read.
            for (int i = 0; i < _renderers.Count; i++)
            {
                var r = _renderers[i];
                var mesh = r.filter?.Mesh;
                int geo = mesh?.GeometryVersion ?? -1, col = mesh?.ColorVersion ?? -1;
                bool fresh = i >= renderersBefore;
                // A renderer let go with its column has no chunk any more.
                if (fresh && r.chunk != null)
                {
                    var p = r.chunk.GetPosition();
                    // Packs both coordinates into one key. The cast to uint keeps a negative z
                    // from spilling into the upper half: x = 2, z = -1 gives 0x00000002FFFFFFFF.
                    // Add returns true only the first time, so several chunks of one column count
                    // once.
                    if (_meshedColumns.Add(((long)p.x << 32) ^ (uint)p.z)) rec.NewColumnsMeshed++;
                }
                // A fresh renderer counts as meshed if its geometry version is above 0 or it is
                // already dead; an older one counts if the version moved. Light remeshes are the
                // older ones whose colour alone changed.
                if (fresh ? geo > 0 || !r.IsAlive : geo != _geometry[i])
                {
                    rec.FullMeshes++;
                    int v = mesh?.Vertices.Length ?? 0;
                    // The >= lets even an empty mesh record its chunk, and a tie goes to the later
                    // renderer. Without a chunk there is no position to record, so the mesh is
                    // only counted.
                    if (v >= rec.MaxFullVertices && r.chunk != null) { rec.MaxFullVertices = v; rec.WorstMeshChunk = r.chunk.GetPosition(); }
                }
                else if (!fresh && col != _colour[i]) rec.LightMeshes++;
            }
            if (rec.Gc0 + rec.Gc1 + rec.Gc2 > 0) rec.GcDetail = GcDetail(g0);
            _frames.Add(rec);
        }

        /// <summary>The collections that ran since the count <paramref name="since"/>, by kind.</summary>
        private static string GcDetail(int since)
        {
            var parts = new List<string>();
            foreach (var kind in new[] { GCKind.Ephemeral, GCKind.FullBlocking, GCKind.Background })
            {
                // Gives the latest collection of this kind only, so two ephemeral collections in
                // one tick yield details for the second alone.
                var info = GC.GetGCMemoryInfo(kind);
                // Collection indices rise by one each time. With a count of 12 before the tick,
                // index 12 is old and skipped, while 13 ran during it.
                if (info.Index <= since) continue;
                string pauses = string.Join("+", info.PauseDurations.ToArray().Where(p => p > TimeSpan.Zero).Select(p => p.TotalMilliseconds.ToString("F2", CultureInfo.InvariantCulture)));
                parts.Add($"{kind} gen{info.Generation}{(info.Compacted ? " compacting" : "")}{(info.Concurrent ? " concurrent" : "")} " +
                          $"pauses {pauses} ms, promoted {info.PromotedBytes / 1048576.0:F1} MB, heap {info.HeapSizeBytes / 1048576.0:F0} MB, " +
                          $"pause share {info.PauseTimePercentage:F1}%");
            }
            return string.Join("; ", parts);
        }

        public void PrintJitNames(JitListener jit)
        {
            var compiles = jit.Compiles.ToArray();
            Console.WriteLine();
            Console.WriteLine("Methods compiled during frames that spent over 2 ms compiling on the game thread:");
            foreach (var (f, i) in _frames.Select((f, i) => (f, i)).Where(x => x.f.JitMs > 2.0))
            {
                Console.WriteLine($"  frame {i} ({f.Ms:F2} ms, JIT {f.JitMs:F2} ms):");
                // Matches by start time against the frame's UTC span, whichever thread compiled,
                // so background compilations appear too and the thread column tells them apart.
                // Only the frame filter above looks at the game thread's own JIT time.
                foreach (var c in compiles.Where(c => c.Start >= f.StartUtc && c.Start <= f.EndUtc).OrderByDescending(c => c.Ms).Take(4))
                    Console.WriteLine($"    {c.Ms,7:F2} ms  IL {c.IlSize,5} bytes  thread {c.Thread}  {c.Tier,-18} {c.Name}");
            }
        }

        /// <summary>
        /// Stores the versions of the first n renderers. The arrays grow to twice the need so that
        /// resizing stays rare, and entries from n upward are stale and must not be read.
        /// </summary>
        private void SnapshotMeshes(int n)
        {
            if (_geometry.Length < n)
            {
                Array.Resize(ref _geometry, n * 2);
                Array.Resize(ref _colour, n * 2);
            }
            for (int i = 0; i < n; i++)
            {
                var mesh = _renderers[i].filter?.Mesh;
                _geometry[i] = mesh?.GeometryVersion ?? -1;
                _colour[i] = mesh?.ColorVersion ?? -1;
            }
        }

        private static int CountChunks(Map map) => map.GetChunks().Count;

        public void Print(double seconds)
        {
            var loading = _frames.Where(f => f.Loading).ToArray();
            var running = _frames.Where(f => !f.Loading).ToArray();
            var gen = _parts.WorldGenerator;

            Console.WriteLine();
            Console.WriteLine($"World build timer: GC {(System.Runtime.GCSettings.IsServerGC ? "server" : "workstation")} {System.Runtime.GCSettings.LatencyMode}, StartSize {_o.StartSize}, view distance {GameScene.ViewDistance}, seed {_o.Seed}, " +
                              $"walk {_o.WalkSpeed} blocks/s, {Environment.ProcessorCount} cores, {(Stopwatch.IsHighResolution ? "high-res" : "low-res")} clock");
            Console.WriteLine($"frames {_frames.Count}  loading frames {_loadingFrames}  running frames {running.Length}  " +
                              $"wall {seconds:F1} s  start-up steps {Math.Min(gen.ch, WorldGenerator.StartUpSteps + 1)}");
            Console.WriteLine($"columns meshed: start-up {_startColumns}, in play {_meshedColumns.Count - _startColumns}; " +
                              $"terrain chunks {CountChunks(_parts.Map)}, chunk renderers created {_renderers.Count}, alive {_renderers.Count(r => r.IsAlive)}");
            Console.WriteLine();
            Console.WriteLine("phase      frames   median      p95      p99    worst   >16ms   (game-side Tick, ms)");
            PrintPhase("loading", loading);
            PrintPhase("running", running);
            Console.WriteLine();

            // The index is attached before filtering, so the printed frame number is the position
            // in the whole run, loading frames included.
            var slow = _frames.Select((f, i) => (f, i)).Where(x => x.f.Ms > BudgetMs).ToList();
            Console.WriteLine(slow.Count == 0
                ? "No frame over 16 ms."
                : $"{slow.Count} frame(s) over 16 ms:");
            foreach (var (f, i) in slow.Take(40))
            {
                Console.WriteLine("  " + Describe(i, f));
                if (f.GcDetail != null) Console.WriteLine("      GC: " + f.GcDetail);
            }
            if (slow.Count > 40) Console.WriteLine($"  ... and {slow.Count - 40} more");
            Console.WriteLine();
            Console.WriteLine("Ten slowest frames:");
            foreach (var (f, i) in _frames.Select((f, i) => (f, i)).OrderByDescending(x => x.f.Ms).Take(10))
                Console.WriteLine("  " + Describe(i, f));
            Console.WriteLine();

            PrintKinds("loading", loading);
            PrintKinds("running", running);
            Console.WriteLine();

            // The first reading must come before the second, which forces a full collection. That
            // collection is therefore part of the process totals printed next, as are those of the
            // warm-up, while the sums over _frames hold only the timed ticks.
            long before = GC.GetTotalMemory(false);
            long after = GC.GetTotalMemory(true);
            Console.WriteLine($"GC collections: gen0 {GC.CollectionCount(0)}, gen1 {GC.CollectionCount(1)}, gen2 {GC.CollectionCount(2)} " +
                              $"(during the timed run: gen0 {_frames.Sum(f => f.Gc0)}, gen1 {_frames.Sum(f => f.Gc1)}, gen2 {_frames.Sum(f => f.Gc2)})");
            // Max needs at least one frame, which RunAll guarantees: its loop cannot end before a
            // tick has run.
            Console.WriteLine($"GC pauses during the timed run: {_frames.Sum(f => f.GcPauseMs):F1} ms in all, worst frame {_frames.Max(f => f.GcPauseMs):F1} ms; " +
                              $"JIT during the timed run: {_frames.Sum(f => f.JitMethods)} methods, {_frames.Sum(f => f.JitMs):F1} ms");
            // With --frames 0 there may be no running frames, and Average would throw on an empty
            // array, hence the length test.
            Console.WriteLine($"allocated on the game thread: {_frames.Sum(f => f.Allocated) / 1048576.0:F1} MB in all, " +
                              $"{(running.Length > 0 ? running.Average(f => (double)f.Allocated) / 1024.0 : 0):F1} KB per running frame");
            Console.WriteLine($"managed memory at the end: {before / 1048576.0:F1} MB, {after / 1048576.0:F1} MB after a full collection; " +
                              $"scene objects {SceneManager.Runtime.ObjectCount}");
            Console.WriteLine($"exceptions logged {Log.ExceptionCount}, errors logged {Log.ErrorCount}");
        }

        private static void PrintPhase(string name, FrameRecord[] frames)
        {
            if (frames.Length == 0)
            {
                Console.WriteLine($"{name,-8} {0,8}");
                return;
            }
            // Sorted once, for Percentile needs ascending input and the last element is then the
            // worst frame.
            var ms = frames.Select(f => f.Ms).OrderBy(x => x).ToArray();
            Console.WriteLine($"{name,-8} {frames.Length,8} {Percentile(ms, 0.5),8:F3} {Percentile(ms, 0.95),8:F3} " +
                              $"{Percentile(ms, 0.99),8:F3} {ms[^1],8:F3} {ms.Count(x => x > BudgetMs),7}");
        }

        /// <summary>Median time of the frames by the kind of world work they did.</summary>
        private static void PrintKinds(string phase, FrameRecord[] frames)
        {
            var groups = frames.GroupBy(Kind).OrderBy(g => g.Key);
            Console.WriteLine($"{phase} frames by kind of work (count, median ms, worst ms, median KB allocated):");
            foreach (var g in groups)
            {
                var ms = g.Select(f => f.Ms).OrderBy(x => x).ToArray();
                var kb = g.Select(f => f.Allocated / 1024.0).OrderBy(x => x).ToArray();
                Console.WriteLine($"  {g.Key,-48} {ms.Length,6} {Percentile(ms, 0.5),8:F3} {ms[^1],8:F3} {Percentile(kb, 0.5),8:F1}");
            }
        }

        /// <summary>
        /// Builds the label that frames are grouped by. First meshes of a new column take
        /// precedence over the plain mesh count, while the other kinds add up: one full mesh and
        /// two layers give "one mesh + terrain layers".
        /// </summary>
        private static string Kind(FrameRecord f)
        {
            var parts = new List<string>(4);
            if (f.NewColumnsMeshed > 0) parts.Add("first light + first mesh");
            else if (f.FullMeshes > 0) parts.Add(f.FullMeshes == 1 ? "one mesh" : "several meshes");
            if (f.LightMeshes > 0) parts.Add("light remeshes");
            if (f.NewLayers > 0) parts.Add(f.NewLayers == 1 ? "terrain layer" : "terrain layers");
            if (f.Gc0 + f.Gc1 + f.Gc2 > 0) parts.Add("GC");
            if (f.JitMethods > 0) parts.Add("JIT");
            return parts.Count == 0 ? "no world work" : string.Join(" + ", parts);
        }

        private static string Describe(int index, FrameRecord f)
        {
            string what = Kind(f);
            string meshes = f.FullMeshes > 0 ? $", {f.FullMeshes} full mesh(es) (largest {f.MaxFullVertices} vertices at chunk {f.WorstMeshChunk.x},{f.WorstMeshChunk.y},{f.WorstMeshChunk.z})" : "";
            string light = f.LightMeshes > 0 ? $", {f.LightMeshes} light remesh(es)" : "";
            string gc = f.Gc0 + f.Gc1 + f.Gc2 > 0 ? $", GC gen0 {f.Gc0} gen1 {f.Gc1} gen2 {f.Gc2} paused {f.GcPauseMs:F2} ms" : "";
            string jit = f.JitMethods > 0 ? $", JIT {f.JitMethods} method(s) {f.JitMs:F2} ms" : "";
            return $"frame {index,6} {(f.Loading ? "loading" : "running")} step {f.Step,4}: {f.Ms,7:F2} ms  [{what}] " +
                   $"layers {f.NewLayers}{meshes}{light}{gc}{jit}, allocated {f.Allocated / 1024.0:F0} KB";
        }

        /// <summary>
        /// Nearest-rank percentile of ascending values, so the result is a measured value and not
        /// an interpolation. For 10 values, p = 0.5 gives rank 5 and index 4, and p = 0.95 rounds
        /// 9.5 up to index 9. Empty input gives 0.
        /// </summary>
        private static double Percentile(double[] sorted, double p)
        {
            if (sorted.Length == 0) return 0;
            int rank = (int)Math.Ceiling(p * sorted.Length) - 1;
            return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
        }

        /// <summary>
        /// Re-times the pieces of work the slowest frames did, on the finished world: a full mesh
        /// of their largest chunk, and first light of the start column on a fresh map.
        /// </summary>
        public void TimeSectionsOfSlowFrames()
        {
            // Takes up to five of the slowest frames among those that built a mesh; slow frames
            // without one have no chunk to build again.
            var slow = _frames.Where(f => f.FullMeshes > 0).OrderByDescending(f => f.Ms).Take(5).ToList();
            if (slow.Count == 0) return;
            Console.WriteLine();
            Console.WriteLine("Pieces of the slowest meshing frames, timed again on the finished world (median of 9):");
            foreach (var f in slow)
            {
                // The chunk may have left memory since its frame, in which case it is skipped.
                var chunk = _parts.Map.GetChunk(f.WorstMeshChunk);
                if (chunk == null) continue;
                var mesh = new Mesh();
                // The full build comes first because the light-only pass works on the mesh it
                // fills. Comparing these times with the frame's own shows how much of it was
                // meshing.
                double full = Median(9, () => ChunkBuilder.BuildChunk(mesh, chunk));
                double light = Median(9, () => ChunkBuilder.BuildChunkLighting(mesh, chunk));
                Console.WriteLine($"  chunk {f.WorstMeshChunk.x},{f.WorstMeshChunk.y},{f.WorstMeshChunk.z}: frame {f.Ms:F2} ms; " +
                                  $"full mesh {full:F3} ms, light remesh {light:F3} ms, {mesh.Vertices.Length} vertices");
            }
        }

        /// <summary>
        /// Median in milliseconds without warm-up runs; with nine runs, t[4] leaves a slow first
        /// run without influence.
        /// </summary>
        private static double Median(int runs, Action a)
        {
            var t = new double[runs];
            for (int i = 0; i < runs; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                a();
                t[i] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
            }
            Array.Sort(t);
            return t[runs / 2];
        }
    }

    /// <summary>
    /// An hour-long straight walk (or as many game-minutes as asked), headless: per game-minute the
    /// world in memory, managed memory, RSS and the tick's median and p95; then one summary line.
    /// Nothing per frame is kept beyond one float of tick time, so the timer's own memory stays flat.
    /// </summary>
    private sealed class LongWalk
    {
        /// <summary>
        /// One game-minute at 60 ticks of 1/60 s, however long it takes in real time.
        /// </summary>
        private const int FramesPerMinute = 3600;
        private readonly Options _o;

        public LongWalk(Options o) => _o = o;

        /// <summary>
        /// Plays the start-up untimed, then walks for the asked minutes and measures each tick.
        /// Once a minute it condenses the last 3600 ticks into a line, and the closing lines are
        /// worked out from the arrays filled on the way.
        /// </summary>
        public void Run()
        {
            ResetStatics(new MemoryPreferences());
            GameSettings.Store.WideWorld = _o.WideWorld;
            Rand.Seed(_o.Seed);
            Preferences.SetInt(PrefKeys.StartSize, _o.StartSize);
            Preferences.SetInt(GameScene.ViewDistanceKey, _o.ViewDistance);
            SceneManager.LoadSceneNow(SceneCatalog.Models);
            var parts = GameScene.Current ?? throw new InvalidOperationException("the game scene did not build");
            var gen = parts.WorldGenerator;
            var map = parts.Map;
            var player = parts.Player.Transform;
            // Swaps in an array of empty template slots before the first tick, which leaves the
            // spawner nothing to create from.
            if (_o.NoCreatures) parts.Spawner.templates = new Template?[Zorblets.Game.Content.Creatures.SpeciesTable.SpriteCount];
            GameLoop.Tick(FrameSeconds);
            // May be null, so later uses fall back to zero or false, and the heading then says
            // that every column is kept.
            var unloader = parts.MapObject.GetComponent<ColumnUnloader>();
            if (_o.KeepAll && unloader != null) unloader.Enabled = false;

            int loadingFrames = 0;
            while (gen.load_not_end)
            {
                if (++loadingFrames > 200_000) throw new InvalidOperationException("the start-up build did not end");
                GameLoop.Tick(FrameSeconds);
            }

            // All per-frame arrays are allocated at full length up front, so the walk's own
            // storage does not grow and blur the memory trend. The longest walk, 1440 minutes, has
            // 5,184,000 frames, which is about 62 MB for the three arrays of four-byte values.
            int minutes = _o.WalkMinutes, total = minutes * FramesPerMinute;
            var ticks = new float[total];
            var minute = new float[FramesPerMinute];
            var start = new Vector3(Builder.player_save_pos.X, WalkHeight, Builder.player_save_pos.Z);
            var direction = Vector3.Normalize(new Vector3(1f, 0f, 0.35f));
            using var process = Process.GetCurrentProcess();
            double managedMb = 0, rssMb = 0;
            var managedByMinute = new double[minutes];
            var rssByMinute = new double[minutes];
            int over = 0;
            // Bytes each frame allocated on the game thread, filed by what it did: nothing at all
            // (no builder step, no mesh, no column let go or made again), or at least one mesh.
            var quietAlloc = new int[total];
            var meshAlloc = new int[total];
            int quietFrames = 0, meshFrames = 0, meshFramesAllocating = 0;
            long meshBytes = 0;
            int tickCollections = 0;

            Console.WriteLine($"Long walk: {minutes} game-minutes at {_o.WalkSpeed} blocks/s{(_o.WideWorld ? ", wide world" : "")}, StartSize {_o.StartSize}, view {GameScene.ViewDistance}, seed {_o.Seed}, " +
                              $"{(_o.KeepAll || unloader == null ? "every column kept" : $"columns leave beyond {unloader.UnloadDistance:F0} blocks")}; start-up {loadingFrames} frames");
            Console.WriteLine("minute  columns  in-memory  chunks  managed_mb  rss_mb  median_ms  p95_ms  worst_ms  over16  left/back");
            for (int f = 0; f < total; f++)
            {
                // Worked out from the frame number in double precision, not summed up, so rounding
                // errors do not build up over a long walk. At 6 blocks per second a minute covers
                // about 360 blocks.
                double walked = (f + 1) * (double)_o.WalkSpeed * FrameSeconds;
                player.Position = start + direction * (float)walked;
                // Everything up to the clock is read before the tick and compared afterwards to
                // decide whether the frame was quiet, meshing or neither.
                bool busyBefore = gen.building;
                int meshesBefore = map.meshBuilds, chunksBefore = map.GetChunks().Count;
                int leftBefore = unloader?.unloaded ?? 0, backBefore = unloader?.reloaded ?? 0;
                bool reloadingBefore = unloader?.IsReloading ?? false;
                int c0 = GC.CollectionCount(0);
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                GameLoop.Tick(FrameSeconds);
                float ms = (float)((Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency);
                // Counts only collections during ticks; the full one forced at the end of each
                // minute falls outside this span.
                tickCollections += GC.CollectionCount(0) - c0;
                int allocated = (int)Math.Min(int.MaxValue, GC.GetAllocatedBytesForCurrentThread() - a0);
                // A frame that built a mesh is filed here whatever else it did. One without a mesh
                // but with other world work goes into neither array, so the two frame counts need
                // not add up to the total.
                if (map.meshBuilds != meshesBefore)
                {
                    meshAlloc[meshFrames++] = allocated;
                    if (allocated > 0) meshFramesAllocating++;
                    meshBytes += allocated;
                }
                else if (!busyBefore && !gen.building && chunksBefore == map.GetChunks().Count && !reloadingBefore && !(unloader?.IsReloading ?? false)
                         && leftBefore == (unloader?.unloaded ?? 0) && backBefore == (unloader?.reloaded ?? 0))
                    quietAlloc[quietFrames++] = allocated;
                ticks[f] = ms;
                if (ms > BudgetMs) over++;
                // Only the last frame of each minute goes on to the memory readings and the
                // printed line, so their cost falls between ticks.
                if ((f + 1) % FramesPerMinute != 0) continue;

                // Sorting happens in a copy because ticks must keep its frame order for the first
                // and last ten minutes. At f = 3599 the copy starts at index 0.
                Array.Copy(ticks, f + 1 - FramesPerMinute, minute, 0, FramesPerMinute);
                Array.Sort(minute);
                managedMb = GC.GetTotalMemory(true) / 1048576.0;
                // Process caches its figures, so without Refresh the working set would stay at an
                // earlier reading.
                process.Refresh();
                rssMb = process.WorkingSet64 / 1048576.0;
                int m = (f + 1) / FramesPerMinute;
                managedByMinute[m - 1] = managedMb;
                rssByMinute[m - 1] = rssMb;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{m,6}  {Columns(gen),7}  {gen.columnMap.BuiltCount,9}  {map.GetChunks().Count,6}  {managedMb,10:F1}  {rssMb,6:F0}  " +
                    $"{Percentile(minute, 0.5),9:F3}  {Percentile(minute, 0.95),6:F3}  {minute[^1],8:F2}  {minute.Count(x => x > BudgetMs),6}  " +
                    $"{unloader?.unloaded ?? 0}/{unloader?.reloaded ?? 0}"));
            }

            // A walk shorter than ten minutes uses all its frames for both spans, and one between
            // ten and twenty has overlapping spans: in 15 minutes they are 1 to 10 and 6 to 15.
            // The array ranges below are copies, so sorting them leaves ticks alone.
            int tens = Math.Min(10, minutes) * FramesPerMinute;
            var first = ticks[..tens];
            var last = ticks[(total - tens)..];
            Array.Sort(first);
            Array.Sort(last);
            // Sorts and reads only the n filled entries, as the unused zeros behind them would
            // pull the median down. It reorders the array, so it may run only after the walk, and
            // it returns the lower middle for an even n and 0 for none.
            static double MedianOf(int[] a, int n)
            {
                if (n == 0) return 0;
                Array.Sort(a, 0, n);
                return a[(n - 1) / 2];
            }
            double firstTen = managedByMinute.Take(Math.Min(10, minutes)).Average();
            double lastTen = managedByMinute.Skip(Math.Max(0, minutes - 10)).Average();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"walk: minutes={minutes} columns={Columns(gen)} chunks={map.GetChunks().Count} managed_mb={managedMb:F1} rss_mb={rssMb:F0} " +
                $"p95_first10_ms={Percentile(first, 0.95):F3} p95_last10_ms={Percentile(last, 0.95):F3} over16={over} " +
                $"quiet_alloc_b={MedianOf(quietAlloc, quietFrames):F0} mesh_alloc_b={MedianOf(meshAlloc, meshFrames):F0} " +
                $"quiet_frames={quietFrames} mesh_frames={meshFrames} mesh_frames_allocating={meshFramesAllocating} mesh_alloc_kb_per_min={meshBytes / 1024.0 / minutes:F0} tick_collections={tickCollections} managed_first10_mb={firstTen:F1} managed_last10_mb={lastTen:F1} " +
                $"records={unloader?.RecordCount ?? 0} pooled_mb={MeshBuilder.PooledBytes / 1048576.0:F1} wide={(_o.WideWorld ? 1 : 0)}"));
            // The loaded area breathes with the creatures left behind, so the plateau is judged on
            // ten-minute means: the last ten against the ten before.
            if (minutes >= 20)
            {
                double Mean(double[] a, int from) => a.Skip(from).Take(10).Average();
                // Twenty minutes are needed for two separate spans. For 25 minutes they are
                // indices 5 to 14 and 15 to 24. The printed change is relative to the later mean,
                // so 200 MB growing to 210 MB shows as +4.8%.
                double m0 = Mean(managedByMinute, minutes - 20), m1 = Mean(managedByMinute, minutes - 10);
                double r0 = Mean(rssByMinute, minutes - 20), r1 = Mean(rssByMinute, minutes - 10);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"ten-minute means: managed {m0:F1} -> {m1:F1} MB ({(m1 - m0) / m1 * 100:+0.0;-0.0}%), rss {r0:F0} -> {r1:F0} MB ({(r1 - r0) / r1 * 100:+0.0;-0.0}%); " +
                    $"last ten minutes managed {managedByMinute[minutes - 11]:F1} -> {managedByMinute[^1]:F1} MB, highest {managedByMinute.Max():F1} MB"));
            }
            if (_o.Sections) Console.WriteLine(Fingerprint(gen, map, player.Position));
        }

        /// <summary>
        /// Blocks (the world hash) and both light levels of the built columns within 128 blocks of
        /// the end of the walk, in column order: a run that keeps everything and one that lets
        /// columns go must agree on them.
        /// </summary>
        private static string Fingerprint(WorldGenerator gen, Map map, Vector3 at)
        {
            var cols = new List<Vector2i>();
            for (int i = 0; i < gen.columnMap.BuiltCount; i++)
            {
                var c = gen.columnMap.GetBuilt(i);
                // Measures from the column's centre, 8 blocks in from its corner, and compares
                // squared distances, so a column exactly 128 blocks away is included.
                float dx = c.x * 16 + 8 - at.X, dz = c.y * 16 + 8 - at.Z;
                if (dx * dx + dz * dz <= 128f * 128f) cols.Add(c);
            }
            // The hash depends on order, and the built list may be ordered differently in runs
            // that let columns go, so the columns are put into a fixed order first.
            cols.Sort((a, b) => a.y != b.y ? a.y.CompareTo(b.y) : a.x.CompareTo(b.x));
            // Blocks and light are hashed separately, so a mismatch shows which of the two
            // differs. Each step is an xor followed by a multiply that is left to wrap around at
            // 64 bits.
            ulong blocks = 0xCBF29CE484222325UL, light = blocks;
            var lights = map.GetLightmap();
            var sun = map.GetSunLightmap();
            int top = map.GetChunks().GetMaxY() * Chunk.SIZE_Y;
            foreach (var c in cols)
            {
                blocks = (blocks ^ WorldHash.Compute(map, c, c)) * 0x100000001B3UL;
                // Each cell adds one number with block light in the low four bits and sunlight
                // above it: block light 3 and sunlight 15 give 3 + 240 = 243. The loop order is
                // part of the hash, so changing it changes the printed value.
                for (int z = c.y * 16; z < c.y * 16 + 16; z++)
                    for (int x = c.x * 16; x < c.x * 16 + 16; x++)
                        for (int y = 0; y < top; y++)
                            light = (light ^ (uint)(lights.GetLight(x, y, z) | (sun.GetLight(x, y, z) << 4))) * 0x100000001B3UL;
            }
            return string.Create(CultureInfo.InvariantCulture, $"world: {cols.Count} columns within 128 blocks, blocks {blocks:X16}, light {light:X16}");
        }

        /// <summary>Columns built since the start, whether still in memory or not.</summary>
        private static int Columns(WorldGenerator gen)
        {
            return gen.columnMap.BuiltCount + gen.columnMap.RestingCount;
        }

        /// <summary>
        /// The same nearest-rank rule as in Session, for the float tick times; the input has to be
        /// sorted already.
        /// </summary>
        private static double Percentile(float[] sorted, double p)
        {
            if (sorted.Length == 0) return 0;
            int rank = (int)Math.Ceiling(p * sorted.Length) - 1;
            return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
        }
    }

    /// <summary>Collects the names and times of methods the runtime compiles, for the frame timer's report.</summary>
    private sealed class JitListener : EventListener
    {
        private const EventKeywords JitKeyword = (EventKeywords)0x10;

        public readonly record struct Compile(DateTime Start, double Ms, string Name, int IlSize, long Thread, string Tier);

        /// <summary>
        /// Compilations that have started but not yet loaded, by method id. Events can arrive while
        /// another thread reads, hence the concurrent collections. They must stay field
        /// initialisers: the base constructor already reports existing event sources, before a
        /// constructor body here would run.
        /// </summary>
        private readonly ConcurrentDictionary<ulong, (DateTime start, string name, int il)> _open = new();
        public readonly ConcurrentQueue<Compile> Compiles = new();

        protected override void OnEventSourceCreated(EventSource source)
        {
            // Verbose is needed because the runtime raises the event for the start of a
            // compilation at that level only.
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, JitKeyword);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.Payload == null || e.PayloadNames == null) return;
            // The runtime adds a version suffix to event names, such as "_V1", so only the
            // beginning is compared.
            if (e.EventName != null && e.EventName.StartsWith("MethodJittingStarted", StringComparison.Ordinal))
            {
                ulong id = Convert.ToUInt64(Get(e, "MethodID"));
                string name = $"{Get(e, "MethodNamespace")}::{Get(e, "MethodName")}";
                // A second start of the same method before its load replaces the first, so the
                // time is measured from the latest start.
                _open[id] = (e.TimeStamp, name, Convert.ToInt32(Get(e, "MethodILSize")));
            }
            else if (e.EventName != null && e.EventName.StartsWith("MethodLoadVerbose", StringComparison.Ordinal))
            {
                ulong id = Convert.ToUInt64(Get(e, "MethodID"));
                // A load without a recorded start, such as one begun before listening, is dropped
                // because its duration is unknown. The time is the span between the two events and
                // so includes any wait of the compiling thread.
                if (_open.TryRemove(id, out var s))
                    Compiles.Enqueue(new Compile(s.start, (e.TimeStamp - s.start).TotalMilliseconds, s.name, s.il, e.OSThreadId,
                        Tier(Convert.ToUInt32(Get(e, "MethodFlags")))));
            }
        }

        // The runtime keeps the code version's optimization tier in bits 7-9 of the method flags.
        private static string Tier(uint flags) => ((flags >> 7) & 7) switch
        {
            1 => "min-opts",
            2 => "optimized",
            3 => "tier0",
            4 => "tier1",
            5 => "tier1 OSR",
            6 => "tier0 instrumented",
            7 => "tier1 instrumented",
            _ => "unknown tier",
        };

        private static object? Get(EventWrittenEventArgs e, string name)
        {
            // A field the event does not carry yields null, which the Convert calls turn into 0
            // and the name string into an empty part.
            int i = e.PayloadNames!.IndexOf(name);
            return i >= 0 ? e.Payload![i] : null;
        }
    }
}
