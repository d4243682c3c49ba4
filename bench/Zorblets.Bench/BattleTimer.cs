using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Engine.Time;
using Zorblets.Game.Battle;
using Zorblets.Game.Content.Battle;
using Zorblets.Game.Content.Creatures;
using Zorblets.Game.Content.Ui;
using Zorblets.Game.Progression;
using Zorblets.Game.Scenes;
using Zorblets.Game.World;
using Zorblets.Game.Battle.Ai;
using Zorblets.Game.Battle.Effects;

namespace Zorblets.Bench;

/// <summary>
/// Times the game-side frame of a battle on a stone floor: first with the two creatures standing by
/// (hidden), then fighting — the player casting its fireball and area attack, the ranged enemy
/// throwing and exploding, and ten more fireballs with their trails always in flight. Prints the
/// median and p95 of both and what the battle adds, and the bytes allocated in frames that spawned
/// nothing (which must be none).
/// </summary>
public static class BattleTimer
{
    private const float Frame = FightBench.Frame;
    private const int ExtraFireballs = 10;
    /// <summary>Lists and tables reach their largest sizes within this many frames of a fight; after it nothing may allocate.</summary>
    private const int SteadyAfter = 1000;

    public static int Run(string[] args)
    {
        int frames = FightBench.Frames(args, 3000);
        Log.Quiet = !args.Contains("--log");
        NoCast = args.Contains("--no-cast");
        NoBalls = args.Contains("--no-balls");
        NoEnemy = args.Contains("--no-enemy");
        Verbose = args.Contains("--verbose");

        // Warm up once (every path of a fight runs), then time a fresh one.
        new Session().Run(600, print: false);
        FightBench.Settle();
        using var listener = Verbose ? new AllocListener() : null;
        int rc = new Session().Run(frames, print: true);
        if (listener != null)
        {
            Thread.Sleep(1000);
            lock (listener.Types) foreach (var kv in listener.Types) Console.WriteLine($"  sampled {kv.Key}: {kv.Value}");
        }
        return rc;
    }

    public static bool NoCast, NoBalls, NoEnemy, Verbose;

    private sealed class Session
    {
        private readonly List<SceneObject> _balls = new(ExtraFireballs);
        private BattleZorblet _bz = null!;
        private AIRange _ai = null!;
        private Vector3 _centre;

        public int Run(int frames, bool print)
        {
            FightBench.NewGame(7);
            Build();

            var fighters = new[] { _bz.SceneObject, _ai.SceneObject };
            foreach (var f in fighters) f.SetActive(false);
            var idle = Time(frames / 4, battle: false);
            foreach (var f in fighters) f.SetActive(true);
            if (NoEnemy) _ai.SceneObject.SetActive(false);
            Time(60, battle: true);
            var fight = Time(frames, battle: true);

            if (!print) return 0;
            double im = FightBench.Percentile(idle.Ms, 0.5), ip = FightBench.Percentile(idle.Ms, 0.95);
            double fm = FightBench.Percentile(fight.Ms, 0.5), fp = FightBench.Percentile(fight.Ms, 0.95);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"battle frame timer: {fight.Ms.Count} battle frames, {idle.Ms.Count} idle frames, {fight.Fireballs / (double)fight.Ms.Count:0.0} fireballs in flight on average"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  idle   median {im:0.000} ms  p95 {ip:0.000} ms"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  battle median {fm:0.000} ms  p95 {fp:0.000} ms"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  added  median {fm - im:0.000} ms  p95 {fp - ip:0.000} ms (budget 1 ms / 2 ms)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  frames that spawned or removed nothing: {fight.Quiet}, of which allocated: {fight.QuietAllocating} (most {fight.QuietMaxBytes} bytes), after frame {SteadyAfter}: {fight.SteadyAllocating}"));
            Console.WriteLine($"  exceptions logged: {Log.ExceptionCount}");
            bool ok = fm - im <= 1.0 && fp - ip <= 2.0 && fight.SteadyAllocating == 0;
            Console.WriteLine(ok ? "  within budget" : "  OVER BUDGET");
            return ok ? 0 : 1;
        }

