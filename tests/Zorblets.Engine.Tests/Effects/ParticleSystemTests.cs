/*
 * Runs particle effects through the game loop in steps of 0.02 s and checks how many particles
 * they emit, how long these live and what happens once they are gone. A test builds its effects
 * with Effect, advances time with RunSeconds or a single GameLoop.Tick, then reads the particles
 * and state flags. Time passes only in those ticks, so ages can be worked out by hand. Scene and
 * loop are static, so the constructor resets them before a test starts.
 */
using System.Numerics;
using Zorblets.Engine.Effects;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;

namespace Zorblets.Engine.Tests.Effects;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which matters because they share the
/// static scene and game loop.
/// </summary>
[Collection("Statics")]
public sealed class ParticleSystemTests
{
    private const float Frame = 0.02f;

    public ParticleSystemTests()
    {
        SceneManager.Reset();
        GameLoop.Reset();
        Log.Quiet = true;
    }

    /// <summary>
    /// Setup runs last, so a test's own values replace these defaults. Without a steady rate, and
    /// with particles that outlive the runs, a count depends on what the test itself asks for.
    /// </summary>
    private static ParticleSystem Effect(Action<ParticleSystem> setup, string name = "fx", Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        return o.AddComponent<ParticleSystem>(p =>
        {
            p.RateOverTime = 0;
            p.StartLifetime = 100;
            p.Seed = 7;
            setup(p);
        });
    }

    /// <summary>
    /// Rounding keeps float error from losing a tick: 0.56 / 0.02 must give 28, not a 27.999 cut
    /// down to 27.
    /// </summary>
    private static void RunSeconds(float s) => GameLoop.Run((int)MathF.Round(s / Frame), Frame);

    public static TheoryData<string, float, int> Emission => new()
    {
        // setup, seconds run, particles emitted (long lifetime: all still alive)
        { "burst 30, one-shot 1 s", 2f, 30 },
        { "burst 5 each 0.5 s cycle", 1.99f, 20 },
        { "rate 10, one-shot 1 s", 3f, 10 },
        { "rate 10, looping", 2f, 20 },
        { "delay 0.5, burst 7", 0.4f, 0 },
        { "delay 0.5, burst 7", 0.6f, 7 },
        { "burst 30, max 12", 1f, 12 },
    };

    [Theory]
    [MemberData(nameof(Emission))]
    public void BurstsAndRateEmitTheRightNumber(string setup, float seconds, int expected)
    {
        var fx = Effect(p =>
        {
            // A name without a case would leave the effect emitting nothing, so a new row in
            // Emission needs a case with exactly the same text.
            switch (setup)
            {
                case "burst 30, one-shot 1 s": p.Looping = false; p.Duration = 1; p.AddBurst(0, 30); break;
                case "burst 5 each 0.5 s cycle": p.Duration = 0.5f; p.AddBurst(0, 5); break;
                case "rate 10, one-shot 1 s": p.Looping = false; p.Duration = 1; p.RateOverTime = 10; break;
                case "rate 10, looping": p.RateOverTime = 10; break;
                case "delay 0.5, burst 7": p.Looping = false; p.Duration = 1; p.StartDelay = 0.5f; p.AddBurst(0, 7); break;
                case "burst 30, max 12": p.MaxParticles = 12; p.AddBurst(0, 30); break;
            }
        });
        RunSeconds(seconds);
        // A rate builds up in fractions, 10 × 0.02 = 0.2 particle a tick, so rounding may delay
        // the last one. Those rows may be one short; bursts must match exactly.
        Assert.InRange(fx.ParticleCount, expected - (setup.StartsWith("rate") ? 1 : 0), expected);
    }

    [Fact]
    public void ParticlesDieAtTheEndOfTheirLifetimeAndAOneShotThenStops()
    {
        var fx = Effect(p => { p.Looping = false; p.Duration = 0.5f; p.AddBurst(0, 50); p.StartLifetime = new FloatRange(0.6f, 1f); });
        GameLoop.Tick(Frame);
        Assert.Equal(50, fx.ParticleCount);
        // With the tick above this makes 29 ticks or 0.58 s: past the 0.5 s cycle, but short of
        // the 0.6 s minimum lifetime. The 22 ticks of the next run reach 1.02 s, past the longest
        // one.
        RunSeconds(0.56f);
        Assert.Equal(50, fx.ParticleCount);       // none younger than 0.6 s has died
        Assert.False(fx.IsEmitting);               // the cycle is over
        Assert.True(fx.IsPlaying && fx.IsEffectAlive());
        RunSeconds(0.44f);
        Assert.Equal(0, fx.ParticleCount);         // all older than 1 s are gone
        Assert.False(fx.IsPlaying);
        Assert.True(fx.IsStopped);
        foreach (var p in fx.Particles) Assert.Fail("no particle should remain");
    }

    [Fact]
    public void StopActionDestroysTheObjectOnlyOnceEverythingIsGone()
    {
        var fx = Effect(p => { p.RateOverTime = 20; p.StartLifetime = 0.5f; p.StopAction = ParticleStopAction.Destroy; });
        var child = Effect(p => { p.Looping = false; p.Duration = 0.1f; p.AddBurst(0, 3); p.StartLifetime = 1.5f; }, "spark", fx.Transform);
        RunSeconds(2f);
        Assert.True(fx.SceneObject.IsAlive); // a looping system never finishes by itself
        // Leaving the child out lets the two end at different times: 0.6 s later the parent's 0.5
        // s particles are gone while the new sparks remain.
        fx.Stop(withChildren: false);
        child.Play(withChildren: false);       // a last shower of 1.5 s sparks
        RunSeconds(0.6f);
        Assert.Equal(0, fx.ParticleCount);
        Assert.True(fx.SceneObject.IsAlive);   // the child's sparks still show
        Assert.True(fx.IsEffectAlive());
        Assert.False(fx.IsEffectAlive(withChildren: false));
        // At 1.6 s after the replay the sparks are gone too, so the parent's stop action runs and
        // takes the child with it.
        RunSeconds(1f);
        Assert.False(fx.SceneObject.IsAlive);
        Assert.False(child.SceneObject.IsAlive);
    }

