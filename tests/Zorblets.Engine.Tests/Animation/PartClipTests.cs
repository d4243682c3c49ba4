/*
 * Checks clips made of keyed tracks, both on a model driven by the game loop and on bare curves.
 * Build makes a body, head and four legs, notes each part's rest pose and only then adds the
 * animator, so later asserts can measure how far a part has moved from where it was built. The
 * walking tests use the controller from Controller, while the blending and combining tests pass in
 * small ones of their own. The curve and shape tests call Evaluate directly and need no scene.
 * Static engine state is shared, so it is reset before each test.
 */
using System.Numerics;
using Zorblets.Engine.Animation;
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;

namespace Zorblets.Engine.Tests.Animation;

/// <summary>Keyed clips that move several parts of a four-legged model.</summary>
[Collection("Statics")]
public sealed class PartClipTests
{
    private const float Frame = 1f / 50f;
    /// <summary>
    /// In seconds: 30 frames at the fixed step, with a step event every 15.
    /// </summary>
    private const float WalkLength = 0.6f;
    private static readonly string[] Legs = { "LegFL", "LegFR", "LegBL", "LegBR" };

    public PartClipTests()
    {
        SceneManager.Reset();
        GameLoop.Reset();
        Log.Quiet = true;
        Log.ResetCounts();
    }

    /// <summary>
    /// Clip events reach these methods by name, so Step and Hit must match the names given to
    /// AddEvent.
    /// </summary>
    private sealed class Feet : Component
    {
        public int Steps, Hits;
        public void Step() => Steps++;
        public void Hit() => Hits++;
    }

    private sealed class Model
    {
        public required Animator Anim;
        public required Feet Feet;
        public required SceneObject Root;
        /// <summary>
        /// The expected rest pose by part path. It is the test's own record, so a test that moves a
        /// part's rest must update it as well.
        /// </summary>
        public readonly Dictionary<string, (Vector3 Pos, Quaternion Rot, Vector3 Scale)> Rest = new();

        /// <summary>
        /// Looks the part up afresh on each call, unlike the animator, which keeps the parts it has
        /// found.
        /// </summary>
        public Transform Part(string path) => Root.Transform.Find(path)!;

        public void AssertAtRest(params string[] paths)
        {
            foreach (var p in paths)
            {
                var t = Part(p);
                var r = Rest[p];
                // Position and scale are compared exactly: a part at rest must be put back to its
                // stored values, not merely close to them.
                Assert.True(t.LocalPosition == r.Pos && t.LocalScale == r.Scale, $"{p} at {t.LocalPosition} × {t.LocalScale}");
                // The dot of two unit quaternions is the cosine of half the angle between them, so
                // this limit allows about 0.16 degrees.
                Assert.True(Quaternion.Dot(t.LocalRotation, r.Rot) > 0.999999f, $"{p} turned {t.LocalRotation}");
            }
        }

        /// <summary>Degrees the part is pitched about its own x axis away from its rest rotation.</summary>
        public float Pitch(string path)
        {
            // Taking the rest rotation off from the left leaves the turn in the part's own rest
            // frame, so a leg built with a yaw of 5 degrees still reads 0 when it is not swinging.
            var q = Quaternion.Inverse(Rest[path].Rot) * Part(path).LocalRotation;
            // For a turn about x alone, X is the sine and W the cosine of half the angle: at 25
            // degrees they are about 0.216 and 0.976, which gives 25 back, sign included.
            return 2f * MathF.Atan2(q.X, q.W) * MathX.Rad2Deg;
        }
    }

    /// <summary>
    /// A trot: diagonal legs swing together and the other pair runs half a loop behind. The body
    /// bobs twice per loop, once for each step. Event times on a clip are in seconds, not fractions
    /// as on a state, so half of WalkLength is 0.3 s.
    /// </summary>
    private static AnimationClip Walk() =>
        new AnimationClip("Walk", WalkLength, loop: true)
            .Swing("LegFL", new Vector3(25f, 0f, 0f)).Swing("LegBR", new Vector3(25f, 0f, 0f))
            .Swing("LegFR", new Vector3(25f, 0f, 0f), phase: 0.5f).Swing("LegBL", new Vector3(25f, 0f, 0f), phase: 0.5f)
            .Bob("Body", new Vector3(0f, 0.05f, 0f), cycles: 2f)
            .AddEvent("Step", 0f).AddEvent("Step", WalkLength / 2f);

