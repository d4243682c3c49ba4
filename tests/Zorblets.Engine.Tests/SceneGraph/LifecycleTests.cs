/*
 * Drives the scene graph frame by frame with GameLoop.Tick and Run, and checks callback order,
 * deferred destruction, activation, scene loading, messages and lookups. Probe writes a line to
 * one static list from its callbacks, and the tests compare that list with the exact sequence they
 * expect. A test with two phases clears the list in between, so the second comparison holds only
 * the new events.
 */
using System.Numerics;
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;

namespace Zorblets.Engine.Tests.SceneGraph;

[Collection("Statics")]
public sealed class LifecycleTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this runs before each one. Scene, loop, log
    /// counts and events are static and would otherwise carry over from the test before.
    /// </summary>
    public LifecycleTests()
    {
        SceneManager.Reset();
        GameLoop.Reset();
        Log.Quiet = true;
        Log.ResetCounts();
        Probe.Events.Clear();
    }

    private sealed class Probe : Component
    {
        /// <summary>
        /// Static, so events from several probes land in one list in the order they happened.
        /// </summary>
        public static readonly List<string> Events = new();
        public string Id = "";
        public Probe? Other;
        public bool Throw;
        /// <summary>
        /// Records what Other held at the moment of Awake, with "-" for null, which shows whether
        /// references were wired before or after the callback.
        /// </summary>
        protected internal override void Awake() => Events.Add($"{Id}.Awake other={(Other != null ? Other.Id : "-")}");
        protected internal override void OnEnable() => Events.Add($"{Id}.OnEnable");
        protected internal override void Start() => Events.Add($"{Id}.Start");
        protected internal override void Update()
        {
            // The event is added before the throw, so a failing probe still leaves its Update
            // line.
            Events.Add($"{Id}.Update");
            if (Throw) throw new InvalidOperationException("boom");
        }
        protected internal override void OnDisable() => Events.Add($"{Id}.OnDisable");
        protected internal override void OnDestroy() => Events.Add($"{Id}.OnDestroy");
    }

    [Fact]
    public void CallbacksRunInOrderAndDestroyWaitsForTheEndOfTheFrame()
    {
        var o = new SceneObject("a");
        // The lambda must run before Awake: if it came later, the first event would read ".Awake
        // other=-" without the "a".
        var p = o.AddComponent<Probe>(x => x.Id = "a");
        Assert.Equal(new[] { "a.Awake other=-", "a.OnEnable" }, Probe.Events);
        GameLoop.Tick(0.016f);
        Assert.Equal(new[] { "a.Awake other=-", "a.OnEnable", "a.Start", "a.Update" }, Probe.Events);

        Probe.Events.Clear();
        // Destroy only schedules the end: the object gets one more Update in the next tick, and
        // OnDisable and OnDestroy follow it.
        SceneObject.Destroy(o);
        Assert.True(o.IsAlive); // still there until the frame ends
        GameLoop.Tick(0.016f);
        Assert.Equal(new[] { "a.Update", "a.OnDisable", "a.OnDestroy" }, Probe.Events);
        Assert.False(o.IsAlive);
        Assert.False(SceneObject.Alive(p));
        Assert.Null(SceneObject.Find("a"));
    }

    [Fact]
    public void TemplateAwakeSeesReferencesSetByTheBuilder()
    {
        var t = new Template("pair", root =>
        {
            var child = new SceneObject("child", root.Transform);
            var b = child.AddComponent<Probe>(x => x.Id = "b");
            // Other is set only after AddComponent has returned. On a plain active object Awake
            // would already have logged "other=-", so Spawn has to hold Awake back until the
            // builder is done.
            root.AddComponent<Probe>(x => x.Id = "a").Other = b;
        });
        var spawned = SceneManager.Spawn(t, new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.Equal(new Vector3(1, 2, 3), spawned.Transform.Position);
        Assert.Contains("a.Awake other=b", Probe.Events);
        // The child has no offset of its own, so it shares the root's world position once the
        // spawn pose is applied.
        Assert.Equal(new Vector3(1, 2, 3), spawned.Transform.Find("child")!.Position);
    }

    [Fact]
    public void InactiveObjectsWaitForAwakeAndStopUpdating()
    {
        var parent = new SceneObject("parent");
        // Switched off before the child exists, so the probe is added to an object that is
        // inactive only through its parent.
        parent.SetActive(false);
        var child = new SceneObject("child", parent.Transform);
        child.AddComponent<Probe>(x => x.Id = "c");
        GameLoop.Tick(0.016f);
        Assert.Empty(Probe.Events);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        GameLoop.Tick(0.016f);
        Assert.Equal(new[] { "c.Awake other=-", "c.OnEnable", "c.Start", "c.Update" }, Probe.Events);

        Probe.Events.Clear();
        parent.SetActive(false);
        GameLoop.Tick(0.016f);
        // Deactivating gives OnDisable alone: no further Update, and no OnDestroy.
        Assert.Equal(new[] { "c.OnDisable" }, Probe.Events);
    }

    [Fact]
    public void AnExceptionInOneComponentIsLoggedWithItsObjectAndTheFrameGoesOn()
    {
        new SceneObject("bad").AddComponent<Probe>(x => { x.Id = "bad"; x.Throw = true; });
        new SceneObject("good").AddComponent<Probe>(x => x.Id = "good");
        // The bad probe throws in both frames, which makes two logged exceptions. It is not
        // switched off after the first, and the good one still updates twice.
        GameLoop.Run(2);
        Assert.Equal(2, Probe.Events.Count(e => e == "good.Update"));
        Assert.Equal(2, Log.ExceptionCount);
    }

    [Fact]
    public void SceneLoadDestroysAllButKeptObjectsThenBuilds()
    {
        SceneManager.RegisterScene("one", () => new SceneObject("from-one"));
        SceneManager.RegisterScene("two", () => new SceneObject("from-two").AddComponent<Probe>(x => x.Id = "two"));
        SceneManager.LoadSceneNow("one");
        var kept = new SceneObject("kept") { KeepAcrossLoads = true };
        // LoadScene waits for the end of the frame, unlike LoadSceneNow, which has already built
        // "from-one" by this point.
        SceneManager.LoadScene("two");
        Assert.NotNull(SceneObject.Find("from-one")); // deferred to the end of the frame
        GameLoop.Tick(0.016f);
        Assert.Null(SceneObject.Find("from-one"));
        Assert.NotNull(SceneObject.Find("from-two"));
        Assert.True(kept.IsAlive);
        Assert.Equal("two", SceneManager.ActiveSceneName);
    }

    private interface IPing { void Ping(string s); }

    private sealed class Pinged : Component, IPing
    {
        public readonly List<string> Got = new();
        public void Ping(string s) => Got.Add(s);
    }

    [Fact]
    public void TypedMessagesReachOnlyTheComponentsOfOneObject()
    {
        var a = new SceneObject("a");
        var pa = a.AddComponent<Pinged>();
        var b = new SceneObject("b");
        var pb = b.AddComponent<Pinged>();
        a.AddComponent<Probe>();
        // Receivers are chosen by interface: the Probe on the same object does not implement IPing
        // and is passed over.
        a.SendMessage<IPing>(x => x.Ping("hi"));
        Assert.Equal(new[] { "hi" }, pa.Got);
        Assert.Empty(pb.Got);
    }

    [Fact]
    public void FindsByTagAndTypeSkipInactiveAndDestroyed()
    {
        var cam = new SceneObject("cam") { Tag = "MainCamera" };
        var hidden = new SceneObject("hidden") { Tag = "MainCamera" };
        hidden.SetActive(false);
        Assert.Same(cam, SceneObject.FindWithTag("MainCamera"));
        var p = new SceneObject("p").AddComponent<Probe>();
        Assert.Same(p, SceneObject.FindObjectOfType<Probe>());
        SceneObject.Destroy(p.SceneObject);
        GameLoop.Tick(0.016f);
        Assert.Null(SceneObject.FindObjectOfType<Probe>());
    }

    [Fact]
    public void DelayedDestroyUsesScaledTime()
    {
        var o = new SceneObject("o");
        SceneObject.Destroy(o, 0.5f);
        GameLoop.Run(20, 0.02f); // 0.4 s
        Assert.True(o.IsAlive);
        GameTime.TimeScale = 0;
        // One second of frames passes here, but at scale 0 none of it counts towards the delay.
        GameLoop.Run(50, 0.02f);
        Assert.True(o.IsAlive);
        GameTime.TimeScale = 1;
        // 6 x 0.02 adds 0.12 s to the 0.4 s already counted, and 0.52 is past the 0.5 s delay.
        // Five frames would land right on 0.5 and hang on float rounding.
        GameLoop.Run(6, 0.02f);
        Assert.False(o.IsAlive);
    }
}
