/*
 * Tests components marked LateUpdateOnRequest, whose LateUpdate runs only after RequestLateUpdate
 * was called. Three small components do the work: Lazy records its calls, Every has an ordinary
 * late update to compare with, and Asker makes requests from inside a frame. The tests tick
 * GameLoop frame by frame and compare how many late updates Lazy got in each, covering repeated
 * requests, their timing, inactive objects and destruction.
 */
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;

namespace Zorblets.Engine.Tests.SceneGraph;

[Collection("Statics")]
public sealed class LateUpdateOnRequestTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Clears scene, loop and log counts before each case, since the last test expects no logged
    /// exceptions at all.
    /// </summary>
    public LateUpdateOnRequestTests()
    {
        SceneManager.Reset();
        GameLoop.Reset();
        Log.Quiet = true;
        Log.ResetCounts();
    }

    [LateUpdateOnRequest]
    private sealed class Lazy : Component
    {
        /// <summary>
        /// Keeps the order as well as the number of calls, so a test can show that Start came
        /// before LateUpdate.
        /// </summary>
        public readonly List<string> Calls = new();
        public bool AskAgainOnce;
        public void Ask() => RequestLateUpdate();
        protected internal override void Start() => Calls.Add("start");
        protected internal override void LateUpdate()
        {
            Calls.Add("late");
            if (!AskAgainOnce) return;
            // Cleared before asking again; otherwise the component would request a new late update
            // in every frame.
            AskAgainOnce = false;
            RequestLateUpdate();
        }
    }

    private sealed class Every : Component
    {
        public int Lates;
        /// <summary>
        /// Lets the test make a request on a component without the attribute, where it should have
        /// no effect.
        /// </summary>
        public void Ask() => RequestLateUpdate();
        protected internal override void LateUpdate() => Lates++;
    }

    /// <summary>Asks the lazy component from its own update or late update, once.</summary>
    private sealed class Asker : Component
    {
        public Lazy? Target;
        public bool FromUpdate, FromLate;
        protected internal override void Update()
        {
            if (!FromUpdate) return;
            // The flag is dropped first, so one setting gives one request.
            FromUpdate = false;
            Target!.Ask();
        }
        protected internal override void LateUpdate()
        {
            if (!FromLate) return;
            FromLate = false;
            Target!.Ask();
        }
    }

    /// <summary>
    /// Ticks once so that Start is over, then empties the record; later counts hold only late
    /// updates.
    /// </summary>
    private static Lazy Started()
    {
        var lazy = new SceneObject("lazy").AddComponent<Lazy>();
        GameLoop.Tick(Frame);
        lazy.Calls.Clear();
        return lazy;
    }

    /// <summary>
    /// Takes the difference around each tick, so earlier calls in the record do not matter. The
    /// result has one entry per frame.
    /// </summary>
    private static int[] LatesPerFrame(Lazy lazy, int frames)
    {
        var counts = new int[frames];
        for (int f = 0; f < frames; f++)
        {
            int before = lazy.Calls.Count;
            GameLoop.Tick(Frame);
            counts[f] = lazy.Calls.Count - before;
        }
        return counts;
    }

    [Fact]
    public void Runs_only_in_frames_it_asked_for_and_once_however_often_it_asked()
    {
        var lazy = Started();
        var every = new SceneObject("every").AddComponent<Every>();
        Assert.Equal(new[] { 0, 0, 0 }, LatesPerFrame(lazy, 3));

        lazy.Ask();
        lazy.Ask();
        lazy.Ask();
        // Three requests merge into one call, and serving it uses the request up.
        Assert.Equal(new[] { 1, 0, 0 }, LatesPerFrame(lazy, 3));

        // Everyone else keeps its late update every frame; asking changes nothing for them.
        int before = every.Lates;
        every.Ask();
        GameLoop.Run(2, Frame);
        // Two frames give two calls, not three, so the extra request added none.
        Assert.Equal(before + 2, every.Lates);
    }

    /// <summary>
    /// A request from another component's late update is still served in that same frame. One made
    /// by Lazy inside its own late update waits for the next, which gives 1, 1, 0 and rules out an
    /// endless loop within a frame.
    /// </summary>
    [Theory]
    [InlineData("before the frame", new[] { 1, 0, 0 })]
    [InlineData("from an update", new[] { 1, 0, 0 })]
    [InlineData("from an every-frame late update", new[] { 1, 0, 0 })]
    [InlineData("from its own late update", new[] { 1, 1, 0 })]
    public void A_request_is_served_in_the_late_pass_still_to_come(string where, int[] expected)
    {
        var lazy = Started();
        var asker = new SceneObject("asker").AddComponent<Asker>(a => a.Target = lazy);
        GameLoop.Tick(Frame); // the asker starts
        // Removes anything recorded while the asker was starting, so the counts begin at the
        // request.
        lazy.Calls.Clear();
        switch (where)
        {
            case "before the frame": lazy.Ask(); break;
            case "from an update": asker.FromUpdate = true; break;
            case "from an every-frame late update": asker.FromLate = true; break;
            default:
                lazy.AskAgainOnce = true;
                lazy.Ask();
                break;
        }
        Assert.Equal(expected, LatesPerFrame(lazy, 3));
    }

    [Fact]
    public void A_request_waits_for_start_and_for_an_active_object_and_dies_with_the_component()
    {
        // Asked right after being added: runs after its Start, in the same frame.
        var lazy = new SceneObject("new").AddComponent<Lazy>();
        lazy.Ask();
        GameLoop.Tick(Frame);
        Assert.Equal(new[] { "start", "late" }, lazy.Calls);

        // Asked while inactive: nothing until the object is active again, then once.
        lazy.Calls.Clear();
        lazy.SceneObject.SetActive(false);
        lazy.Ask();
        // The request is held, not lost, while the object is inactive; the next check sees it
        // served once.
        Assert.Equal(new[] { 0, 0 }, LatesPerFrame(lazy, 2));
        lazy.SceneObject.SetActive(true);
        Assert.Equal(new[] { 1, 0 }, LatesPerFrame(lazy, 2));

        // Disabled and enabled again before the pass: still once.
        lazy.Ask();
        // Leaving and rejoining the loop must neither drop the pending request nor double it.
        lazy.Enabled = false;
        lazy.Enabled = true;
        Assert.Equal(new[] { 1, 0 }, LatesPerFrame(lazy, 2));

        lazy.Ask();
        SceneObject.Destroy(lazy.SceneObject);
        // Cleared after Destroy and before the tick, so the single "late" below must come from the
        // object's last frame.
        lazy.Calls.Clear();
        GameLoop.Run(1, Frame); // late pass runs before the end-of-frame destroy
        Assert.Equal(new[] { "late" }, lazy.Calls);
        // The component is gone by now, so this request must be ignored without an exception, and
        // the record stays as it was.
        lazy.Ask();
        GameLoop.Run(2, Frame);
        Assert.Equal(new[] { "late" }, lazy.Calls);
        Assert.Equal(0, Log.ExceptionCount);
    }
}
