/*
 * Checks which swipes throw a ball at the creature and how a swipe's shape becomes yaw and
 * impulse. The acceptance tests send touches through the input layer, by CatchWorld.Swipe or frame
 * by frame, while the aiming tests call Yaw or Ugol directly with start and end points. Screen y
 * grows upward, so a throwing swipe ends at a larger y than it starts. Input and scene are static
 * state, hence the Statics collection.
 */
using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.Physics;
using Zorblets.Game.Catching;

namespace Zorblets.Game.Tests.Catching;

[Collection("Statics")]
public sealed class SwipeThrowTests
{
    // On 1280 × 720 the band runs from x 409.6 to 857.6, and a swipe must start below y 288.
    [Theory]
    [InlineData(640, 100, 660, 400, true)]   // up through the middle
    [InlineData(415, 100, 415, 400, true)]   // just inside the band's left edge
    [InlineData(405, 100, 640, 400, false)]  // starts left of the band
    [InlineData(860, 100, 860, 400, false)]  // starts right of the band
    [InlineData(640, 300, 640, 600, false)]  // starts in the upper 60 %
    [InlineData(640, 250, 640, 100, false)]  // goes down
    [InlineData(640, 200, 900, 200, false)]  // flat: not upward
    public void OnlyAnUpwardSwipeFromTheLowerMiddleThrows(float x0, float y0, float x1, float y1, bool throws)
    {
        var w = new CatchWorld();
        // The rig starts with five balls, so an accepted swipe leaves 4 and a rejected one must
        // leave the count untouched.
        var rig = w.Enemy(balls: 5);
        CatchWorld.Swipe(new Vector2(x0, y0), new Vector2(x1, y1));
        Assert.Equal(throws, rig.BallInFlight);
        Assert.Equal(throws ? 4 : 5, w.bag.GetCountBalls());
    }

    [Fact]
    public void ASecondSwipeWhileTheBallFliesThrowsNothing()
    {
        var w = new CatchWorld();
        var rig = w.Enemy(balls: 5);
        // Thrown away from the creature, so it flies its whole three seconds.
        rig.Transform.Rotation = System.Numerics.Quaternion.Identity;
        // The first swipe costs a ball; the second comes during the flight and must cost none, so
        // the count is 4 and not 3.
        CatchWorld.Swipe(new Vector2(640, 100), new Vector2(640, 300));
        CatchWorld.Swipe(new Vector2(640, 100), new Vector2(640, 300));
        Assert.Equal(4, w.bag.GetCountBalls());
        // Waiting past the three-second flight brings the ball back to hand: ball_off_on is shown
        // again, and the third swipe is accepted, taking the count to 3.
        CatchWorld.Seconds(3.2f);
        Assert.False(rig.BallInFlight);
        Assert.True(rig.ball_off_on!.ActiveSelf);
        CatchWorld.Swipe(new Vector2(640, 100), new Vector2(640, 300));
        Assert.Equal(3, w.bag.GetCountBalls());
    }

    [Fact]
    public void APressOnAButtonIsNotASwipe()
    {
        var w = new CatchWorld();
        var rig = w.Enemy(balls: 5);
        // The canvas is 1.5 times the window in each direction (1920 / 1280), so the touch at 640
        // × 100 falls on 960 × 150, the point the button is placed at.
        var canvas = new Zorblets.Engine.SceneGraph.SceneObject("Ui");
        canvas.AddComponent<Zorblets.Engine.UI.Canvas>();
        new Zorblets.Engine.SceneGraph.SceneObject("Stop", canvas.Transform).AddComponent<Zorblets.Engine.UI.Button>(b =>
            b.Place(new Vector2(0f, 0f), new Vector2(960f, 150f), new Vector2(300f, 300f)));
        // 640 × 100 in window pixels is under the button (the reference canvas is 1920 × 1080).
        Zorblets.Engine.UI.UiInput.Process(new Vector2(640, 100), true);
        // The UI has taken the press before the swipe begins. The path itself would throw, since
        // it runs upward from the lower middle, so the button is what stops it.
        CatchWorld.Swipe(new Vector2(640, 100), new Vector2(640, 400));
        Assert.False(rig.BallInFlight);
        Assert.Equal(5, w.bag.GetCountBalls());
    }

