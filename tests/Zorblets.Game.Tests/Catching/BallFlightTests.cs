/*
 * Checks how a catching ball meets the block world: it must stop at thin walls, bounce on the
 * floor and get a clean push where cells join. Two tests launch a rigid body with the catching
 * templates' radius and bounce, then step a CatchWorld and watch its path. The third asks the
 * collision query directly, with no body or stepping involved.
 */
using System.Numerics;
using Zorblets.Engine.Physics;
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Catching;
using Zorblets.Game.Content.Catching;

namespace Zorblets.Game.Tests.Catching;

[Collection("Statics")]
public sealed class BallFlightTests
{
    private static RigidBody Ball(CatchWorld w, Vector3 at, Vector3 velocity)
    {
        SceneManager.Runtime.BeginBuild();
        var go = new SceneObject("Ball");
        go.Transform.Position = at;
        var body = go.AddComponent<RigidBody>(b =>
        {
            b.CollisionRadius = CatchingTemplates.BallRadius;
            b.Bounciness = CatchingTemplates.BallBounce;
            b.WorldCollision = new BlockWorldCollision(w.map);
        });
        SceneManager.Runtime.EndBuild();
        // The velocity is given once the build has closed, so the ball sets off with the first
        // step after this call.
        body.Velocity = velocity;
        return body;
    }

    // A one-block wall at x = 4 (faces at 3.5 and 4.5), however fast the ball and whatever its angle.
    [Theory]
    [InlineData(20f, 0f)]
    [InlineData(120f, 0f)]
    [InlineData(400f, 0f)]
    [InlineData(400f, 0.6f)]
    [InlineData(900f, -0.3f)]
    public void ABallNeverPassesThroughAOneBlockWall(float speed, float sideways)
    {
        var w = new CatchWorld();
        w.Fill(4, 1, -6, 4, 8, 6);
        var dir = Vector3.Normalize(new Vector3(1f, 0.05f, sideways));
        // One step lasts 0.02 s, so at 400 the ball covers 8 units, far more than the wall's
        // thickness of 1. Checking for overlap only at the end of a step would miss the wall.
        var ball = Ball(w, new Vector3(0f, 3f, 0f), dir * speed);
        float furthest = 0f;
        for (int i = 0; i < 60; i++)
        {
            CatchWorld.Step();
            // Keeps the maximum over the run, since a ball that has bounced back would hide how
            // deep it went.
            furthest = MathF.Max(furthest, ball.Transform.Position.X);
        }
        Assert.True(furthest <= 3.5f - CatchingTemplates.BallRadius + 0.02f, $"reached x {furthest}");
        Assert.True(ball.Transform.Position.X < 3.5f);
    }

    [Fact]
    public void AThrownBallArcsAndBouncesOnTheGround()
    {
        var w = new CatchWorld();
        var ball = Ball(w, new Vector3(0f, 3f, 0f), new Vector3(0f, 4f, 3f));
        float peak = 0f, lowest = float.MaxValue, firstLanding = -1f;
        bool bounced = false;
        for (int i = 0; i < 150; i++)
        {
            float vyBefore = ball.Velocity.Y;
            CatchWorld.Step();
            var p = ball.Transform.Position;
            peak = MathF.Max(peak, p.Y);
            lowest = MathF.Min(lowest, p.Y);
            // A fall faster than 1 that turns into a rise above 0.5 within one step can only come
            // from a bounce, as gravity pulls down.
            if (vyBefore < -1f && ball.Velocity.Y > 0.5f)
            {
                bounced = true;
                if (firstLanding < 0f) firstLanding = p.Z;
            }
        }
        Assert.True(peak > 3.7f, "it rises first");
        Assert.True(bounced, "it bounces off the floor");
        Assert.True(firstLanding > 2f, "it lands ahead of where it was thrown");
        Assert.True(lowest >= 0.5f + CatchingTemplates.BallRadius - 0.02f, $"never sinks into the floor ({lowest})");
    }

    [Fact]
    public void InsideACornerTheSeamsGiveNoSidewaysPush()
    {
        var w = new CatchWorld();
        // Resting on the seam of two floor cells, the only push is straight up.
        var world = new BlockWorldCollision(w.map);
        // The floor top is at 0.5, so a centre at 0.6 leaves a gap of 0.1, and radius 0.14
        // overlaps by 0.04. At 0.7 the gap of 0.2 exceeds the radius and there is no contact.
        Assert.True(world.SphereContact(new Vector3(0.5f, 0.6f, 0.5f), 0.14f, out var n, out float depth));
        Assert.Equal(Vector3.UnitY, n);
        Assert.Equal(0.04f, depth, 4);
        Assert.False(world.SphereContact(new Vector3(0.5f, 0.7f, 0.5f), 0.14f, out _, out _));
    }
}