    private static AnimatorController Controller()
    {
        var c = new AnimatorController("quadruped");
        var b = c.AddLayer("Base");
        var walk = b.AddState("Walk").WithClip(Walk());
        var idle = b.AddState("Idle").WithClip(new AnimationClip("Breathe", 2f, loop: true).Pulse("Body", 0.1f));
        b.AddState("Still");
        // The head's last key stays at -5 degrees rather than 0, so only a return to the rest
        // pose, not the clip itself, can level it afterwards.
        var attack = b.AddState("Attack").WithClip(new AnimationClip("Lunge", 0.5f)
            .Move("Body", (0f, Vector3.Zero), (0.15f, new Vector3(0f, 0f, 0.4f)), (0.5f, Vector3.Zero))
            .Turn("Body/Head", (0f, Vector3.Zero), (0.15f, new Vector3(-20f, 0f, 0f)), (0.5f, new Vector3(-5f, 0f, 0f)))
            .AddEvent("Hit", 0.15f));
        b.AddAnyStateTransition("Attack").OnTrigger("Attack");
        attack.AddTransition("Still").AfterExitTime(1f);
        // This condition declares Walking, which starts out false; unless it is set to true before
        // the first frame, the model leaves Walk at once.
        walk.AddTransition("Idle").WhenBool("Walking", false);
        return c;
    }

    /// <summary>
    /// The order matters: parts are placed and their rest noted before the animator is added and
    /// the loop can pose them. The yaws and uneven scales are there to be kept, so an offset
    /// applied in the wrong frame or a lost scale shows up in the asserts.
    /// </summary>
    private static Model Build(AnimatorController? controller = null)
    {
        var root = new SceneObject("model");
        // Anim is required by the initializer but can only be made after the parts, so it is null
        // until the end of Build.
        var model = new Model { Root = root, Anim = null!, Feet = root.AddComponent<Feet>() };
        void Part(string name, Transform parent, Vector3 pos, float yaw, Vector3 scale, string path)
        {
            var o = new SceneObject(name, parent);
            o.Transform.LocalPosition = pos;
            o.Transform.LocalRotation = MathX.Euler(0f, yaw, 0f);
            o.Transform.LocalScale = scale;
            // The rotation is read back from the transform so that later comparisons use the value
            // it really holds.
            model.Rest[path] = (pos, o.Transform.LocalRotation, scale);
        }
        Part("Body", root.Transform, new Vector3(0f, 0.6f, 0f), 0f, new Vector3(1f, 0.8f, 1.4f), "Body");
        Part("Head", root.Transform.Find("Body")!, new Vector3(0f, 0.3f, 0.7f), 10f, Vector3.One, "Body/Head");
        Part("LegFL", root.Transform, new Vector3(-0.3f, 0.3f, 0.5f), 5f, new Vector3(0.2f, 0.6f, 0.2f), "LegFL");
        Part("LegFR", root.Transform, new Vector3(0.3f, 0.3f, 0.5f), -5f, new Vector3(0.2f, 0.6f, 0.2f), "LegFR");
        Part("LegBL", root.Transform, new Vector3(-0.3f, 0.3f, -0.5f), 0f, new Vector3(0.2f, 0.6f, 0.2f), "LegBL");
        Part("LegBR", root.Transform, new Vector3(0.3f, 0.3f, -0.5f), 0f, new Vector3(0.2f, 0.6f, 0.2f), "LegBR");
        model.Anim = root.AddComponent<Animator>(a => a.Controller = controller ?? Controller());
        // Controllers passed in by a test may not declare Walking, and setting an undeclared
        // parameter throws.
        if (model.Anim.HasParameter("Walking")) model.Anim.SetBool("Walking", true);
        return model;
    }