    /// <summary>
    /// The expected size is the sideways distance over the swipe's length, times 280 / π. From
    /// (600, 100) to (700, 400) that is 100 / 316.23 × 89.1268 = 28.1844. The second row shows that
    /// a vertical swipe gives 0 even away from the middle at 640.
    /// </summary>
    [Theory]
    [InlineData(640, 100, 640, 400, 0f)]          // vertical: straight ahead
    [InlineData(700, 100, 700, 400, 0f)]
    [InlineData(700, 100, 600, 400, -28.1844f)]   // ends left of the middle: negative
    [InlineData(600, 100, 700, 400, 28.1844f)]
    [InlineData(500, 100, 800, 100.0001f, 89.1267f)] // flat: the largest yaw, 280 / π
    public void YawFollowsTheSidewaysShare(float x0, float y0, float x1, float y1, float expected)
    {
        float yaw = CatchingCam.Yaw(new Vector3(x0, y0, 0), new Vector3(x1, y1, 0), 640f);
        Assert.Equal(expected, yaw, 2);
    }

    [Fact]
    public void TheImpulseGrowsLinearlyWithTheSwipe()
    {
        // Makes one throw in a fresh world and returns the ball's speed. RandFloat is pinned to 60
        // so that the three throws differ only in length, and the velocity is read right after
        // Ugol, with no tick in between for gravity to change it.
        float Throw(float length)
        {
            var w = new CatchWorld();
            var rig = w.Enemy();
            rig.RandFloat = static (a, b) => 60f;
            var body = rig.ball_rg!.GetComponent<RigidBody>()!;
            rig.Ugol(new Vector3(640, 100, 0), new Vector3(640, 100 + length, 0));
            // The rig records the swipe length in screen pixels.
            Assert.Equal(length, rig.dlina_swipe, 3);
            return body.Velocity.Length();
        }
        float a = Throw(150f), b = Throw(300f), c = Throw(450f);
        Assert.True(a > 0f);
        Assert.Equal(2f * a, b, 3);
        Assert.Equal(3f * a, c, 3);
    }

    [Fact]
    public void TheThrowLeavesUpAndForwardAlongTheYaw()
    {
        var w = new CatchWorld();
        var rig = w.Enemy();
        var body = rig.ball_rg!.GetComponent<RigidBody>()!;
        rig.Ugol(new Vector3(700, 100, 0), new Vector3(600, 400, 0));
        // Taken into the rig's own axes, so the check holds whichever way the rig faces. Y above
        // 0.9 of Z means a climb steeper than about 42 degrees.
        var local = rig.Transform.InverseTransformDirection(body.Velocity);
        Assert.True(local.Z > 0f && local.Y > local.Z * 0.9f, $"up and ahead, {local}");
        Assert.True(local.X < 0f, "a swipe ending left of the middle goes left");
    }

    [Fact]
    public void TheArcShowsOnlyWhileDraggingAThrow()
    {
        var w = new CatchWorld();
        var rig = w.Enemy();
        // Each frame opens with BeginFrame, sets the touch and then ticks, so the rig sees a press
        // at y 100, a drag up to 320, a drag back to 60 and finally a release there.
        TouchControls.BeginFrame();
        TouchControls.SetTouch(true, new Vector2(640, 100));
        Zorblets.Engine.Time.GameLoop.Tick(0.02f);
        TouchControls.BeginFrame();
        TouchControls.SetTouch(true, new Vector2(640, 320));
        Zorblets.Engine.Time.GameLoop.Tick(0.02f);
        Assert.True(rig.aim!.shown > 3);
        // Dragged back below the start: no throw, no arc.
        TouchControls.BeginFrame();
        TouchControls.SetTouch(true, new Vector2(640, 60));
        Zorblets.Engine.Time.GameLoop.Tick(0.02f);
        Assert.Equal(0, rig.aim.shown);
        TouchControls.BeginFrame();
        TouchControls.SetTouch(false, new Vector2(640, 60));
        Zorblets.Engine.Time.GameLoop.Tick(0.02f);
        Assert.False(rig.BallInFlight);
    }
}
