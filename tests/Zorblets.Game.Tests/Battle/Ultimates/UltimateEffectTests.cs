/*
 * Plays the species' ultimates one by one against a recording Dummy and checks what they do to it
 * and what they leave behind. A test builds an UltimateWorld, attaches one ultimate with its
 * template, runs a few frames, calls UsingUltimate and then steps time while moving the creatures
 * by hand. Where chance matters, RandInt is replaced to fix the roll. The flag
 * doesnt_increaseMeter is read as the sign that a cast is still running, and several tests end by
 * checking that no effect object is left.
 */
using System.Numerics;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Content.Ultimates;
using Zorblets.Game.Battle.Effects;
using Zorblets.Game.Battle.Ultimates;

namespace Zorblets.Game.Tests.Battle.Ultimates;

[Collection("Statics")]
public sealed class UltimateEffectTests
{
    private static readonly Vector3 TargetAt = new(0f, 0.5f, 6f);

    // ---------------- Bee ----------------

    [Fact]
    public void TheBeeLeavesPatchesOnlyOffItsOwnAndOnlyOnTheGround()
    {
        var w = new UltimateWorld();
        var target = w.Creature(TargetAt);
        // The user starts far from the target, so the patches it drops under itself do not touch
        // the Dummy.
        var user = w.Creature(new Vector3(-8f, 0.5f, -8f), go => go.AddComponent<BirdUltimate>(u => u.aoe_template = UltimateTemplates.BeePatchTemplate));
        var u = user.GetComponent<BirdUltimate>()!;
        UltimateWorld.Frames(3);
        u.UsingUltimate(TargetAt, target, 2, 1f);
        UltimateWorld.Seconds(1f);
        // A full second on one spot still gives a single patch, because the user is standing in
        // its own; in_colliderofAoe_count holds that one overlap.
        Assert.Single(u.list_of_aoes);
        Assert.Equal(1, u.in_colliderofAoe_count);

        // In the air: no patch.
        user.Transform.Position = new Vector3(2f, 6f, -8f);
        UltimateWorld.Seconds(0.3f);
        Assert.Single(u.list_of_aoes);

        // Walking on, a patch per step off the last one; the eleventh takes the first away.
        var first = u.list_of_aoes[0];
        for (int i = 0; i < 10; i++)
        {
            // Ten stops on a grid of five by two: x runs -8, -5.5, -3, -0.5, 2, first at z -4 and
            // then at z -1. Neighbouring stops are at least 2.5 apart, enough to be off the
            // previous patch, and 0.3 s at a stop is enough for a patch to appear.
            user.Transform.Position = new Vector3(-8f + 2.5f * (i % 5), 0.5f, -4f + 3f * (i / 5));
            UltimateWorld.Seconds(0.3f);
        }
        // Ten new patches on top of the first make eleven, yet the list holds only MaxPatches, and
        // the one dropped is the oldest.
        Assert.Equal(BirdUltimate.MaxPatches, u.list_of_aoes.Count);
        Assert.False(first.IsAlive);
        Assert.DoesNotContain(first, u.list_of_aoes);
        Assert.Equal(1, u.in_colliderofAoe_count);

        u.StopUltimate();
        UltimateWorld.Step();
        Assert.Empty(u.list_of_aoes);
        // The overlap count must fall to zero with the patches; a count left over would make the
        // user look as if it still stood in one.
        Assert.Equal(0, u.in_colliderofAoe_count);
        Assert.Empty(SceneObject.FindObjectsOfType<UltAoeBird>());
    }

    [Fact]
    public void APatchStingsAndSlowsTheTargetStandingInIt()
    {
        var w = new UltimateWorld();
        var target = w.Creature(TargetAt);
        var user = w.Creature(new Vector3(-8f, 0.5f, -8f), go => go.AddComponent<BirdUltimate>(u => u.aoe_template = UltimateTemplates.BeePatchTemplate));
        var u = user.GetComponent<BirdUltimate>()!;
        UltimateWorld.Frames(3);
        u.UsingUltimate(TargetAt, target, 0, 1f);
        UltimateWorld.Seconds(0.2f);
        // The target is put 0.3 beside the patch's centre, well inside it, and stays there for the
        // rest of the test.
        target.Transform.Position = u.list_of_aoes[0].Transform.Position + new Vector3(0.3f, 0f, 0f);
        // Ticks every 1.2 s from the patch's start.
        UltimateWorld.Seconds(2.5f);
        // The patch is at most 0.2 + 2.5 = 2.7 s old here, so the ticks at 1.2 s and 2.4 s have
        // passed and the one at 3.6 s has not.
        Assert.Equal(2, target.hits);
        // With 0 points spent a tick does its base damage of 3, so two ticks make 6.
        Assert.Equal(2 * 3f, target.damage, 3);
        // Two ticks but one slow: the Dummy stays freezed after the first, and a target already
        // slowed is not slowed again.
        Assert.Equal(1, target.slows);
    }