    [Fact]
    public void StopWithClearEndsAtOnceAndPlayRestarts()
    {
        var fx = Effect(p => { p.RateOverTime = 50; p.StopAction = ParticleStopAction.Disable; });
        RunSeconds(0.5f);
        Assert.True(fx.ParticleCount > 0);
        fx.Stop(clear: true);
        Assert.True(fx.IsStopped);
        GameLoop.Tick(Frame);
        Assert.False(fx.SceneObject.ActiveSelf); // stop action ran on the next advance

        fx.SceneObject.SetActive(true);          // plays on becoming active
        RunSeconds(0.2f);
        Assert.True(fx.IsEmitting);
        Assert.True(fx.ParticleCount > 0);
        fx.SceneObject.SetActive(false);         // hiding clears without a stop action
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void GravityColourAndSizeFollowTheParticlesLife()
    {
        var fx = Effect(p =>
        {
            p.Shape = ParticleShape.Point;
            p.StartSpeed = 0;
            p.GravityModifier = 1;
            p.StartLifetime = 2;
            p.StartColor = new Color(1, 0, 0, 1);
            p.EndColor = new Color(0, 0, 1, 0);
            p.StartSize = 2;
            p.EndSizeMultiplier = 0;
            p.AddBurst(0, 1);
            p.Looping = false;
        });
        fx.Transform.Rotation = MathX.Euler(0, 0, 90); // local space, turned: gravity still pulls down
        // The particle is now about 1 s into its 2 s life, so colour and size are halfway to their
        // end values: a size of 2 falling to 0 gives 1.
        RunSeconds(1.02f);
        var part = fx.Particles[0];
        Assert.Equal(0.5f, part.NormalizedAge, 2);
        Assert.Equal(0.5f, part.Color.r, 2);
        Assert.Equal(0.5f, part.Color.b, 2);
        Assert.Equal(1f, part.Size, 2);
        var world = Vector3.Transform(part.Position, fx.ParticleToWorld);
        // Precision 0 compares whole units, -4.905 as -5, which leaves room for the error of
        // moving in ticks.
        Assert.Equal(-0.5f * 9.81f, world.Y, 0); // about half g t²
        // The turn maps local y onto world x, so gravity applied in unconverted local space would
        // show up here.
        Assert.Equal(0f, world.X, 3);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    [InlineData(ParticleSimulationSpace.Local, 10f)]
    public void WorldSpaceParticlesStayWhenTheEmitterMoves(ParticleSimulationSpace space, float expectedX)
    {
        var fx = Effect(p => { p.SimulationSpace = space; p.Shape = ParticleShape.Point; p.StartSpeed = 0; p.AddBurst(0, 1); p.Looping = false; });
        // The particle must be born before the emitter moves, or both spaces would put it at 10.
        GameLoop.Tick(Frame);
        fx.Transform.Position = new Vector3(10, 0, 0);
        GameLoop.Tick(Frame);
        var world = Vector3.Transform(fx.Particles[0].Position, fx.ParticleToWorld);
        Assert.Equal(expectedX, world.X, 3);
    }

    [Fact]
    public void ShapesAndSeedsGiveRepeatableDraws()
    {
        ParticleSystem Make(int seed, ParticleShape shape) => Effect(p =>
        {
            p.Seed = seed; p.Shape = shape; p.ShapeRadius = 2; p.ConeAngle = 30; p.StartSpeed = new FloatRange(1, 3); p.AddBurst(0, 40);
        });
        var a = Make(11, ParticleShape.Cone);
        var b = Make(11, ParticleShape.Cone);
        var c = Make(12, ParticleShape.Cone);
        var s = Make(11, ParticleShape.Sphere);
        GameLoop.Tick(Frame);
        Assert.True(a.Particles.SequenceEqual(b.Particles.ToArray()));
        Assert.False(a.Particles.SequenceEqual(c.Particles.ToArray()));
        foreach (var p in a.Particles)
        {
            float speed = p.Velocity.Length();
            Assert.InRange(speed, 1f, 3f);
            Assert.True(MathX.Angle(Vector3.UnitZ, p.Velocity) <= 30.01f);
        }
        // A particle starts at most 2 from the centre and flies one tick at up to 3, so the limit
        // is 2 + 0.06 plus a small tolerance.
        foreach (var p in s.Particles) Assert.True(p.Position.Length() <= 2f + 3f * Frame + 1e-3f);
    }

    [Fact]
    public void PausedTimeFreezesEffectsUnlessTheyUseRealTime()
    {
        var scaled = Effect(p => p.RateOverTime = 50);
        var real = Effect(p => { p.RateOverTime = 50; p.UseUnscaledTime = true; });
        GameTime.TimeScale = 0f;
        RunSeconds(1f);
        Assert.Equal(0, scaled.ParticleCount);
        // 50 a second for 1 s gives 50, less one if rounding delays the last.
        Assert.InRange(real.ParticleCount, 49, 50);
    }
}
