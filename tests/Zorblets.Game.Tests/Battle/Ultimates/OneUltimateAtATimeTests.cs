/*
 * Checks that one user never has two ultimates running at once. Cast builds a small world, gives a
 * creature the ultimate of the chosen species and starts it with a full meter; the tests then try
 * a second cast on that same ability. The first test covers the species table by index and expects
 * a refusal, the second frees the Glim's meter by hand and expects the old rain to be replaced.
 */
using System.Numerics;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Content.Creatures;
using Zorblets.Game.Content.Ultimates;
using Zorblets.Game.Battle.Ultimates;
using Zorblets.Game.Progression;

namespace Zorblets.Game.Tests.Battle.Ultimates;

[Collection("Statics")]
public sealed class OneUltimateAtATimeTests
{
    private static readonly Vector3 TargetAt = new(0f, 0.5f, 5f);

    /// <summary>
    /// One case per row index, 0 to SpeciesCount - 1, so a species added to the table is tested
    /// without a change here.
    /// </summary>
    public static TheoryData<int> Species()
    {
        var data = new TheoryData<int>();
        for (int s = 0; s < SpeciesTable.SpeciesCount; s++) data.Add(s);
        return data;
    }

    private static (Dummy Target, UlimateAbility U) Cast(int species)
    {
        var w = new UltimateWorld();
        var target = w.Creature(TargetAt);
        // Stage indexes start at 0, so Stages - 1 picks the last stage's sprite and with it the
        // model the ultimate is attached to.
        var model = CreatureModelBuilder.Get(SpeciesTable.SpriteIndex(species, SpeciesTable.Stages - 1));
        var user = w.Creature(new Vector3(0f, 0.5f, 0f), go => UltimateContent.Add(go, model));
        var u = user.GetComponent<UlimateAbility>()!;
        UltimateWorld.Frames(3);
        u.SetUltimatePBP(UltimateWorld.Bar());
        u.SetValueMeter(UlimateAbility.Full);
        Assert.True(u.CheckReadyUltimate());
        u.UsingUltimate(TargetAt, target, 2, 1f);
        UltimateWorld.Frames(5);
        return (target, u);
    }

    /// <summary>
    /// Inactive components count too, so an effect spawned switched off would still change the
    /// number and give a second cast away.
    /// </summary>
    private static int Live() => SceneObject.FindObjectsOfType<Component>(includeInactive: true).Count;

    [Theory, MemberData(nameof(Species))]
    public void ASecondCastWhileOneRunsIsRefusedAndTheFirstStillEnds(int species)
    {
        var (target, u) = Cast(species);
        Assert.True(u.doesnt_increaseMeter, "the cast did not start");

        // The meter is full again mid-cast (as the ultimates scene makes it): not ready, and a cast does nothing.
        u.ulimate_meter = UlimateAbility.Full;
        Assert.False(u.CheckReadyUltimate());
        int before = Live();
        u.UsingUltimate(TargetAt, target, 2, 1f);
        Assert.Equal(before, Live());

        // The one cast runs out and leaves nothing behind.
        for (int i = 0; i < 30 * 50 && (u.doesnt_increaseMeter || u.Leftover); i++) UltimateWorld.Step();
        // The loop above gives up after 30 * 50 = 1500 steps of 0.02 s, or 30 s, so an ultimate
        // that hangs fails here instead of blocking the run.
        Assert.False(u.doesnt_increaseMeter, "the cast never ended");
        Assert.False(u.Leftover, "the cast left something running");
        Assert.True(u.CheckReadyUltimate());
    }

    [Fact]
    public void ANewGlimRainStopsTheOneBeforeItInsteadOfOrphaningIt()
    {
        var (target, u) = Cast(SpeciesTable.Rows.ToList().FindIndex(r => r.Name == "Glim"));
        var glim = (UltimateGlim)u;
        var first = glim.rain_now!;
        Assert.NotNull(first);
        // Something freed the meter while the rain still falls: the next cast takes the old rain down.
        glim.doesnt_increaseMeter = false;
        glim.UsingUltimate(TargetAt, target, 2, 1f);
        Assert.NotSame(first, glim.rain_now);
        Assert.False(first.stanning);
        // The wait covers the new rain's whole duration plus 6 s for its remains to go; the empty
        // search afterwards also proves that the first rain was not left behind.
        UltimateWorld.Seconds(glim.duration + 6f);
        Assert.Null(glim.rain_now);
        Assert.Empty(SceneObject.FindObjectsOfType<RainUltGlim>());
    }
}