    // ---------------- Bat ----------------

    private static (UltimateWorld, Dummy User, Dummy Target, BatUltimate U) Bat()
    {
        // Shared start of the two Bat tests: the cast is running and one step has passed, so
        // sm_last holds the carrier with its spheres. The target waits at TargetAt, away from
        // them, until a test moves it.
        var w = new UltimateWorld();
        var target = w.Creature(TargetAt);
        var user = w.Creature(new Vector3(0f, 0.5f, 0f), go => go.AddComponent<BatUltimate>(u =>
        {
            u.spheres_move_template = UltimateTemplates.BatSpheresTemplate;
            u.point_particle = go.Transform;
        }));
        var u = user.GetComponent<BatUltimate>()!;
        u.SetUltimatePBP(UltimateWorld.Bar());
        UltimateWorld.Frames(2);
        u.UsingUltimate(TargetAt, target, 2, 1f);
        UltimateWorld.Step();
        return (w, user, target, u);
    }

    [Fact]
    public void TheBatsMeterFillsAgainWhenTheLastSphereHasGoneOff()
    {
        var (_, _, target, u) = Bat();
        var carrier = u.sm_last!;
        Assert.Equal(4, carrier.count_of_spheres);
        foreach (var s in carrier.spheres)
        {
            // The first pass is lucky; each sphere then bursts on the second.
            int draws = 0;
            // The counter belongs to one sphere, since it is declared inside the loop: its first
            // draw gives 1, which spares the target, and later draws give 0, which sets the sphere
            // off.
            s.RandInt = (a, b) => draws++ == 0 ? 1 : 0;
            for (int pass = 0; pass < 2; pass++)
            {
                // The Dummy's capsule is centred 0.5 above its feet, so lowering the feet by 0.5
                // puts the middle of the body on the sphere.
                target.Transform.Position = s.Transform.Position - new Vector3(0f, 0.5f, 0f);
                UltimateWorld.Step();
                // Stepping back out for one step makes the next pass a fresh entry; a target left
                // inside would not enter a second time.
                target.Transform.Position = TargetAt;
                UltimateWorld.Step();
            }
            Assert.True(s.is_exploused);
        }
        UltimateWorld.Step();
        Assert.Equal(4, target.hits);
        // Four bursts hit, but only the first slows, because the Dummy keeps its freezed flag.
        Assert.Equal(1, target.slows);
        Assert.False(carrier.IsAlive);
        Assert.False(u.doesnt_increaseMeter);
        // The cast never filled the meter, so it still stands at 0 and the accepted 10 reads back
        // as exactly 10.
        u.SetValueMeter(10f);
        Assert.Equal(10f, u.ulimate_meter);
    }

    [Fact]
    public void TheBatsMeterFillsAgainWhenTheDurationEnds()
    {
        var (_, _, target, u) = Bat();
        var carrier = u.sm_last!;
        // One step already ran in Bat, so this check falls at about 14.82 s and the next at about
        // 15.12 s, which brackets an end at 15 s.
        UltimateWorld.Seconds(14.8f);
        Assert.True(u.doesnt_increaseMeter);
        Assert.True(carrier.IsAlive);
        UltimateWorld.Seconds(0.3f);
        Assert.False(u.doesnt_increaseMeter);
        Assert.False(carrier.IsAlive);
        // No sphere reached the target, so the cast ended by time alone and not by its spheres
        // being used up.
        Assert.Equal(0, target.hits);
    }

    // ---------------- Vulpa ----------------

