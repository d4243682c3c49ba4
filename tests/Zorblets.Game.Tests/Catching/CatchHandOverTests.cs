/*
 * Builds a fight without starting it and checks that the enemy's ball already holds a catch chance
 * of generation plus one (2 gives 3) and the very same spark object the enemy's stats carry.
 */
using Zorblets.Game.Catching;
using Zorblets.Game.Progression;
using Zorblets.Game.Tests.Battle.Ultimates;

namespace Zorblets.Game.Tests.Catching;

[Collection("Statics")]
public sealed class CatchHandOverTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void TheEnemysStatsGiveItsCatchingBallTheChanceAndTheHitSparks(int generation)
    {
        var w = new FightWorld(Species.Glim, Species.Bat, generation, start: false);
        var ball = w.ze.GetComponentInChildren<BallCatching>(includeInactive: true)!;
        Assert.Equal(generation + 1, ball.chance);
        Assert.NotNull(w.ze.particles_for_balls);
        Assert.Same(w.ze.particles_for_balls, ball.particle_non_catch);
    }
}