    [Fact]
    public void WalkSwingsFrontLeftWithBackRightAgainstTheOtherPair()
    {
        var m = Build();
        float max = 0f, min = 0f;
        for (int f = 0; f < 90; f++) // three loops
        {
            GameLoop.Tick(Frame);
            float fl = m.Pitch("LegFL"), fr = m.Pitch("LegFR"), bl = m.Pitch("LegBL"), br = m.Pitch("LegBR");
            Assert.Equal(fl, br, 2);
            Assert.Equal(fr, bl, 2);
            Assert.Equal(-fl, fr, 2);
            max = MathF.Max(max, fl);
            min = MathF.Min(min, fl);
            // Legs only swing: they stay where they are attached, at their rest size.
            foreach (var leg in Legs)
            {
                Assert.Equal(m.Rest[leg].Pos, m.Part(leg).LocalPosition);
                Assert.Equal(m.Rest[leg].Scale, m.Part(leg).LocalScale);
            }
        }
        // The extremes fall between frames: a quarter loop is 0.15 s, or frame 7.5. The nearest
        // frame is 0.01 s off and reads about 24.9 on a sine, hence a range and not exactly 25.
        Assert.InRange(max, 24f, 25.5f);
        Assert.InRange(min, -25.5f, -24f);

        // A quarter of the way into a loop the front-left leg is at its forward extreme.
        var s = Build();
        // This lands one or two frames around or past 0.15 s. Even at 0.18 s a sine of 25 degrees
        // would read about 23.8, which is why the lower limit is 23.
        GameLoop.Run((int)MathF.Round(WalkLength / 4f / Frame) + 1, Frame); // the entering frame plays too
        Assert.InRange(s.Pitch("LegFL"), 23f, 25.5f);
        Assert.True(s.Part("Body").LocalPosition.Y > 0.6f, "the body rises between steps");
    }

    /// <summary>
    /// Clip speed, then frame lengths in seconds that are repeated in turn, to cross the event
    /// times at uneven places.
    /// </summary>
    public static TheoryData<float, float[]> UnevenSteps => new()
    {
        { 1f, new[] { 0.013f, 0.047f, 0.1f, 0.0071f, 0.029f, 0.083f, 0.0005f } },
        { 1f, new[] { Frame } },
        { 3.7f, new[] { 0.1f, 0.003f, 0.061f } },  // some frames jump over both steps of a loop
        { 8f, new[] { 0.1f, 0.02f } },             // 0.8 s of clip in one frame: more than a loop
    };