    [Fact]
    public void AShardFiresOnceAndEveryShardStandsOnItsOwnColumn()
    {
        var w = new UltimateWorld();
        // A step up east of x = 1: shards there stand a block higher.
        for (int x = 1; x <= 15; x++)
            for (int z = -15; z <= 15; z++)
                w.map.SetBlock(w.Stone, x, 1, z);
        // The target waits in a far corner so that no shard goes off before a visit.
        var target = w.Creature(new Vector3(-8f, 0.5f, -8f));
        var user = w.Creature(new Vector3(0f, 0.5f, -10f), go => go.AddComponent<VulpaUltimate>(u => u.template_obj = UltimateTemplates.IceFieldTemplate));
        var u = user.GetComponent<VulpaUltimate>()!;
        UltimateWorld.Frames(2);
        u.UsingUltimate(new Vector3(0.4f, 1.5f, 0.3f), target, 2, 1f);
        var shards = u.us_last!.GetComponentsInChildren<IceSharp>();
        Assert.Equal(UltimateTemplates.VulpaShards, shards.Count);
        foreach (var s in shards)
        {
            var p = s.Transform.Position;
            // A shard's x is a whole number, so it stands on a block's centre and the cast to int
            // below reads the column it is really on.
            Assert.Equal(MathF.Truncate(p.X), p.X);
            // The height comes from the shard's own column: 0.5 on the plain floor and 1.5 from x
            // = 1 eastwards, not one height for the whole field.
            Assert.Equal(w.map.GetMaxY((int)p.X, (int)p.Z) + 0.5f, p.Y, 3);
        }

        var shard = shards[0];
        // One walk onto the shard and away again, two frames at each place so that both the entry
        // and the exit are noticed.
        void Visit()
        {
            target.Transform.Position = shard.Transform.Position;
            UltimateWorld.Frames(2);
            target.Transform.Position = new Vector3(-12f, 0.5f, -12f);
            UltimateWorld.Frames(2);
        }
        Visit();
        Assert.True(shard.is_triggered);
        // Shards standing next to it may go off too, each once.
        int fired = shards.Count(s => s.is_triggered);
        Assert.Equal(fired, target.stuns);
        Assert.Equal(fired, target.hits);
        // The expected damage goes through the game's own IncreaseDamage, with base 7, 2 points
        // and weight 0.9, and is multiplied by the number of shards fired.
        Assert.Equal(fired * UltimateAbilityDamage(7f, 2, 0.9f), target.damage, 3);
        // Two more visits must change nothing: a triggered shard is spent, and its neighbours
        // within reach went off on the first visit.
        Visit();
        Visit();
        Assert.Equal(fired, target.stuns);
        Assert.Equal(fired, target.hits);

        UltimateWorld.Seconds(10.1f);
        Assert.False(u.doesnt_increaseMeter);
        Assert.Empty(SceneObject.FindObjectsOfType<IceSharp>());
    }

    private static float UltimateAbilityDamage(float start, int points, float weight) => UlimateAbility.IncreaseDamage(start, points, weight, 1f);

    // ---------------- Murkle ----------------

    [Fact]
    public void ATornadoHurtsOnlyATargetMarkedInsideIt()
    {
        var w = new UltimateWorld();
        var target = w.Creature(new Vector3(-12f, 0.5f, -12f));
        var user = w.Creature(new Vector3(0f, 0.5f, -10f), go => go.AddComponent<MurkleUltimate>(u => u.ultimate_template = UltimateTemplates.TornadosTemplate));
        var u = user.GetComponent<MurkleUltimate>()!;
        UltimateWorld.Frames(2);
        u.UsingUltimate(new Vector3(0f, 0.5f, 4f), target, 0, 1f);
        var tornados = u.tornados_now!.t_one;
        Assert.Equal(UltimateTemplates.MurkleTornadoes, tornados.Length);
        var t = tornados[0]!;
        // The other tornadoes lose their target, so a hit counted below can only come from the
        // first one.
        for (int i = 1; i < tornados.Length; i++) tornados[i]!.target = null;
        // The roll is fixed at 0, so whether a tick hurts depends only on the target's place and
        // not on luck.
        t.RandInt = static (a, b) => 0;
        UltimateWorld.Step();

        void Inside(float seconds)
        {
            // Rounding matters because 2.6 / 0.02 in floating point may fall just under 130, and a
            // plain cast would then drop a step.
            for (int i = 0, n = (int)MathF.Round(seconds / 0.02f); i < n; i++)
            {
                // The target is put back on the tornado before each step, so it stays inside even
                // if the tornado wanders.
                target.Transform.Position = t.Transform.Position;
                UltimateWorld.Step();
            }
        }

        // In it from 0.04 s: the tick at 2.5 s hurts.
        Inside(2.6f);
        Assert.True(t.in_collider);
        Assert.Equal(1, target.hits);
        // Out of it: the 5 s tick does not.
        target.Transform.Position = new Vector3(-12f, 0.5f, -12f);
        // This runs from about 2.62 s to 5.12 s, across the 5 s tick, with the target far away.
        UltimateWorld.Seconds(2.5f);
        Assert.False(t.in_collider);
        Assert.Equal(1, target.hits);
        // In again: the 7.5 s tick does.
        Inside(2.5f);
        Assert.Equal(2, target.hits);
        // Both hits did the base damage of 1, since no points were spent.
        Assert.Equal(1f, target.damage / target.hits, 3);

        // The clock passes 10 s here, at about 10.22 s, and by then the cast is over and the
        // tornadoes are gone.
        UltimateWorld.Seconds(2.6f);
        Assert.False(u.doesnt_increaseMeter);
        Assert.Empty(SceneObject.FindObjectsOfType<TornadoOne>());
    }

