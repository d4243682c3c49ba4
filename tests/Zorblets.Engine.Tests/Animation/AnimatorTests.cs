/*
 * Drives an Animator through whole frames of the game loop and checks which state it is in, when
 * clip events arrive and how poses move the model. The cases start from Model, which hangs an
 * animator and a Receiver on a small scene object and records each state entered. Most use the
 * two-layer controller from Creature, while the receiver test brings its own. Parameters are set
 * between frames and take effect only at the next GameLoop.Tick or Run, so the order of setting,
 * ticking and asserting matters. Scene, loop, clock and log are static and shared, hence the reset
 * before each test.
 */
using System.Numerics;
using Zorblets.Engine.Animation;
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;

namespace Zorblets.Engine.Tests.Animation;

/// <summary>
/// The named collection keeps xUnit from running this class in parallel with others of the same
/// name, which would otherwise share the static scene, loop and log counts mid-test.
/// </summary>
[Collection("Statics")]
public sealed class AnimatorTests
{
    /// <summary>
    /// A frame is 0.02 s, so 25 frames are half a second; the frame counts in the tests rest on
    /// this.
    /// </summary>
    private const float Frame = 1f / 50f;

    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before every one, theory rows
    /// included.
    /// </summary>
    public AnimatorTests()
    {
        SceneManager.Reset();
        GameLoop.Reset();
        Log.Quiet = true;
        Log.ResetCounts();
    }

    /// <summary>Receives clip events by method name, as a creature's battle script would.</summary>
    private sealed class Receiver : Component
    {
        /// <summary>
        /// The time is stamped when the call arrives, so the tests can compare it with the moment
        /// the clip should reach the event.
        /// </summary>
        public readonly List<(string Name, float Time)> Calls = new();
        public void Strike() => Calls.Add(("Strike", GameTime.Time));
        public void Step() => Calls.Add(("Step", GameTime.Time));
        public void AttackAnim() => Calls.Add(("AttackAnim", GameTime.Time));
        /// <summary>
        /// Throws on purpose, to show that a failing receiver is logged and the frame goes on.
        /// </summary>
        public void Boom() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Builds a fresh controller whose base layer rests in Idle because Okolo starts at 1, that is
    /// true. Player, Height, Stan and UltimateIsGoing are not added by hand: the conditions that
    /// name them declare them.
    /// </summary>
    private static AnimatorController Creature()
    {
        var c = new AnimatorController("creature")
            .AddParameter("Okolo", AnimatorParameterType.Bool, 1)
            .AddParameter("Attack", AnimatorParameterType.Trigger);
        var b = c.AddLayer("Base");
        var idle = b.AddState("Idle", 1f, loop: true).WithPose(Poses.Bob(0.1f));
        // Event times on a state are fractions of its length: 0.5 of this 0.5 s state is 0.25 s.
        var walk = b.AddState("Walk", 0.5f, loop: true).AddEvent("Step", 0.5f);
        var attack = b.AddState("Attack", 0.5f).AddEvent("Strike", 0.6f).WithPose(Poses.Lunge(0.4f));
        var stan = b.AddState("Stan", 1f, loop: true);
        b.AddState("Dash", 0.4f, loop: true);
        b.AddState("Fly", 1f, loop: true);
        idle.AddTransition("Walk").WhenBool("Okolo", false);
        walk.AddTransition("Idle").WhenBool("Okolo", true);
        idle.AddTransition("Dash").WhenInt("Player", AnimatorConditionMode.Greater, 0);
        // For whole numbers, less than 1 is the exact opposite of greater than 0, so Idle and Dash
        // cannot both want to leave for each other at one value.
        b.FindState("Dash")!.AddTransition("Idle").WhenInt("Player", AnimatorConditionMode.Less, 1);
        idle.AddTransition("Fly").WhenFloat("Height", AnimatorConditionMode.Greater, 2.5f);
        b.AddAnyStateTransition("Attack").OnTrigger("Attack");
        // No target is named here; when the clip has played once the layer ends up in Idle, its
        // first state, as the entered lists below show.
        attack.AddTransition(null).AfterExitTime(1f);
        b.AddAnyStateTransition("Stan").WhenBool("Stan", true);
        stan.AddTransition("Idle").WhenBool("Stan", false);

        // The second layer starts at weight 0: its states change as usual, but its events and
        // poses stay silent until a test raises the weight.
        var flowers = c.AddLayer("Flowers", 0f);
        flowers.AddState("Closed");
        flowers.AddState("Strike", 1f, loop: true).AddEvent("AttackAnim", 0.5f).WithPose(Poses.Tilt(30f, Vector3.UnitX, 0.5f), "Petal");
        flowers.AddAnyStateTransition("Strike").WhenBool("UltimateIsGoing", true);
        flowers.FindState("Strike")!.AddTransition("Closed").WhenBool("UltimateIsGoing", false);
        return c;
    }

