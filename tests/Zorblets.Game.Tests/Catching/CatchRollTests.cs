/*
 * Covers the odds of a catch and what a throw does to the rig, the ball count and the empty-bag
 * panel. The first test samples the roll alone; the others swipe in a CatchWorld and step until
 * the ball has met the creature or its flight is over. Replacing the rig's and the ball's random
 * functions with fixed ones makes those throws repeatable.
 */
using System.Numerics;
using Zorblets.Engine.Platform;
using Zorblets.Game.Catching;

namespace Zorblets.Game.Tests.Catching;

[Collection("Statics")]
public sealed class CatchRollTests
{
    [Theory]
    [InlineData(0, 1.0)]
    [InlineData(1, 0.5)]
    [InlineData(2, 1.0 / 3.0)]
    public void TheCatchChanceFallsWithTheStage(int generation, double expected)
    {
        // Each case gets its own fixed seed, so the sampled rate is the same on every run.
        Rand.Seed(1234 + generation);
        const int throws = 6000;
        int caught = 0;
        for (int i = 0; i < throws; i++)
            if (BallCatching.Roll(generation + 1, Rand.Range)) caught++;
        // Stage 0 must catch all 6000 times, with no tolerance. For stage 2 a third is expected,
        // about 2000 catches, and 1820 to 2180 pass.
        if (generation == 0) Assert.Equal(throws, caught);
        else Assert.InRange(caught / (double)throws, expected - 0.03, expected + 0.03);
    }

    [Fact]
    public void AStageZeroCreatureIsCaughtByTheFirstBallThatTouchesIt()
    {
        var w = new CatchWorld();
        var rig = w.Enemy(generation: 0);
        rig.RandFloat = static (a, b) => 60f;
        // A throw that drops onto the creature 3.4 units ahead.
        CatchWorld.Swipe(new Vector2(640, 100), new Vector2(640, 300));
        for (int i = 0; i < 100 && !rig.catched; i++) CatchWorld.Step();
        Assert.True(rig.catched);
        var ball = rig.ball_rg!.GetComponent<BallCatching>()!;
        Assert.True(ball.caught);
        // No more throws once caught, and no ball in hand.
        CatchWorld.Swipe(new Vector2(640, 100), new Vector2(640, 300));
        // Five balls less the one that caught: the second swipe must not spend another.
        Assert.Equal(4, w.bag.GetCountBalls());
        Assert.False(rig.ball_off_on!.ActiveSelf);
    }

    [Fact]
    public void AMissRollsOnceAndTheBallBouncesOff()
    {
        var w = new CatchWorld();
        var rig = w.Enemy(generation: 2);
        rig.RandFloat = static (a, b) => 60f;
        var ball = rig.ball_rg!.GetComponent<BallCatching>()!;
        int rolls = 0;
        // A roll of 1 is a miss, and the counter shows that one throw rolls only once.
        ball.RandInt = (a, b) => { rolls++; return 1; };
        CatchWorld.Swipe(new Vector2(640, 100), new Vector2(640, 300));
        for (int i = 0; i < 200 && ball.enabl; i++) CatchWorld.Step();
        Assert.Equal(1, rolls);
        Assert.False(rig.catched);
        Assert.False(ball.enabl);
        Assert.True(rig.ball_off_on!.ActiveSelf, "the next ball is in hand");
    }

    [Fact]
    public void TheNoBallsPanelShowsOnceTheLastBallIsGone()
    {
        var w = new CatchWorld();
        var rig = w.Enemy(generation: 2, balls: 1);
        var ball = rig.ball_rg!.GetComponent<BallCatching>()!;
        ball.RandInt = static (a, b) => 1;
        CatchWorld.Swipe(new Vector2(640, 100), new Vector2(640, 300));
        Assert.Equal(0, w.bag.GetCountBalls());
        // The count drops to 0 at the throw, yet the panel must wait until this last ball's flight
        // is over, as it could still catch.
        Assert.True(rig.BallInFlight);
        Assert.False(w.panel!.ActiveSelf);
        Assert.False(rig.ball_off_on!.ActiveSelf);
        // Steps 160 frames, enough for the flight to end.
        CatchWorld.Seconds(3.2f);
        Assert.False(rig.BallInFlight);
        Assert.True(w.panel.ActiveSelf);
        Assert.False(rig.ball_off_on.ActiveSelf);
        // A bought ball hides the panel and shows a ball in hand again.
        w.bag.IncreaseCountBalls(5);
        CatchWorld.Step();
        Assert.False(w.panel.ActiveSelf);
        Assert.True(rig.ball_off_on.ActiveSelf);
    }
}
