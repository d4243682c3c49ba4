/*
 * Plays the open-world ball throw and the ball pickup through the frame loop, in a CatchWorld
 * whose floor top is at y 0.5. Avatar builds a thrower with its button there; a test then sets the
 * button through TouchControls, ticks the loop and reads the outcome from the bag, the offer
 * object or the balls in the scene. The pickup test needs no avatar: it moves a collider tagged as
 * a hand instead.
 */
using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.Physics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Game.Catching;
using Zorblets.Game.Content.Catching;
using Zorblets.Game.Avatar;

namespace Zorblets.Game.Tests.Catching;

[Collection("Statics")]
public sealed class OpenWorldBallTests
{
    /// <summary>
    /// The bag must hold its balls before this runs, as the frame stepped at the end already
    /// settles how the button looks. The offer starts inactive so that a test can see it being
    /// switched on.
    /// </summary>
    private static (SnareGlobeGo Button, SceneObject Offer) Avatar(CatchWorld w)
    {
        SceneManager.Runtime.BeginBuild();
        var avatar = new SceneObject("Player");
        avatar.Transform.Position = new Vector3(0f, 0.5f, 0f);
        var eye = new SceneObject("Camera", avatar.Transform) { Tag = Camera.MainCameraTag };
        eye.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        var button = CatchingTemplates.AddSnareGlobe(avatar, eye.Transform, w.map);
        var offer = new SceneObject("Offer");
        offer.SetActive(false);
        button.rewarded = offer;
        button.bags = w.bag.SceneObject;
        SceneManager.Runtime.EndBuild();
        CatchWorld.Step();
        return (button, offer);
    }

    private static int Thrown() => SceneObject.FindObjectsOfType<ImpulseGo>().Count;

    [Fact]
    public void TheButtonThrowsAtMostOnceEveryThreeSeconds()
    {
        var w = new CatchWorld();
        w.SetBalls(10);
        var (button, _) = Avatar(w);
        int throws = 0;
        // Pressed again every other frame for 6.5 s: throws at 0 s, 3 s and 6 s.
        for (int i = 0; i < 325; i++)
        {
            TouchControls.BeginFrame();
            // Even frames press and odd frames release, so each press is a new one and only the
            // wait between throws can hold it back.
            TouchControls.SetButton(TouchControls.Snareglobe, i % 2 == 0);
            int before = w.bag.GetCountBalls();
            GameLoop.Tick(0.02f);
            if (w.bag.GetCountBalls() < before) throws++;
        }
        Assert.Equal(3, throws);
        // Ten balls less three throws leave seven, which also proves that a throw costs one ball.
        Assert.Equal(7, w.bag.GetCountBalls());
        Assert.True(button.TimeOff <= 3f);
    }

    [Fact]
    public void TheThrownBallFliesAheadBouncesAndIsGoneAfterFourSeconds()
    {
        var w = new CatchWorld();
        // A wall of blocks centred on z 9, so its near face is at z 8.5, the limit checked below.
        w.Fill(-4, 1, 9, 4, 5, 9);
        var (_, _) = Avatar(w);
        TouchControls.BeginFrame();
        TouchControls.SetButton(TouchControls.Snareglobe, true);
        GameLoop.Tick(0.02f);
        var ball = SceneObject.FindObjectOfType<ImpulseGo>()!;
        Assert.Equal(Tags.TuffinBall, ball.Tag);
        CatchWorld.Step();
        var body = ball.GetComponent<RigidBody>()!;
        Assert.True(body.Velocity.Z > 10f, "pushed ahead along the camera's forward");
        CatchWorld.Seconds(3.5f);
        Assert.True(ball.IsAlive);
        var p = ball.Transform.Position;
        Assert.True(p.Y >= 0.5f && p.Z > 0f && p.Z < 8.5f, $"back on the floor before the wall, not in it ({p})");
        // This takes the ball's age from just over 3.5 s to past 4 s.
        CatchWorld.Seconds(0.6f);
        Assert.Equal(0, Thrown());
    }

    [Fact]
    public void WithNoBallsTheButtonOffersAVideo()
    {
        var w = new CatchWorld();
        w.SetBalls(0);
        var (button, offer) = Avatar(w);
        Assert.False(button.snareglobe_off_on!.ActiveSelf);
        TouchControls.BeginFrame();
        TouchControls.SetButton(TouchControls.Snareglobe, true);
        GameLoop.Tick(0.02f);
        Assert.True(offer.ActiveSelf);
        Assert.Equal(0, Thrown());
    }

    [Fact]
    public void APickupGivesFiveBallsToTheHandOnce()
    {
        var w = new CatchWorld();
        w.SetBalls(2);
        var pile = SceneManager.Spawn(CatchingTemplates.BallPickup(), new Vector3(3f, 0.5f, 0f), Quaternion.Identity);
        pile.GetComponent<Balls>()!.bag = w.bag;
        SceneManager.Runtime.BeginBuild();
        var hand = new SceneObject("Hand") { Tag = Tags.Hand };
        hand.Transform.Position = new Vector3(0f, 1.8f, 0f);
        hand.AddComponent<SphereCollider>(c => c.Radius = 0.2f);
        // The foot touches the pile from the start but lacks the hand's tag, so the count must
        // stay at 2 until the hand moves over.
        var foot = new SceneObject("Foot");
        foot.Transform.Position = new Vector3(3f, 0.8f, 0f);
        foot.AddComponent<SphereCollider>(c => c.Radius = 0.2f);
        SceneManager.Runtime.EndBuild();
        CatchWorld.Seconds(0.2f);
        Assert.Equal(2, w.bag.GetCountBalls());
        hand.Transform.Position = new Vector3(2.6f, 1.8f, 0f);
        CatchWorld.Seconds(0.2f);
        Assert.Equal(7, w.bag.GetCountBalls());
        Assert.False(pile.IsAlive);
    }
}
