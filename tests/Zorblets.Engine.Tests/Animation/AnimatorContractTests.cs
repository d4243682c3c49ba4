using Zorblets.Engine.Animation;
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;

namespace Zorblets.Engine.Tests.Animation;

/// <summary>What an animator's controller declares is all the game may use: other names are faults.</summary>
[Collection("Statics")]
public sealed class AnimatorContractTests : IDisposable
{
    private const float Frame = 1f / 50f;
    private readonly TextWriter _console = Console.Error;
    private readonly StringWriter _warnings = new();

    public AnimatorContractTests()
    {
        SceneManager.Reset();
        GameLoop.Reset();
        Log.ResetCounts();
        Log.Quiet = false;
        Console.SetError(_warnings);
    }

    public void Dispose()
    {
        Console.SetError(_console);
        Log.Quiet = true;
        Log.ResetCounts(); // some suites assert a clean count without resetting it
    }

    private sealed class Receiver : Component
    {
        public int Strikes;
        public void Strike() => Strikes++;
    }

    private static Animator Creature(out Receiver rx, AnimatorController? shared = null)
    {
        var c = shared ?? new AnimatorController("creature")
            .AddParameter("Okolo", AnimatorParameterType.Bool, 1)
            .AddParameter("Head", AnimatorParameterType.Float);
        if (shared == null)
        {
            var b = c.AddLayer("Base");
            b.AddState("Idle", 1f, loop: true);
            b.AddState("Attack", 0.2f).AddEvent("Strike", 0.5f).AddTransition("Idle").AfterExitTime();
            b.AddAnyStateTransition("Attack").OnTrigger("Attack"); // a condition declares its parameter
        }
        var o = new SceneObject("model");
        rx = o.AddComponent<Receiver>();
        return o.AddComponent<Animator>(a => a.Controller = c);
    }

    public static TheoryData<string> Uses => new() { "SetBool", "SetFloat", "SetInteger", "SetTrigger", "ResetTrigger", "GetBool", "GetFloat", "GetInteger", "IsTriggerSet" };

    private static void Use(Animator a, string use, string name)
    {
        switch (use)
        {
            case "SetBool": a.SetBool(name, true); break;
            case "SetFloat": a.SetFloat(name, 2f); break;
            case "SetInteger": a.SetInteger(name, 2); break;
            case "SetTrigger": a.SetTrigger(name); break;
            case "ResetTrigger": a.ResetTrigger(name); break;
            case "GetBool": a.GetBool(name); break;
            case "GetFloat": a.GetFloat(name); break;
            case "GetInteger": a.GetInteger(name); break;
            default: a.IsTriggerSet(name); break;
        }
    }

    [Theory]
    [MemberData(nameof(Uses))]
    public void An_undeclared_parameter_throws_under_test_and_warns_once_in_play(string use)
    {
        var anim = Creature(out _);
        foreach (var declared in new[] { "Okolo", "Head", "Attack" }) Use(anim, use, declared);
        var ex = Assert.Throws<AnimatorContractException>(() => Use(anim, use, "okolo"));
        Assert.Contains("'okolo'", ex.Message);
        Assert.Contains("'creature'", ex.Message);
        Assert.False(anim.HasParameter("okolo"));

        // In play the frame goes on: one warning per controller and name, however many creatures use it.
        SceneManager.Runtime.Animation.Strict = false;
        var other = Creature(out _, anim.Controller);
        for (int i = 0; i < 3; i++)
        {
            Use(anim, use, "Okolo2");
            Use(other, use, "Okolo2");
        }
        Assert.Equal(1, CountOf("no parameter 'Okolo2'"));
        Assert.Equal(0, Log.ExceptionCount);
    }

    /// <summary>Sets a misspelt parameter from its update, as a creature script would.</summary>
    private sealed class Typo : Component
    {
        public Animator? anim;
        protected internal override void Update() => anim!.SetBool("okolo", true);
    }

    [Fact]
    public void A_fault_inside_a_frame_leaves_the_loop_though_the_runtime_logs_it_and_goes_on()
    {
        var anim = Creature(out _);
        GameLoop.Tick(Frame);
        var typo = anim.SceneObject.AddComponent<Typo>(t => t.anim = anim);
        var ex = Assert.Throws<AnimatorContractException>(() => GameLoop.Tick(Frame));
        Assert.Contains("'okolo'", ex.Message);
        Assert.Equal(1, Log.ExceptionCount); // the runtime's own catch saw it first

        // A fault the caller caught outside a frame is not thrown again by the next frame.
        typo.Enabled = false;
        Assert.Throws<AnimatorContractException>(() => anim.SetBool("okolo", true));
        GameLoop.Tick(Frame);
    }

    [Fact]
    public void A_name_kept_from_before_the_controller_is_not_its_own()
    {
        var o = new SceneObject("model");
        var anim = o.AddComponent<Animator>();
        // Without a controller there is nothing to check against: values wait for one.
        anim.SetBool("Okolo", false);
        anim.SetFloat("Tilt", 3f);
        Assert.True(anim.HasParameter("Tilt"));
        anim.Controller = Creature(out _).Controller;
        Assert.False(anim.GetBool("Okolo"));          // declared: the value set before is kept
        Assert.False(anim.HasParameter("Tilt"));
        Assert.Throws<AnimatorContractException>(() => anim.GetFloat("Tilt"));
    }

    [Fact]
    public void A_clip_event_without_a_receiver_is_named_before_it_fires_and_throws_when_it_does()
    {
        var anim = Creature(out var rx);
        Assert.Empty(anim.EventsWithoutReceiver());
        anim.SetTrigger("Attack");
        GameLoop.Run(10, Frame);
        Assert.Equal(1, rx.Strikes);

        // The receiver's operation renamed: the content check names the event, and the frame it fires in throws.
        Component.Destroy(rx);
        GameLoop.Tick(Frame);
        Assert.Equal(["Strike"], anim.EventsWithoutReceiver());
        anim.SetTrigger("Attack");
        var ex = Assert.Throws<AnimatorContractException>(() => GameLoop.Run(10, Frame));
        Assert.Contains("'Strike'", ex.Message);

        // In play the clip goes on and says so once.
        SceneManager.Runtime.Animation.Strict = false;
        GameLoop.Run(30, Frame);
        Assert.Equal(1, CountOf("'Strike'"));

        // A handler is a receiver too.
        anim.OnEvent("Strike", () => { });
        Assert.Empty(anim.EventsWithoutReceiver());
    }

    private int CountOf(string text)
    {
        string all = _warnings.ToString();
        int n = 0;
        for (int i = all.IndexOf(text, StringComparison.Ordinal); i >= 0; i = all.IndexOf(text, i + text.Length, StringComparison.Ordinal)) n++;
        return n;
    }
}