    [Theory]
    [MemberData(nameof(UnevenSteps))]
    public void WalkStepEventFiresOncePerPassOverManyLoops(float speed, float[] steps)
    {
        var m = Build();
        m.Anim.Speed = speed;
        int frame = 0;
        float n = 0f;
        while (n < 7.3f) // several loops
        {
            GameLoop.Tick(steps[frame++ % steps.Length]);
            // Normalized time keeps counting loops and does not wrap at 1, so it tells how many
            // passes should have happened so far. At 1.2 the sum below is 2 + 1 = 3, for the
            // events at 0, 0.5 and 1; at 0.3 it is 1 + 0 = 1.
            n = m.Anim.GetCurrentStateInfo().NormalizedTime;
            // Steps at 0 and at half a loop, each passed once: the start counts, the seam does not twice.
            int passes = (int)MathF.Floor(n) + 1 + (int)MathF.Floor(n - 0.5f) + 1;
            Assert.Equal(passes, m.Feet.Steps);
        }
        Assert.Equal("Walk", m.Anim.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void CrossFadeBlendsThePartsOfBothStates()
    {
        var c = new AnimatorController();
        var b = c.AddLayer("Base");
        // A single key gives a constant offset, so whatever changes during the fade comes from the
        // blend and not from the clips.
        b.AddState("Crouch", 1f, loop: true).WithClip(new AnimationClip("Crouch", 1f, loop: true)
            .Move("LegFL", (0f, new Vector3(0f, 0.2f, 0f)))
            .Scale("Body", (0f, new Vector3(1f, 0.5f, 1f))));
        b.AddState("Look").WithClip(new AnimationClip("Look", 1f, loop: true)
            .Move("LegFL", (0f, new Vector3(0f, 0f, 0.4f)))
            .Turn("Body/Head", (0f, new Vector3(0f, 40f, 0f))));
        b.FindState("Crouch")!.AddTransition("Look").OnTrigger("Look").WithDuration(0.5f);
        var m = Build(c);
        var legRot = m.Rest["LegFL"].Rot;
        GameLoop.Run(5, Frame);
        // Offsets are turned by the part's rest rotation but not stretched by its scale: the leg
        // is 0.6 tall and still moves the full 0.2.
        Assert.Equal(m.Rest["LegFL"].Pos + Vector3.Transform(new Vector3(0f, 0.2f, 0f), legRot), m.Part("LegFL").LocalPosition);

        m.Anim.SetTrigger("Look");
        for (int f = 1; f <= 25; f++)
        {
            GameLoop.Tick(Frame);
            // Runs from 0.04 in the first frame to 1 in the 25th, which is also the first frame no
            // longer in transition.
            float w = MathF.Min(1f, f * Frame / 0.5f); // the transition's own frame counts
            var legOffset = Vector3.Lerp(new Vector3(0f, 0.2f, 0f), new Vector3(0f, 0f, 0.4f), w);
            AssertNear(m.Rest["LegFL"].Pos + Vector3.Transform(legOffset, legRot), m.Part("LegFL").LocalPosition);
            // Parts only one state moves fade from or to their rest pose.
            Assert.Equal(0.8f * (1f - 0.5f * (1f - w)), m.Part("Body").LocalScale.Y, 4);
            // Same measure as Pitch, but about y, since the head turns sideways here.
            var head = Quaternion.Inverse(m.Rest["Body/Head"].Rot) * m.Part("Body/Head").LocalRotation;
            Assert.Equal(40f * w, 2f * MathF.Atan2(head.Y, head.W) * MathX.Rad2Deg, 2);
            Assert.Equal(f < 25, m.Anim.IsInTransition());
        }
        m.AssertAtRest("Body", "LegFR");
    }

    [Fact]
    public void PartsGoBackToRestWhenNoStateMovesThem()
    {
        var m = Build();
        // 0.26 s is between the swing's extreme and its crossing at 0.3 s, so the leg is still
        // clearly turned when the walk is cut off.
        GameLoop.Run(13, Frame);
        Assert.NotEqual(m.Rest["LegFL"].Rot, m.Part("LegFL").LocalRotation);

        // Idle only breathes: the legs stop where they were built, the body keeps moving.
        m.Anim.SetBool("Walking", false);
        GameLoop.Tick(Frame);
        Assert.Equal("Idle", m.Anim.GetCurrentStateInfo().Name);
        m.AssertAtRest(Legs);
        GameLoop.Run(50, Frame);
        // About 1 s into the 2 s breath the pulse is near its full 0.1; half of that is enough to
        // prove the body still moves.
        Assert.True(m.Part("Body").LocalScale.Y > 0.8f * 1.05f, $"{m.Part("Body").LocalScale}");

        // The game moves the body's rest mid-breath; the lunge plays from there and ends there.
        var moved = new Vector3(0f, 0.9f, 0.1f);
        m.Part("Body").LocalPosition = moved;
        // The animator takes the new position as rest, and so must the record, or the final
        // AssertAtRest would compare with the old place.
        m.Rest["Body"] = (moved, m.Rest["Body"].Rot, m.Rest["Body"].Scale);
        m.Anim.SetTrigger("Attack");
        // 0.16 s, just past the key and the Hit event at 0.15 s, so the body is close to its full
        // 0.4 forward.
        GameLoop.Run(8, Frame);
        Assert.Equal(1, m.Feet.Hits);
        Assert.True(m.Part("Body").LocalPosition.Z > moved.Z + 0.3f, $"{m.Part("Body").LocalPosition}");
        Assert.NotEqual(m.Rest["Body/Head"].Rot, m.Part("Body/Head").LocalRotation);

        // The one-shot ends into a state without tracks: every part is back at rest, the head too,
        // though the lunge's last key left it tipped.
        GameLoop.Run(20, Frame);
        Assert.Equal("Still", m.Anim.GetCurrentStateInfo().Name);
        m.AssertAtRest("Body", "Body/Head", "LegFL", "LegFR", "LegBL", "LegBR");
        Assert.Equal(1, m.Feet.Hits);
    }

    [Fact]
    public void PartPathsAreFoundOnceAndAgainWhenAsked()
    {
        var c = Controller();
        var root = new SceneObject("model");
        // The walk clip fires Step at its very start, and without a receiver the strict check
        // would throw.
        root.AddComponent<Feet>();
        var anim = root.AddComponent<Animator>(a => a.Controller = c);
        anim.SetBool("Walking", true);
        // Parts made after the controller was set, before the first frame, are still found.
        var leg = new SceneObject("LegFL", root.Transform).Transform;
        GameLoop.Run(8, Frame);
        // The clip's other parts are missing: warned, and the parts that are there still move.
        Assert.NotEqual(Quaternion.Identity, leg.LocalRotation);
        Assert.Equal(0, Log.ExceptionCount);

        // A rebuilt leg is not looked up per frame; it moves once the animator is told.
        leg.SceneObject.Destroy();
        var rebuilt = new SceneObject("LegFL", root.Transform).Transform;
        GameLoop.Run(8, Frame);
        Assert.Equal(Quaternion.Identity, rebuilt.LocalRotation);
        anim.RebindParts();
        // The clip kept running meanwhile and is now 0.48 s into its loop, well away from the
        // crossings at 0.3 and 0.6 s, so a leg that is bound cannot happen to be at rest.
        GameLoop.Run(8, Frame);
        Assert.NotEqual(Quaternion.Identity, rebuilt.LocalRotation);
    }

    /// <summary>
    /// Rows give interpolation, looping, time and the expected value. When looping, the gap from
    /// the last key at 3 s to the first key at 4 s is blended as well: 3.5 s is halfway from -10 to
    /// 0, so -5. Time 8.25 wraps to 0.25, and -0.5 wraps to 3.5.
    /// </summary>
    public static TheoryData<string, CurveInterpolation, bool, float, float> CurveCases => new()
    {
        // keys (0, 0) (1, 10) (3, -10) on a clip 4 s long
        { "on a key", CurveInterpolation.Smooth, false, 1f, 10f },
        { "linear between keys", CurveInterpolation.Linear, false, 2f, 0f },
        { "linear, quarter way", CurveInterpolation.Linear, false, 0.25f, 2.5f },
        { "step holds the earlier key", CurveInterpolation.Step, false, 2.9f, 10f },
        { "one-shot holds its last key", CurveInterpolation.Smooth, false, 3.5f, -10f },
        { "one-shot holds its first key", CurveInterpolation.Linear, false, -1f, 0f },
        { "loop wraps last key to first", CurveInterpolation.Linear, true, 3.5f, -5f },
        { "loop repeats", CurveInterpolation.Linear, true, 8.25f, 2.5f },
        { "loop before the start", CurveInterpolation.Linear, true, -0.5f, -5f },
        { "smooth is even between mirrored keys", CurveInterpolation.Smooth, true, 2f, 0f },
    };

    [Theory]
    [MemberData(nameof(CurveCases))]
    public void CurvesPassThroughTheirKeys(string what, CurveInterpolation interpolation, bool loop, float time, float expected)
    {
        // The keys are added out of order on purpose; the expected values hold only if the curve
        // sorts them by time.
        var curve = new Vector3Curve(interpolation).Add(3f, new Vector3(-10f)).Add(0f, Vector3.Zero).Add(1f, new Vector3(10f));
        Assert.True(MathF.Abs(curve.Evaluate(time, 4f, loop).X - expected) < 1e-4f, $"{what}: {curve.Evaluate(time, 4f, loop).X}");
    }

    [Fact]
    public void SmoothLoopIsSeamlessAndSineLike()
    {
        // Keyed at both ends of the loop, the end key is the start key again: no kink at the seam.
        var curve = new Vector3Curve().Add(0f, Vector3.Zero).Add(0.25f, Vector3.One).Add(0.5f, Vector3.Zero)
            .Add(0.75f, -Vector3.One).Add(1f, Vector3.Zero);
        float before = curve.Evaluate(0.999f, 1f, true).X, after = curve.Evaluate(1.001f, 1f, true).X;
        // Equal distances on either side of the seam must give opposite values; if the slope
        // changed there, their sum would not be near 0.
        Assert.True(before < 0f && after > 0f && MathF.Abs(before + after) < 1e-4f, $"{before} {after}");
        for (float t = 0f; t < 1f; t += 0.05f)
            Assert.InRange(curve.Evaluate(t, 1f, true).X - MathF.Sin(MathF.Tau * t), -0.1f, 0.1f);
    }

    public static TheoryData<string, float, Vector3, Vector3> Shapes => new()
    {
        // shape, where in the loop, channel value there, and half a loop later
        { "swing", 0.25f, new Vector3(30f, 0f, 0f), new Vector3(-30f, 0f, 0f) },
        { "swing, half a cycle late", 0.25f, new Vector3(-30f, 0f, 0f), new Vector3(30f, 0f, 0f) },
        { "sway", 0.25f, new Vector3(0f, 0f, 0.2f), new Vector3(0f, 0f, -0.2f) },
        { "bob", 0f, Vector3.Zero, new Vector3(0f, 0.2f, 0f) },
        { "pulse", 0f, Vector3.One, new Vector3(1.2f) },
        { "wobble", 0f, new Vector3(0f, 0f, 30f), new Vector3(0f, 0f, -30f) },
        { "wobble", 0.25f, new Vector3(30f, 0f, 0f), new Vector3(-30f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ClipShapesKeyTheirMotionAcrossTheLoop(string shape, float at, Vector3 expected, Vector3 halfLater)
    {
        foreach (bool loop in new[] { true, false })
        {
            var clip = new AnimationClip("c", 2f, loop);
            // The default arm stands for wobble, so a new shape name in the table needs its own
            // arm or it would be tested as one.
            _ = shape switch
            {
                "swing" => clip.Swing("p", new Vector3(30f, 0f, 0f)),
                "swing, half a cycle late" => clip.Swing("p", new Vector3(30f, 0f, 0f), phase: 0.5f),
                "sway" => clip.Sway("p", new Vector3(0f, 0f, 0.2f)),
                "bob" => clip.Bob("p", new Vector3(0f, 0.2f, 0f)),
                "pulse" => clip.Pulse("p", 0.2f),
                _ => clip.Wobble("p", 30f),
            };
            // Each shape fills one channel of one track; Single fails if a shape makes more, and
            // the next line picks the channel that is set.
            var track = clip.Tracks.Single();
            var curve = track.Position ?? track.Rotation ?? track.Scale!;
            // The table gives fractions of the loop, while Evaluate takes seconds on a 2 s clip:
            // 0.25 becomes 0.5 s. With half a loop added the latest sample is at 1.5 s, inside the
            // clip, so the one-shot case is not merely holding its last key.
            AssertNear(expected, curve.Evaluate(at * 2f, 2f, loop));
            AssertNear(halfLater, curve.Evaluate((at + 0.5f) * 2f, 2f, loop));
            // A one-shot ends where it started; a loop comes round to its start.
            AssertNear(curve.Evaluate(0f, 2f, loop), curve.Evaluate(2f, 2f, loop));
        }
    }

    [Fact]
    public void ProceduralPosesAndTracksOfOneStateCombine()
    {
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Dizzy", 1f, loop: true)
            .WithPose(Poses.Bob(0.2f), "Body")
            .AddPose(Poses.Tilt(20f, Vector3.UnitZ), "LegFL")
            .AddPose(Poses.ScalePulse(0.5f), "Body/Head")
            .WithClip(new AnimationClip("Dizzy", 1f, loop: true).Move("Body", (0f, new Vector3(0.1f, 0f, 0f))));
        var m = Build(c);
        GameLoop.Run(25, Frame); // half the clip
        // The body gets the clip's 0.1 along x and the bob's full 0.2 at half time, so neither
        // source overwrites the other.
        AssertNear(m.Rest["Body"].Pos + new Vector3(0.1f, 0.2f, 0f), m.Part("Body").LocalPosition);
        Assert.NotEqual(m.Rest["LegFL"].Rot, m.Part("LegFL").LocalRotation);
        // The pulse multiplies the rest scale, which is 1 for the head, so 0.5 at its peak gives
        // 1.5.
        AssertNear(new Vector3(1.5f), m.Part("Body/Head").LocalScale);
    }

    /// <summary>
    /// Allows for rounding by the distance between the points, not per component.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