    /// <summary>
    /// Subscribes to StateEntered after the animator is added, yet the lists still begin with
    /// 0:Idle and 1:Closed, because the default states are entered in the first frame and not on
    /// creation. Tests must therefore tick once before they read the current state.
    /// </summary>
    private static (Animator Anim, Receiver Rx, List<string> Entered) Model(AnimatorController? controller = null)
    {
        var o = new SceneObject("model");
        // The part that the Flowers layer tilts by name; it is built unrotated, so
        // Quaternion.Identity is its rest.
        new SceneObject("Petal", o.Transform);
        var rx = o.AddComponent<Receiver>();
        var anim = o.AddComponent<Animator>(a => a.Controller = controller ?? Creature());
        var entered = new List<string>();
        anim.StateEntered += (layer, state) => entered.Add($"{layer}:{state}");
        return (anim, rx, entered);
    }

    /// <summary>
    /// Each row is a kind, a name and, except for triggers, a value, then the state expected one
    /// frame later. The rows at Player 0 and Height 2.5 hold the limits: Greater is strict, so 2.5
    /// against 2.5 stays in Idle.
    /// </summary>
    public static TheoryData<string, string> ParameterTransitions => new()
    {
        { "bool Okolo false", "Walk" },
        { "bool Okolo true", "Idle" },
        { "trigger Attack", "Attack" },
        { "int Player 1", "Dash" },
        { "int Player 0", "Idle" },
        { "float Height 3", "Fly" },
        { "float Height 2.5", "Idle" },
        { "bool Stan true", "Stan" },
    };

    [Theory]
    [MemberData(nameof(ParameterTransitions))]
    public void ParametersDriveTransitions(string change, string expected)
    {
        var (anim, _, _) = Model();
        GameLoop.Tick(Frame);
        Assert.Equal("Idle", anim.GetCurrentStateInfo().Name);
        var parts = change.Split(' ');
        switch (parts[0])
        {
            case "bool": anim.SetBool(parts[1], bool.Parse(parts[2])); break;
            case "trigger": anim.SetTrigger(parts[1]); break;
            case "int": anim.SetInteger(parts[1], int.Parse(parts[2])); break;
            // Parsed with the invariant culture, or 2.5 could be misread on a machine that writes
            // decimals with a comma.
            case "float": anim.SetFloat(parts[1], float.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture)); break;
        }
        GameLoop.Tick(Frame);
        Assert.True(anim.GetCurrentStateInfo().IsName(expected), $"in {anim.GetCurrentStateInfo().Name}");
    }