    [Fact]
    public void TornadoesSpinAboutTheUpwardAxisAndStayOnTheGround()
    {
        var w = new UltimateWorld();
        var target = w.Creature(new Vector3(-12f, 0.5f, -12f));
        var user = w.Creature(new Vector3(0f, 0.5f, -10f), go => go.AddComponent<MurkleUltimate>(u => u.ultimate_template = UltimateTemplates.TornadosTemplate));
        var u = user.GetComponent<MurkleUltimate>()!;
        UltimateWorld.Frames(2);
        u.UsingUltimate(new Vector3(0f, 0.5f, 4f), target, 0, 1f);
        var t = u.tornados_now!.t_one[0]!;
        UltimateWorld.Step();
        // The tornado's forward axis points up, so its Up vector lies flat and shows the turning.
        Assert.True(Vector3.Dot(t.Transform.Forward, Vector3.UnitY) > 0.99f);
        var before = t.Transform.Up;
        UltimateWorld.Seconds(0.25f);
        Assert.True(Vector3.Dot(t.Transform.Forward, Vector3.UnitY) > 0.99f, "still upright");
        // A dot product below 0.8 means that the flat axis has turned by more than about 37
        // degrees in a quarter of a second.
        Assert.True(Vector3.Dot(t.Transform.Up, before) < 0.8f, "turned about the vertical");
        // The floor's top is at 0.5; the narrow range catches a tornado that sinks or climbs while
        // it spins.
        Assert.InRange(t.Transform.Position.Y, 0.45f, 0.6f);
    }

    // ---------------- Glim ----------------

    [Fact]
    public void TheRainNeverStunsAStunnedTargetAndHurtsNobody()
    {
        var w = new UltimateWorld();
        var target = w.Creature(TargetAt);
        var user = w.Creature(new Vector3(0f, 0.5f, -4f), go => go.AddComponent<UltimateGlim>(u => u.rain_template = UltimateTemplates.GlimRainTemplate));
        var u = user.GetComponent<UltimateGlim>()!;
        UltimateWorld.Frames(2);
        u.UsingUltimate(TargetAt, target, 2, 1f);
        var rain = u.rain_now!;
        // With the roll fixed at 0, the only things left to decide a stun are the target's flag
        // and the rain's own on and off periods.
        rain.RandInt = static (a, b) => 0;
        target.stanned_zorblet = true;
        UltimateWorld.Seconds(2f);
        Assert.Equal(0, target.stuns);

        // Free again: stunned in the rain's on half-periods only.
        int onSteps = 0;
        for (int i = 0; i < 100; i++)
        {
            // SetStan on the Dummy raises this flag and nothing lowers it, so without clearing it
            // before the step there would be one stun at most.
            target.stanned_zorblet = false;
            bool on = rain.stanning;
            int before = target.stuns;
            UltimateWorld.Step();
            // The rain may switch during the step, so being on either before or after it is enough
            // to allow the stun.
            if (target.stuns > before) Assert.True(on || rain.stanning);
            if (on) onSteps++;
        }
        // 100 steps are 2 s; on for about half of them gives about 50 stuns, and the wide range
        // leaves room for where in its period the rain began.
        Assert.InRange(target.stuns, 30, 70);
        Assert.Equal(0, target.hits);

        u.StopUltimate();
        // Stopping ends the stunning at once, while the rain object itself is given up to 3 s to
        // disappear.
        Assert.False(rain.stanning);
        UltimateWorld.Seconds(3f);
        Assert.False(rain.IsAlive);
    }

    // ---------------- Rat ----------------

