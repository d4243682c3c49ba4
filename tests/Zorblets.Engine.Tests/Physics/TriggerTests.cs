/*
 * Checks which trigger callbacks physics sends, to whom, and in what order. Objects carry a
 * Recorder that appends one line per callback to a shared static list, and StepAndTake runs one
 * 0.02 s tick and empties that list, so each assertion sees the events of a single step. Tests
 * move, disable, destroy or re-layer objects between steps and compare the exact sequence. The
 * scene, the layer table and the event list are static, so the constructor resets them before each
 * test.
 */
using System.Numerics;
using Zorblets.Engine.Physics;
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;

namespace Zorblets.Engine.Tests.Physics;

[Collection("Statics")]
public sealed class TriggerTests
{
    private const float Step = 0.02f;

    public TriggerTests()
    {
        SceneManager.Reset();
        GameLoop.Reset();
        // One test makes layers 3 and 8 ignore each other and does not undo it, so the table has
        // to be restored here.
        PhysicsWorld.Instance.ResetLayerCollisions();
        Log.Quiet = true;
        Recorder.Events.Clear();
    }

    /// <summary>
    /// Each line reads receiver, event, other collider's object. The 2D callbacks write their own
    /// words, so a call of the wrong dimension shows up as a mismatch.
    /// </summary>
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Shared by every Recorder, so the list also shows the order of delivery between objects.
        /// </summary>
        public static readonly List<string> Events = new();
        protected internal override void OnTriggerEnter(Collider other) => Events.Add($"{Name} enter {other.Name}");
        protected internal override void OnTriggerStay(Collider other) => Events.Add($"{Name} stay {other.Name}");
        protected internal override void OnTriggerExit(Collider other) => Events.Add($"{Name} exit {other.Name}");
        protected internal override void OnTriggerEnter2D(Collider2D other) => Events.Add($"{Name} enter2D {other.Name}");
        protected internal override void OnTriggerStay2D(Collider2D other) => Events.Add($"{Name} stay2D {other.Name}");
        protected internal override void OnTriggerExit2D(Collider2D other) => Events.Add($"{Name} exit2D {other.Name}");
    }

    /// <summary>
    /// With the default radius of 0.5, two balls overlap when their centres are less than 1 apart.
    /// </summary>
    private static SceneObject Ball(string name, Vector3 at, bool trigger, float radius = 0.5f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.AddComponent<SphereCollider>(c => { c.Radius = radius; c.IsTrigger = trigger; });
        o.AddComponent<Recorder>();
        return o;
    }

    private static List<string> StepAndTake()
    {
        GameLoop.Tick(Step);
        // The copy has to be taken before Clear; returning the live list would hand the caller an
        // empty one.
        var copy = Recorder.Events.ToList();
        Recorder.Events.Clear();
        return copy;
    }

    [Fact]
    public void EnterThenStayThenExitOncePerPairToBothSides()
    {
        var zone = Ball("zone", Vector3.Zero, trigger: true);
        var walker = Ball("walker", new Vector3(5, 0, 0), trigger: false);

        Assert.Empty(StepAndTake());
        // 0.8 is less than 0.5 + 0.5, so the balls now overlap. Neither has a RigidBody, and the
        // pair must still be found.
        walker.Transform.Position = new Vector3(0.8f, 0, 0);
        // The first step of contact sends enter without stay; stay starts with the next step. The
        // zone, which is the trigger and was created first, is told first.
        Assert.Equal(new[] { "zone enter walker", "walker enter zone" }, StepAndTake());
        Assert.Equal(new[] { "zone stay walker", "walker stay zone" }, StepAndTake());
        Assert.Equal(new[] { "zone stay walker", "walker stay zone" }, StepAndTake());
        walker.Transform.Position = new Vector3(5, 0, 0);
        Assert.Equal(new[] { "zone exit walker", "walker exit zone" }, StepAndTake());
        Assert.Empty(StepAndTake());
    }

    [Fact]
    public void NoEventsWithoutATriggerOrWithinOneObjectOrRigidBody()
    {
        // Three overlapping groups that must stay silent, set 20 units apart so that they cannot
        // meet: two solid balls, two colliders on one object, and a trigger parented to the body
        // it overlaps.
        Ball("a", Vector3.Zero, trigger: false);
        Ball("b", new Vector3(0.5f, 0, 0), trigger: false);

        var self = Ball("self", new Vector3(20, 0, 0), trigger: true);
        self.AddComponent<BoxCollider>();

        var body = new SceneObject("body");
        body.Transform.Position = new Vector3(40, 0, 0);
        body.AddComponent<RigidBody>(r => r.UseGravity = false);
        body.AddComponent<SphereCollider>();
        body.AddComponent<Recorder>();
        var part = Ball("part", new Vector3(40.5f, 0, 0), trigger: true);
        part.Transform.SetParent(body.Transform);

        Assert.Empty(StepAndTake());
        // A second step, because a wrongly tracked pair might show up only as a stay.
        Assert.Empty(StepAndTake());
    }

    [Fact]
    public void TriggerOnAChildOfABodyAlsoTellsTheBodysObject()
    {
        var body = new SceneObject("body");
        // Without gravity the body and its hand stay where they overlap the pickup.
        body.AddComponent<RigidBody>(r => r.UseGravity = false);
        body.AddComponent<Recorder>();
        var hand = Ball("hand", Vector3.Zero, trigger: true);
        hand.Transform.SetParent(body.Transform);
        Ball("pickup", new Vector3(0.5f, 0, 0), trigger: false);

        var events = StepAndTake();
        // The body has no collider of its own, yet its object hears of the hand's contact right
        // after the hand does. The pickup is told once, and of the hand rather than the body.
        Assert.Equal(new[] { "hand enter pickup", "body enter pickup", "pickup enter hand" }, events);
    }

    public static TheoryData<string> WaysToLeave => new() { "disable collider", "deactivate object", "destroy object", "destroy collider" };

    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void PairExitsWhenOneSideGoesAway(string how)
    {
        Ball("zone", Vector3.Zero, trigger: true);
        var visitor = Ball("visitor", new Vector3(0.5f, 0, 0), trigger: false);
        // Takes the enter events, so that the next step shows the pair settled into stay before
        // one side leaves.
        StepAndTake();
        Assert.Equal(new[] { "zone stay visitor", "visitor stay zone" }, StepAndTake());

        // Fetched before the change, because two of the cases act on the collider itself and one
        // enables it again later.
        var collider = visitor.GetComponent<SphereCollider>()!;
        switch (how)
        {
            case "disable collider": collider.Enabled = false; break;
            case "deactivate object": visitor.SetActive(false); break;
            case "destroy object": SceneObject.Destroy(visitor); break;
            case "destroy collider": SceneObject.Destroy(collider); break;
        }
        // A destroy lands at the end of the frame: this frame's step still sees the pair.
        if (how.StartsWith("destroy")) StepAndTake();
        var events = StepAndTake();
        // The zone always hears of it once; the visitor only while its object is still active.
        var expected = how is "disable collider" or "destroy collider"
            ? new[] { "zone exit visitor", "visitor exit zone" }
            : new[] { "zone exit visitor" };
        Assert.Equal(expected, events);
        Assert.Empty(StepAndTake());

        if (how == "disable collider")
        {
            // The overlap never ended in space, but the pair was closed by the exit, so coming
            // back sends enter and not stay.
            collider.Enabled = true;
            Assert.Equal(new[] { "zone enter visitor", "visitor enter zone" }, StepAndTake());
        }
        if (how == "deactivate object")
        {
            visitor.SetActive(true);
            Assert.Equal(new[] { "zone enter visitor", "visitor enter zone" }, StepAndTake());
        }
    }

    [Fact]
    public void NothingIsSentWhileTimeIsStoppedAndExitFollowsOnResume()
    {
        Ball("zone", Vector3.Zero, trigger: true);
        var visitor = Ball("visitor", new Vector3(0.5f, 0, 0), trigger: false);
        StepAndTake();
        GameTime.TimeScale = 0f;
        // The visitor leaves while time is stopped. The open pair must be remembered through the
        // five silent ticks, and the first running step then sends exit with no further stay.
        visitor.Transform.Position = new Vector3(9, 0, 0);
        for (int i = 0; i < 5; i++) Assert.Empty(StepAndTake());
        GameTime.TimeScale = 1f;
        Assert.Equal(new[] { "zone exit visitor", "visitor exit zone" }, StepAndTake());
    }

    [Fact]
    public void IgnoredLayerPairsNeverTouchAndAnOpenPairExitsWhenIgnored()
    {
        var zone = Ball("zone", Vector3.Zero, trigger: true);
        var visitor = Ball("visitor", new Vector3(0.5f, 0, 0), trigger: false);
        zone.Layer = 3;
        visitor.Layer = 8;
        StepAndTake();
        // Set as (8, 3) and read back as (3, 8): the order of the two layers must not matter.
        PhysicsWorld.Instance.IgnoreLayerCollision(8, 3);
        Assert.True(PhysicsWorld.Instance.GetIgnoreLayerCollision(3, 8));
        // The balls still overlap; ignoring their layers alone closes the open pair, and both
        // sides are told.
        Assert.Equal(new[] { "zone exit visitor", "visitor exit zone" }, StepAndTake());
        Assert.Empty(StepAndTake());

        // Layer 9 is not ignored by layer 3, so the same unmoved overlap counts as a new contact.
        visitor.Layer = 9;
        Assert.Equal(new[] { "zone enter visitor", "visitor enter zone" }, StepAndTake());
    }

    [Fact]
    public void HandlerThatDestroysItsOwnObjectStopsLaterDeliveriesCleanly()
    {
        var pickup = Ball("pickup", Vector3.Zero, trigger: true);
        pickup.AddComponent<SelfDestroyer>();
        Ball("hand", new Vector3(0.3f, 0, 0), trigger: false);
        // The pickup destroys itself inside its own enter callback, while the step is still
        // delivering events. The destroy takes effect by the end of this tick, which is why
        // IsAlive can be checked straight after.
        StepAndTake();
        Assert.False(pickup.IsAlive);
        // The hand is told once the pickup is gone, and never again.
        Assert.Equal(new[] { "hand exit pickup" }, StepAndTake());
        Assert.Empty(StepAndTake());
        Assert.Equal(0, Log.ExceptionCount);
    }

    private sealed class SelfDestroyer : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => SceneObject.Destroy(SceneObject);
    }

    [Fact]
    public void TwoDimensionalTriggersUseTheXYPlaneAndTheirOwnCallbacks()
    {
        var zone = new SceneObject("zone");
        // Size is the full extent, so the zone reaches 50 in x and 25 in y from its centre, and
        // the item reaches 20 each way.
        zone.AddComponent<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = new Vector2(100, 50); });
        zone.AddComponent<Recorder>();
        var item = new SceneObject("item");
        item.Transform.Position = new Vector3(200, 0, 0);
        item.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(40, 40));
        item.AddComponent<Recorder>();
        // A 3D collider at the same place does not pair with 2D ones.
        Ball("ball", new Vector3(200, 0, 0), trigger: true);

        Assert.Empty(StepAndTake());
        item.Transform.Position = new Vector3(69, 0, 500); // edges 70 > 50 + 20 is apart; 69 touches; z ignored
        Assert.Equal(new[] { "zone enter2D item", "item enter2D zone" }, StepAndTake());
        Assert.Equal(new[] { "zone stay2D item", "item stay2D zone" }, StepAndTake());
        // 71 is past the combined reach of 70.
        item.Transform.Position = new Vector3(71, 0, 0);
        Assert.Equal(new[] { "zone exit2D item", "item exit2D zone" }, StepAndTake());

        // Turned a quarter about z, the 100×50 zone is 50 wide in x.
        zone.Transform.Rotation = MathX.Euler(0, 0, 90);
        // Turned, the zone reaches 50 in y, so 69 is within 50 + 20. Unturned it would reach only
        // 25 + 20 = 45 and miss the item.
        item.Transform.Position = new Vector3(0, 69, 0);
        Assert.Equal(new[] { "zone enter2D item", "item enter2D zone" }, StepAndTake());
        // The turned zone reaches 25 + 20 = 45 in x, so 46 is apart. Ignoring the rotation would
        // still count this as touching.
        item.Transform.Position = new Vector3(46, 0, 0);
        Assert.Equal(new[] { "zone exit2D item", "item exit2D zone" }, StepAndTake());
    }
}
