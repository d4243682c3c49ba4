/*
 * Measures what two endlessly repeated ultimates add to a game frame, and whether undisturbed
 * frames allocate. Run copies the switches into static flags, plays one unprinted warm-up Session,
 * then a printed one whose result becomes the exit code. A Session builds the fight, times idle
 * frames with both fighters inactive, then times fight frames; both go through Time, which gathers
 * its figures in a Timing. Build has to run before Time, because it fills the fields that casting,
 * snapshots and counting read.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Engine.Time;
using Zorblets.Game.Battle;
using Zorblets.Game.Content.Battle;
using Zorblets.Game.Content.Creatures;
using Zorblets.Game.Content.Ui;
using Zorblets.Game.Creatures;
using Zorblets.Game.Progression;
using Zorblets.Game.Scenes;
using Zorblets.Game.World;
using Zorblets.Game.Battle.Ai;
using Zorblets.Game.Battle.Ultimates;

namespace Zorblets.Bench;

/// <summary>
/// Times the game-side frame of a fight under the heaviest ultimates: a last-stage Glim against a
/// last-stage Cindle, the Glim's rain and the Cindle's meteor rain cast again the moment each one
/// ends, so both — with every meteor, trail and spark — are almost always on. Prints the whole
/// frame's median and p95, what the fight adds to an empty frame, and the bytes allocated in frames
/// that spawned or removed nothing (which must be none).
/// </summary>
public static class UltimateTimer
{
    private const float Frame = FightBench.Frame;
    /// <summary>
    /// Frame index within one Time call from which an allocating quiet frame fails the run. Earlier
    /// ones are still reported, so pools and lists may grow during the first 1200 frames; a shorter
    /// run leaves the steady count at zero.
    /// </summary>
    private const int SteadyAfter = 1200;

    public static int Run(string[] args)
    {
        int frames = FightBench.Frames(args, 4000);
        Log.Quiet = !args.Contains("--log");
        NoAi = args.Contains("--no-ai");
        NoRain = args.Contains("--no-rain");
        NoMeteors = args.Contains("--no-meteors");
        Harmless = args.Contains("--harmless");
        Verbose = args.Contains("--verbose");
        new Session().Run(900, print: false);
        FightBench.Settle();
        return new Session().Run(frames, print: true);
    }

    /// <summary>
    /// Set once by Run before the first session and read by both, so the warm-up plays under the
    /// same switches as the measured run.
    /// </summary>
    public static bool NoAi, NoRain, NoMeteors, Harmless, Verbose;

    private sealed class Session
    {
        private BattleZorblet _bz = null!;
        private AIMedium _ai = null!;
        private UlimateAbility _rain = null!, _meteors = null!;
        private int _casts;

        public int Run(int frames, bool print)
        {
            FightBench.NewGame(9);
            Build();
            PlayerAI.fight_starrt = true;

            var fighters = new[] { _bz.SceneObject, _ai.SceneObject };
            // With both fighters inactive the same scene gives the idle baseline that is
            // subtracted in the "added" line. It gets a quarter of the frames, for example 1000
            // for 4000.
            foreach (var f in fighters) f.SetActive(false);
            var idle = Time(frames / 4, fight: false);
            foreach (var f in fighters) f.SetActive(true);
            if (NoAi) _ai.Enabled = false;
            // These 60 fight frames are thrown away, so waking the fighters and making the first
            // casts does not count in the result.
            Time(60, fight: true);
            var fight = Time(frames, fight: true);

            if (!print) return 0;
            double im = FightBench.Percentile(idle.Ms, 0.5), ip = FightBench.Percentile(idle.Ms, 0.95);
            double fm = FightBench.Percentile(fight.Ms, 0.5), fp = FightBench.Percentile(fight.Ms, 0.95);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"ultimate frame timer: {fight.Ms.Count} fight frames, {_casts} casts, both rains on in {100.0 * fight.BothOn / fight.Ms.Count:0}% of them, {fight.Objects / (double)fight.Ms.Count:0} ultimate objects and {fight.Particles / (double)fight.Ms.Count:0} particles on average"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  idle   median {im:0.000} ms  p95 {ip:0.000} ms"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  fight  median {fm:0.000} ms  p95 {fp:0.000} ms (budget for the whole game-side frame: 2 ms p95)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  added  median {fm - im:0.000} ms  p95 {fp - ip:0.000} ms"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  frames that spawned, removed, hit, stunned or slowed nothing: {fight.Quiet}, of which allocated: {fight.QuietAllocating} (most {fight.QuietMaxBytes} bytes), after frame {SteadyAfter}: {fight.SteadyAllocating}"));
            Console.WriteLine($"  exceptions logged: {Log.ExceptionCount}");
            // Both conditions decide the exit code: p95 of the whole fight frame, not of the added
            // part, and no allocation in late quiet frames.
            bool ok = fp <= 2.0 && fight.SteadyAllocating == 0;
            Console.WriteLine(ok ? "  within budget" : "  OVER BUDGET");
            return ok ? 0 : 1;
        }

        private void Build()
        {
            FightBench.BuildFloor();
            var serial = new Serial();
            if (!serial.Is_tuffin_exist(Species.Glim, 2)) serial.Increase_Count_Inv();
            _bz = FightBench.Fighters(SpeciesTable.SpriteIndex(Species.IndexOf(Species.Glim), 2), SpeciesTable.SpriteIndex(Species.IndexOf(Species.Cindle), 2),
                7f, new Serial.ZorbletStats(6, 6, 6, 2), out var enemy);
            _ai = enemy.GetComponent<AIMedium>()!;
            GameLoop.Tick(Frame);
            GameLoop.Tick(Frame);
            // The abilities are read after the two ticks above. The ! only silences the compiler:
            // a null here would surface as an exception in Time, which reads both fields each
            // fight frame.
            _rain = _bz.ultimate!;
            _meteors = _ai.ultimate!;
        }

        private sealed class Timing
        {
            public readonly List<double> Ms = new(8192);
            public int Quiet, QuietAllocating, SteadyAllocating, BothOn;
            public long QuietMaxBytes, Objects, Particles;
        }

        private Timing Time(int frames, bool fight)
        {
            var t = new Timing();
            var sw = new Stopwatch();
            // Starts true so the first frame, which has no known predecessor, is never taken as
            // quiet.
            bool madeBefore = true;
            for (int f = 0; f < frames; f++)
            {
                TouchControls.BeginFrame();
                bool cast = false;
                if (fight)
                {
                    // Refilled before each tick so neither side is worn down over thousands of
                    // frames; the snapshot below is taken afterwards, so the refill itself does
                    // not look like an event.
                    _bz.HP_Cureent = _bz.HP_max;
                    _ai.HP_enemy = _ai.max_HP;
                    // Each rain again the moment it is over, on the other creature's ground.
                    if (!NoRain && !_rain.doesnt_increaseMeter) cast |= Cast(_rain, _ai.Transform.Position, _ze);
                    if (!NoMeteors && !_meteors.doesnt_increaseMeter) cast |= Cast(_meteors, _bz.Transform.Position, _bz);
                    if (_rain.doesnt_increaseMeter && _meteors.doesnt_increaseMeter) t.BothOn++;
                }
                int objects = SceneManager.Runtime.ObjectCount;
                long created = SceneManager.Runtime.ObjectsCreated;
                var state = Snapshot();
                // Counts this thread only. It is read after the casts and the snapshot, so what
                // they allocate is not charged to the tick.
                long before = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                GameLoop.Tick(Frame);
                sw.Stop();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                // A hit, a stun or a slow starts the creature's own routines: an event, as a cast is.
                bool happened = fight && !Snapshot().Equals(state);
                t.Ms.Add(sw.Elapsed.TotalMilliseconds);
                if (fight) Count(t);
                long createdNow = SceneManager.Runtime.ObjectsCreated - created;
                // With no creation, a changed count means a removal: 50 objects becoming 48 gives
                // 48 != 50 + 0. Objects created and removed within one tick are caught by the
                // first test.
                bool made = createdNow != 0 || SceneManager.Runtime.ObjectCount != objects + createdNow;
                bool quiet = !cast && !made && !madeBefore && !happened;
                // Carried into the next frame, so the one right after a spawn, removal or cast is
                // not quiet either.
                madeBefore = made || cast;
                if (!quiet) continue;
                t.Quiet++;
                if (bytes <= 0) continue;
                t.QuietAllocating++;
                if (f >= SteadyAfter) t.SteadyAllocating++;
                if (Verbose && f >= SteadyAfter) Console.WriteLine($"    frame {f}: {bytes} bytes, routines {SceneManager.Runtime.RoutineCount}, ai {_ai.state_this} shield {_ai.is_shielded}/{_ai.kd_on_shield} aoe {_ai.use_Aoe}/{_ai.kd_on_aoe} breath {_ai.Breathing}, bz {_bz.freezed}/{_bz.stanned_zorblet}");
                t.QuietMaxBytes = Math.Max(t.QuietMaxBytes, bytes);
            }
            return t;
        }

        private ZorbletEnemy _ze => _ai.ze!;

        /// <summary>
        /// A change in any of these values over a tick marks the frame as eventful. The tuple
        /// compares by value, and the routine count catches routines started or ended without a
        /// change in health or state.
        /// </summary>
        private (float, float, bool, bool, bool, bool, int) Snapshot() =>
            (_ai.HP_enemy, _bz.HP_Cureent, _ze.stanned_zorblet, _bz.stanned_zorblet, _ze.freezed, _bz.freezed, SceneManager.Runtime.RoutineCount);

        private bool Cast(UlimateAbility u, Vector3 at, Zorblet target)
        {
            // With --harmless the ability gets no target but the same position, and the cast is
            // still counted.
            u.UsingUltimate(at, Harmless ? null : target, 6, 1f);
            _casts++;
            return true;
        }

        // Outside the timed tick: what is on screen for the report only.
        private readonly List<Zorblets.Engine.Effects.ParticleSystem> _systems = new();

        /// <summary>
        /// Runs after the clock and the byte counter have been read, so its scene search costs the
        /// measured frame nothing.
        /// </summary>
        private void Count(Timing t)
        {
            if (_rain is UltimateGlim g && g.rain_now != null && g.rain_now.IsAlive) t.Objects++;
            if (_meteors is CindleUltimate c && c.fg_now != null && c.fg_now.IsAlive)
            {
                t.Objects++;
                foreach (var b in c.fg_now.ffu)
                    if (b != null && b.IsAlive) t.Objects++;
            }
            // Searching the scene is slow, so it happens on each 64th sample and its particle
            // count is weighted by 64. In 4000 frames that is 62 samples; a steady 300 particles
            // then averages 62 × 300 × 64 / 4000 = 297.6.
            if ((t.Ms.Count & 63) != 0) return;
            _systems.Clear();
            _systems.AddRange(SceneObject.FindObjectsOfType<Zorblets.Engine.Effects.ParticleSystem>());
            long n = 0;
            foreach (var ps in _systems) n += ps.ParticleCount;
            t.Particles += n * 64;
        }
    }
}
