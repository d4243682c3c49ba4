/*
 * Checks when routines started on a component resume, and what ends them. The Record iterator logs
 * the frame number before and after a single wait, so most tests start it with some wait, drive
 * GameLoop by hand and inspect the log. Scene, loop and game time are static, so the constructor
 * resets them before it creates the host component, which also counts fixed steps.
 */
using System.Collections;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;

namespace Zorblets.Engine.Tests.Time;

[Collection("Statics")]
public sealed class RoutineTests
{
    private readonly Host _host;

    public RoutineTests()
    {
        SceneManager.Reset();
        GameLoop.Reset();
        _host = new SceneObject("host").AddComponent<Host>();
    }

    private sealed class Host : Component
    {
        public int FixedSteps;
        protected internal override void FixedUpdate() => FixedSteps++;
    }

    /// <summary>
    /// Any wait object can be passed in; null means waiting for the next frame.
    /// </summary>
    private static IEnumerator Record(List<string> log, string name, object? wait)
    {
        log.Add(name + ":start@" + GameTime.FrameCount);
        yield return wait;
        log.Add(name + ":end@" + GameTime.FrameCount);
    }

    [Fact]
    public void WaitsResumeAtTheRightFrame()
    {
        var log = new List<string>();
        bool flag = false;
        GameLoop.Tick(0.1f); // frame 1
        _host.StartRoutine(Record(log, "next", null));
        // Started in frame 1, the wait has seen 0.1 s at frame 2, 0.2 s at frame 3 and 0.3 s at
        // frame 4, the first value to reach 0.25.
        _host.StartRoutine(Record(log, "secs", Wait.Seconds(0.25f)));
        _host.StartRoutine(Record(log, "until", Wait.Until(() => flag)));
        GameLoop.Tick(0.1f); // frame 2: next ends
        GameLoop.Tick(0.1f); // frame 3: 0.2 s
        flag = true;
        GameLoop.Tick(0.1f); // frame 4: 0.3 s, until ends
        Assert.Contains("next:end@2", log);
        Assert.Contains("secs:end@4", log);
        Assert.Contains("until:end@4", log);
    }

    [Fact]
    public void ScaledWaitsStopWhilePausedAndRealWaitsRunOn()
    {
        var log = new List<string>();
        GameTime.TimeScale = 0;
        _host.StartRoutine(Record(log, "scaled", Wait.Seconds(0.1f)));
        _host.StartRoutine(Record(log, "real", Wait.RealSeconds(0.1f)));
        // Ten ticks of 0.05 s give 0.5 s of real time, well past the 0.1 s wait, while scaled time
        // stands still and no fixed step runs.
        GameLoop.Run(10, 0.05f);
        Assert.Contains(log, s => s.StartsWith("real:end"));
        Assert.DoesNotContain(log, s => s.StartsWith("scaled:end"));
        Assert.Equal(0, _host.FixedSteps);
    }

    /// <summary>
    /// The expected counts follow from a fixed step of 0.02 s: 0.1 s gives 5 steps, and at double
    /// scale 0.2 s gives 10.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.1f, 5)]
    [InlineData(2f, 0.1f, 10)]
    [InlineData(0.5f, 0.1f, 2)]   // 0.05 s of game time: two steps, remainder carried
    [InlineData(1f, 5f, 5)]       // a stall is clamped to 0.1 s
    public void FixedStepsFollowTheTimeScale(float scale, float delta, int steps)
    {
        GameTime.TimeScale = scale;
        GameLoop.Tick(delta);
        Assert.Equal(steps, _host.FixedSteps);
    }

    private static IEnumerator Outer(List<string> log, Component host)
    {
        log.Add("outer");
        // Yielding an iterator runs it to its end before this one goes on. Yielding the handle of
        // a started routine, as below, waits for that routine in the same way.
        yield return Inner(log);
        log.Add("after-inner");
        var other = host.StartRoutine(Inner(log));
        yield return other;
        log.Add("after-other");
    }

    private static IEnumerator Inner(List<string> log)
    {
        yield return null;
        log.Add("inner");
    }

    [Fact]
    public void NestedIteratorsAndAnotherRoutinesEnd()
    {
        var log = new List<string>();
        _host.StartRoutine(Outer(log, _host));
        GameLoop.Run(5);
        Assert.Equal(new[] { "outer", "inner", "after-inner", "inner", "after-other" }, log);
    }

    [Fact]
    public void StopOneStopAllAndDeactivationStopRoutines()
    {
        var log = new List<string>();
        var a = _host.StartRoutine(Record(log, "a", null));
        // Stopped while still waiting on its null, so the tick that would have resumed it in frame
        // 1 must log nothing.
        _host.StopRoutine(a);
        GameLoop.Tick(0.016f);
        Assert.DoesNotContain("a:end@1", log);

        _host.StartRoutine(Record(log, "b", Wait.Seconds(1)));
        _host.StopAllRoutines();
        _host.StartRoutine(Record(log, "c", Wait.Seconds(0.05f)));
        // Deactivating the object ends "c" for good. "b" was already ended by StopAllRoutines, so
        // neither may log an end.
        _host.SceneObject.SetActive(false);
        _host.SceneObject.SetActive(true); // reactivating does not restart it
        GameLoop.Run(10);
        Assert.DoesNotContain(log, s => s.Contains(":end"));
        // The host can still start new routines after reactivation; this one is waiting on its
        // first yield and so is not done.
        Assert.True(_host.StartRoutine(Record(log, "d", null)).IsDone == false);
    }

    private sealed class EveryFrame : Component
    {
        private static IEnumerator Short() { yield return null; }
        /// <summary>
        /// Starts a new one-frame routine in every update, so finished ones would pile up to
        /// hundreds over the 600 frames if they were not removed.
        /// </summary>
        protected internal override void Update() => StartRoutine(Short());
    }

    [Fact]
    public void FinishedRoutinesAreForgottenByTheirOwner()
    {
        var c = new SceneObject("spawner").AddComponent<EveryFrame>();
        GameLoop.Run(600);
        // Both the component's own list and the shared runtime keep track of routines, so each is
        // checked. The range leaves room for a routine that is waiting and one that is just
        // ending.
        Assert.InRange(c.Routines.Count, 0, 2);
        Assert.InRange(SceneManager.Runtime.RoutineCount, 0, 2);
    }
}