    [Fact]
    public void TheRatGrowsItsClawsHealAndItShrinksBack()
    {
        var w = new UltimateWorld();
        var target = w.Creature(new Vector3(0f, 0.5f, 1f));
        // Filled by the callback while the creature is built, because the claws are a child object
        // that the test needs to reach later.
        MiliAttackCheck? claws = null;
        var user = w.Creature(new Vector3(0f, 0.5f, 0f), go =>
        {
            var c = new SceneObject("Claws", go.Transform);
            c.Transform.LocalPosition = new Vector3(0f, 0.5f, 0.8f);
            c.AddComponent<Zorblets.Engine.Physics.BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(1.5f, 1.5f, 1.5f); });
            claws = c.AddComponent<MiliAttackCheck>();
            go.AddComponent<RatUltimate>(u =>
            {
                u.aura = UltimateTemplates.RatAuraTemplate;
                u.duration_time = 1f;
            });
        });
        var u = user.GetComponent<RatUltimate>()!;
        UltimateWorld.Step();
        // The claws are told whom they strike, for 4 damage, and who wields them, which is where
        // the healing goes.
        claws!.Initialize(target, 4f, user);
        u.UsingUltimate(Vector3.Zero, target, 2, 1f);
        UltimateWorld.Seconds(2.2f);
        Assert.Equal(RatUltimate.GrownScale, user.Transform.LocalScale.X);
        Assert.True(claws.utlimateIsGoing);
        claws.Attack();
        UltimateWorld.Frames(2);
        // During the ultimate the strike does 8 instead of 4, and the user is healed by that same
        // 8.
        Assert.Equal(8f, target.damage, 3);
        Assert.Equal(8f, user.healed, 3);

        // With the duration cut to 1 s, this wait covers the rest of the grown time and the
        // shrinking back to scale 1.
        UltimateWorld.Seconds(3.5f);
        Assert.Equal(1f, user.Transform.LocalScale.X);
        Assert.False(claws.utlimateIsGoing);
        Assert.False(u.doesnt_increaseMeter);
    }

    // ---------------- Cindle ----------------

    [Fact]
    public void TheMeteorRainFallsAndTheMeterWaitsForItToClear()
    {
        var w = new UltimateWorld();
        var target = w.Creature(TargetAt);
        var user = w.Creature(new Vector3(0f, 0.5f, -6f), go => go.AddComponent<CindleUltimate>(u => u.meteor_rain_template = UltimateTemplates.MeteorRainTemplate));
        var u = user.GetComponent<CindleUltimate>()!;
        UltimateWorld.Frames(2);
        u.UsingUltimate(TargetAt, target, 2, 1f);
        var rain = u.fg_now!;
        Assert.Equal(TargetAt.Y + CindleUltimate.RainHeight, rain.Transform.Position.Y, 3);
        int most = 0;
        // At most 20 * 50 = 1000 steps, or 20 s; the loop leaves early once the rain is gone, and
        // the check after it fails if the time ran out.
        for (int i = 0; i < 20 * 50 && rain.IsAlive; i++)
        {
            UltimateWorld.Step();
            most = Math.Max(most, SceneObject.FindObjectsOfType<FireBallForUltimate>().Count);
            // Checked in every step: the meter must not be freed while the rain still exists, even
            // if no fireball is in the air.
            if (rain.IsAlive) Assert.True(u.doesnt_increaseMeter);
        }
        Assert.False(rain.IsAlive);
        // The highest count of fireballs seen at once; without it, a rain that dropped nothing
        // would pass the checks for an empty scene.
        Assert.True(most >= 1);
        // A slot may be null or hold a ball already destroyed; either way no ball outlives the
        // rain.
        Assert.All(rain.ffu, b => Assert.True(b == null || !b.IsAlive));
        Assert.False(u.doesnt_increaseMeter);
        Assert.Empty(SceneObject.FindObjectsOfType<FireBallForUltimate>());
    }

    // ---------------- Waterboy ----------------

    [Fact]
    public void TheWaterShieldIsOnForItsDuration()
    {
        var w = new UltimateWorld();
        var target = w.Creature(TargetAt);
        var user = w.Creature(Vector3.Zero, go => go.AddComponent<WaterboyUltimate>(u =>
        {
            u.particles_template = UltimateTemplates.WaterShieldTemplate;
            u.duration = 2f;
        }));
        var u = user.GetComponent<WaterboyUltimate>()!;
        UltimateWorld.Step();
        u.UsingUltimate(Vector3.Zero, target, 2, 1f);
        Assert.True(user.waterShield);
        var bubble = u.pm_last!;
        // The bubble is a child of the user, so it moves along with it.
        Assert.Same(user.Transform, bubble.Transform.Parent);
        UltimateWorld.Seconds(2.1f);
        Assert.False(user.waterShield);
        Assert.False(u.doesnt_increaseMeter);
        // The shield ends on time, but the bubble may stay a little longer; it has 2 more seconds
        // to go.
        UltimateWorld.Seconds(2f);
        Assert.False(bubble.IsAlive);
    }
}