        private void Build()
        {
            FightBench.BuildFloor();
            _bz = FightBench.Fighters(SpeciesTable.SpriteIndex(0, 0), SpeciesTable.SpriteIndex(6, 0), 8f, new Serial.ZorbletStats(3, 3, 3, 0), out var enemy);
            _ai = enemy.GetComponent<AIRange>()!;
            _centre = _bz.center;
            GameLoop.Tick(Frame);
            GameLoop.Tick(Frame);
        }

        private sealed class Timing
        {
            public readonly List<double> Ms = new(8192);
            public int Quiet, QuietAllocating, SteadyAllocating, Fireballs;
            public long QuietMaxBytes;
        }

        private Timing Time(int frames, bool battle)
        {
            var t = new Timing();
            var sw = new Stopwatch();
            bool madeBefore = true;
            int castFrames = 0;
            for (int f = 0; f < frames; f++)
            {
                bool input = false;
                TouchControls.BeginFrame();
                if (battle)
                {
                    // Neither side may end the fight while it is timed.
                    _bz.HP_Cureent = _bz.HP_max;
                    _ai.HP_enemy = _ai.max_HP;
                    // A key is seen by the first physics step after it goes down: up to two frames on.
                    if (!NoCast && Cast(f)) castFrames = 3;
                    input = castFrames-- > 0;
                    bool spawned = false;
                    if (!NoBalls) t.Fireballs += TopUpFireballs(out spawned);
                    input |= spawned;
                }
                int objects = SceneManager.Runtime.ObjectCount;
                long created = SceneManager.Runtime.ObjectsCreated;
                long before = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                GameLoop.Tick(Frame);
                sw.Stop();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                t.Ms.Add(sw.Elapsed.TotalMilliseconds);
                // A frame that made and removed no object, after one that did neither (a new effect
                // starts in the frame after its spawn), and had no cast, only ran what was there.
                long createdNow = SceneManager.Runtime.ObjectsCreated - created;
                bool made = createdNow != 0 || SceneManager.Runtime.ObjectCount != objects + createdNow;
                bool quiet = !input && !made && !madeBefore;
                madeBefore = made || input;
                if (quiet)
                {
                    t.Quiet++;
                    if (bytes > 0)
                    {
                        t.QuietAllocating++;
                        if (f >= SteadyAfter) t.SteadyAllocating++;
                        t.QuietMaxBytes = Math.Max(t.QuietMaxBytes, bytes);
                        if (Verbose) Console.WriteLine($"    frame {f}: {bytes} bytes, {objects} objects, routines {SceneManager.Runtime.RoutineCount}");
                    }
                }
            }
            return t;
        }

        // The player throws a fireball every 1.2 s and drops its explosion whenever it is ready.
        private static bool Cast(int frame)
        {
            bool any = false;
            if (frame % 72 == 0) { TouchControls.SetKey(BattleZorblet.FireballKey, true); any = true; }
            else if (frame % 72 == 1) TouchControls.SetKey(BattleZorblet.FireballKey, false);
            if (frame % 90 == 30) { TouchControls.SetKey(BattleZorblet.AreaKey, true); any = true; }
            else if (frame % 90 == 31) TouchControls.SetKey(BattleZorblet.AreaKey, false);
            return any;
        }

        private int TopUpFireballs(out bool spawned)
        {
            spawned = false;
            for (int i = _balls.Count - 1; i >= 0; i--)
                if (!_balls[i].IsAlive) _balls.RemoveAt(i);
            while (_balls.Count < ExtraFireballs)
            {
                float a = Rand.Range(0f, 360f);
                var ball = SceneManager.Spawn(BattleEffects.Fireball(player: true), _centre + new Vector3(0f, 3f, 0f), MathX.Euler(0f, a, 0f));
                var fb = ball.GetComponent<FireBall>()!;
                fb.speed = 4f;
                fb.InitializeFireball(null, 1f, null);
                _balls.Add(ball);
                spawned = true;
            }
            return _balls.Count;
        }
    }
}