    [Fact]
    public void TriggerIsConsumedAndOneShotLeavesAtItsExitTime()
    {
        var (anim, rx, entered) = Model();
        GameLoop.Tick(Frame);
        anim.SetTrigger("Attack");
        GameLoop.Tick(Frame);
        Assert.Equal("Attack", anim.GetCurrentStateInfo().Name);
        Assert.False(anim.IsTriggerSet("Attack"));

        // Set again during the clip: no restart (not to itself), but it stays pending...
        anim.SetTrigger("Attack");
        GameLoop.Run(22, Frame); // 0.44 s into a 0.5 s clip
        Assert.Equal("Attack", anim.GetCurrentStateInfo().Name);
        Assert.True(anim.GetCurrentStateInfo().NormalizedTime < 1f);
        // Four more frames carry the clip past 0.5 s, with time left to enter Idle and then Attack
        // again.
        GameLoop.Run(4, Frame);
        // ...so the clip ends into Idle and the pending trigger sends it straight back.
        Assert.Equal(new[] { "0:Idle", "1:Closed", "0:Attack", "0:Idle", "0:Attack" }, entered);
        // The second Attack has only just begun and is short of its event at 0.3 s, so one Strike
        // is right.
        Assert.Single(rx.Calls, c => c.Name == "Strike");

        // A trigger reset before the next frame must leave no trace. The 0.6 s that follow outlast
        // the running Attack, so a trigger still pending would start another and the state would
        // not be Idle.
        anim.SetTrigger("Attack");
        anim.ResetTrigger("Attack");
        GameLoop.Run(30, Frame);
        Assert.Equal("Idle", anim.GetCurrentStateInfo().Name);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void LoopingClipEventsFireOncePerLoopAtTheirTime(float speed)
    {
        var (anim, rx, _) = Model();
        anim.Speed = speed;
        anim.SetBool("Okolo", false);
        GameLoop.Run(100, Frame); // 2 s of real time
        var steps = rx.Calls.Where(c => c.Name == "Step").Select(c => c.Time).ToArray();
        // Walk is entered in the first frame, whose time it plays; its event sits mid-clip.
        float period = 0.5f / speed;
        // Counts the events at half a period, one and a half and so on that fit in 2 s. At speed 1
        // the period is 0.5 s: 4 - 0.5 = 3.5, cut to 3, plus 1 gives 4, at 0.25, 0.75, 1.25 and
        // 1.75 s. At speed 2 the same sum gives 8.
        Assert.Equal((int)(2f / period - 0.5f) + 1, steps.Length);
        for (int i = 0; i < steps.Length; i++)
            Assert.InRange(steps[i] - (i + 0.5f) * period, -0.0001f, Frame + 0.0001f);
    }

    [Fact]
    public void OneShotEventFiresOnceAtItsTime()
    {
        var (anim, rx, _) = Model();
        GameLoop.Tick(Frame);
        anim.SetTrigger("Attack");
        // 0.8 s is longer than the 0.5 s clip, so a second firing after its end would be caught
        // too.
        GameLoop.Run(40, Frame);
        var strike = Assert.Single(rx.Calls);
        Assert.Equal("Strike", strike.Name);
        // Attack is entered in the frame ending at 0.04 s and plays that frame: 0.6 of 0.5 s is reached at 0.32 s.
        Assert.InRange(strike.Time, 0.32f - 0.0001f, 0.32f + Frame + 0.0001f);
    }

    [Fact]
    public void LayerWeightGatesEventsAndPoses()
    {
        var (anim, rx, _) = Model();
        var petal = anim.Transform.Find("Petal")!;
        anim.SetBool("UltimateIsGoing", true);
        GameLoop.Run(60, Frame);
        // The layer did change state at weight 0; only its effects were held back. The 1.2 s just
        // run include the event at 0.5 s, so the empty list is not for lack of time.
        Assert.Equal("Strike", anim.GetCurrentStateInfo(1).Name);
        Assert.Empty(rx.Calls);
        Assert.Equal(Quaternion.Identity, petal.LocalRotation);

        anim.SetLayerWeight(1, 1f);
        Assert.Equal(1f, anim.GetLayerWeight(1));
        GameLoop.Run(60, Frame);
        Assert.Contains(rx.Calls, c => c.Name == "AttackAnim");
        Assert.NotEqual(Quaternion.Identity, petal.LocalRotation);

        // Back to closed: the petal returns to its rest pose.
        anim.SetBool("UltimateIsGoing", false);
        GameLoop.Run(2, Frame);
        Assert.Equal(Quaternion.Identity, petal.LocalRotation);
    }

    [Fact]
    public void EventsGoToRegisteredHandlersFirstAndBadReceiversDoNotStopTheFrame()
    {
        // Nobody and Rebind have no receiver here, which would throw out of the loop if the check
        // were strict.
        SceneManager.Runtime.Animation.Strict = false; // as in play
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Cast", 0.1f, loop: true)
            .AddEvent("Strike", 0.2f).AddEvent("Boom", 0.4f).AddEvent("Nobody", 0.6f).AddEvent("Rebind", 0.8f);
        var (anim, rx, _) = Model(c);
        int handled = 0;
        anim.OnEvent("Strike", () => handled++);
        GameLoop.Run(25, Frame); // five loops
        Assert.Equal(5, handled);
        Assert.Empty(rx.Calls);                  // the handler replaced the method lookup
        // Five loops with one throw each; the two events without a receiver add nothing to this
        // count.
        Assert.Equal(5, Log.ExceptionCount);     // Boom threw each loop; the loop went on
        Assert.Equal("Cast", anim.GetCurrentStateInfo().Name); // engine methods are never event targets
    }

    [Fact]
    public void StateCallbacksAndPausedClock()
    {
        var seen = new List<string>();
        var c = Creature();
        c.Layers[0].FindState("Walk")!.OnEnter = a => seen.Add("walk entered on " + a.Name);
        var (anim, _, entered) = Model(c);
        GameLoop.Tick(Frame);
        GameTime.TimeScale = 0f;
        anim.SetBool("Okolo", false);
        GameLoop.Run(10, Frame);
        // Okolo was changed during the pause but is not lost: the first frame after the clock
        // resumes takes the transition.
        Assert.Equal("Idle", anim.GetCurrentStateInfo().Name); // nothing moves while paused
        GameTime.TimeScale = 1f;
        GameLoop.Tick(Frame);
        Assert.Equal(new[] { "walk entered on model" }, seen);
        Assert.Equal(new[] { "0:Idle", "1:Closed", "0:Walk" }, entered);
    }

    [Fact]
    public void ReenablingStartsFromTheDefaultStateAndClearsTriggers()
    {
        var (anim, _, entered) = Model();
        anim.SetBool("Stan", true);
        GameLoop.Run(3, Frame);
        Assert.Equal("Stan", anim.GetCurrentStateInfo().Name);
        anim.SceneObject.SetActive(false);
        anim.SetTrigger("Attack");
        // Parameter values outlive the restart while triggers do not. Were Stan still true, the
        // any-state transition would pull the model out of Idle again.
        anim.SetBool("Stan", false);
        anim.SceneObject.SetActive(true);
        GameLoop.Tick(Frame);
        Assert.Equal("Idle", anim.GetCurrentStateInfo().Name);
        Assert.False(anim.IsTriggerSet("Attack"));
        // Both layers start over when the object is shown, so the last two entries are 0:Idle and
        // 1:Closed, and the base layer's is the second from the end.
        Assert.Equal("0:Idle", entered[^2]);

        // A trigger set after the object is shown again, in that same frame, is kept and taken.
        anim.SceneObject.SetActive(false);
        anim.SceneObject.SetActive(true);
        anim.SetTrigger("Attack");
        GameLoop.Tick(Frame);
        Assert.Equal("Attack", anim.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void PosesMoveTheModelAroundARestPoseTheGameMayChange()
    {
        var (anim, _, _) = Model();
        var t = anim.Transform;
        t.LocalPosition = new Vector3(0, 1, 0);
        GameLoop.Run(25, Frame); // half of Idle's bob
        // The bob is 0.1 high and peaks halfway, so about 1.1 is expected over the rest height of
        // 1.
        Assert.True(t.LocalPosition.Y > 1.09f, $"{t.LocalPosition}");
        GameLoop.Run(25, Frame);
        Assert.Equal(1f, t.LocalPosition.Y, 2);

        // The game moves the model; the bob continues around the new place.
        t.LocalPosition = new Vector3(0, 5, 0);
        GameLoop.Run(25, Frame);
        Assert.InRange(t.LocalPosition.Y, 5.09f, 5.1f);

        // A lunge goes along the model's own forward.
        t.LocalRotation = MathX.Euler(0, 90, 0);
        anim.SetTrigger("Attack");
        // 13 frames are 0.26 s, about the middle of the 0.5 s lunge, where it is near its full
        // 0.4. The yaw of 90 degrees turns forward from +Z to +X, so X grows and Z stays at 0.
        GameLoop.Run(13, Frame);
        Assert.True(t.LocalPosition.X > 0.3f, $"{t.LocalPosition}");
        Assert.Equal(0f, t.LocalPosition.Z, 3);
    }
}
