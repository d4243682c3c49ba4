/*
 * Checks the rules of the ultimate meter: what fills it, when it counts as ready, and when it is
 * frozen. The first three tests put an ability on a Dummy, connect a bar and feed SetValueMeter
 * directly, comparing the stored value with what the bar shows. The last one uses a FightWorld, so
 * the meter is filled by real claw strikes of the enemy.
 */
using System.Numerics;
using Zorblets.Game.Progression;
using Zorblets.Game.Battle.Ai;
using Zorblets.Game.Battle.Ultimates;

namespace Zorblets.Game.Tests.Battle.Ultimates;

[Collection("Statics")]
public sealed class UltimateMeterTests
{
    [Fact]
    public void AMultiplierOfZeroKeepsTheMeterEmpty()
    {
        var w = new UltimateWorld();
        var user = w.Creature(Vector3.Zero, go => go.AddComponent<UlimateAbility>(u => u.meter_multiplier = 0f));
        var u = user.GetComponent<UlimateAbility>()!;
        var bar = UltimateWorld.Bar();
        u.SetUltimatePBP(bar);
        // Twenty gains of 10 would fill the meter twice over; multiplied by zero they add nothing.
        for (int i = 0; i < 20; i++) u.SetValueMeter(10f);
        Assert.Equal(0f, u.ulimate_meter);
        Assert.False(u.CheckReadyUltimate());
        Assert.Equal(0f, bar.Value);
    }

    [Fact]
    public void TheMeterFillsToExactlyAHundredAndTheCastEmptiesIt()
    {
        var w = new UltimateWorld();
        var user = w.Creature(Vector3.Zero, go => go.AddComponent<UlimateAbility>());
        var u = user.GetComponent<UlimateAbility>()!;
        var bar = UltimateWorld.Bar();
        u.SetUltimatePBP(bar);
        Assert.Equal(0f, u.ulimate_meter);
        for (int i = 0; i < 9; i++) u.SetValueMeter(11f);
        Assert.False(u.CheckReadyUltimate());
        // Nine gains of 11 make 99, one short of ready, and the bar shows that as a fraction of
        // Full, 0.99.
        Assert.Equal(0.99f, bar.Value, 3);
        u.SetValueMeter(11f);
        Assert.True(u.CheckReadyUltimate());
        Assert.Equal(UlimateAbility.ReadyColor, bar.FillColor);
        u.SetValueMeter(-UlimateAbility.Full);
        // The tenth gain would reach 110, but the meter stops at 100; otherwise taking Full away
        // would leave 10 and not 0.
        Assert.Equal(0f, u.ulimate_meter);
    }

    [Fact]
    public void ARunningUltimateFreezesTheMeter()
    {
        var w = new UltimateWorld();
        var target = w.Creature(new Vector3(0f, 0.5f, 6f));
        var user = w.Creature(new Vector3(0f, 0.5f, 0f), go => go.AddComponent<UltimateGlim>());
        var u = user.GetComponent<UltimateGlim>()!;
        var bar = UltimateWorld.Bar();
        u.SetUltimatePBP(bar);
        u.SetValueMeter(40f);
        // UsingUltimate does not ask for a full meter, so the cast starts at 40 and leaves that
        // value as it is.
        u.UsingUltimate(target.Transform.Position, target, 2, 1f);
        Assert.True(u.doesnt_increaseMeter);
        Assert.Equal(UlimateAbility.RunningColor, bar.FillColor);
        u.SetValueMeter(10f);
        // The freeze holds in both directions: neither the gain of 10 nor the loss of 100 changes
        // the 40.
        u.SetValueMeter(-100f);
        Assert.Equal(40f, u.ulimate_meter);
        u.StopUltimate();
        u.SetValueMeter(10f);
        Assert.Equal(50f, u.ulimate_meter);
    }

    [Fact]
    public void ClawHitsFillTheMeterOnlyWhileNoUltimateRuns()
    {
        // At a distance of 1.2 the player stands within reach of the claws, so a strike lands
        // without either fighter walking.
        var w = new FightWorld(Species.Glim, Species.Rat, enemyGeneration: 2, distance: 1.2f);
        var ai = (AImilli)w.ai;
        var u = ai.ultimate!;
        Assert.IsType<RatUltimate>(u);
        Assert.Equal(0f, u.ulimate_meter);
        ai.maCheck!.Attack();
        FightWorld.Frames(2);
        // One strike that lands is worth 10; the two frames give the claws time to register it.
        Assert.Equal(10f, u.ulimate_meter);
        u.UsingUltimate(Vector3.Zero, w.bz, 2, 1f);
        FightWorld.Seconds(0.3f);
        ai.maCheck.Attack();
        FightWorld.Frames(2);
        // The strike made during the ultimate adds nothing, so the meter still shows the 10 from
        // before.
        Assert.Equal(10f, u.ulimate_meter);
    }
}
