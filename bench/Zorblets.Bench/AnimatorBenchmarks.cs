using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zorblets.Engine.Animation;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;

namespace Zorblets.Bench;

/// <summary>
/// A headless frame with nine walking creatures and nothing else in the scene: each has eight
/// animated parts (body, head, jaw, tail, four legs) played by a looping walk clip with step events
/// on the base layer and a head-look clip on a second layer, so the frame is almost all animator.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class AnimatorBenchmarks
{
    private const int Creatures = 9;
    private const float Frame = 1f / 60f;

    private sealed class Stepper : Component
    {
        public int Steps;
        public void Step() => Steps++;
    }

    private readonly Stepper[] _steppers = new Stepper[Creatures];

    [GlobalSetup]
    public void Setup()
    {
        SceneManager.Reset();
        GameLoop.Reset();
        var controller = Controller();
        for (int i = 0; i < Creatures; i++)
        {
            var root = new SceneObject("creature" + i);
            root.Transform.Position = new Vector3(i * 3f, 50f, 0f);
            var body = Part("Body", root.Transform, new Vector3(0f, 0.6f, 0f));
            var head = Part("Head", body, new Vector3(0f, 0.3f, 0.6f));
            Part("Jaw", head, new Vector3(0f, -0.1f, 0.2f));
            Part("Tail", body, new Vector3(0f, 0.1f, -0.6f));
            Part("LegFL", root.Transform, new Vector3(-0.3f, 0.3f, 0.4f));
            Part("LegFR", root.Transform, new Vector3(0.3f, 0.3f, 0.4f));
            Part("LegBL", root.Transform, new Vector3(-0.3f, 0.3f, -0.4f));
            Part("LegBR", root.Transform, new Vector3(0.3f, 0.3f, -0.4f));
            _steppers[i] = root.AddComponent<Stepper>();
            var anim = root.AddComponent<Animator>(a => a.Controller = controller);
            anim.SetLayerWeight(1, 1f);
            anim.Speed = 1f + 0.05f * i; // out of step with each other
        }
        GameLoop.Run(120, Frame); // past binding and the first loops
        if (_steppers[0].Steps == 0) throw new InvalidOperationException("the walk clip fired no step");
    }

    [Benchmark(Description = "frame, 9 creatures × 8 animated parts walking")]
    public void WalkFrame() => GameLoop.Tick(Frame);

    private static Transform Part(string name, Transform parent, Vector3 pos)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = pos;
        return o.Transform;
    }

    private static AnimatorController Controller()
    {
        var legs = new Vector3(25f, 0f, 0f);
        var walk = new AnimationClip("Walk", 0.6f, loop: true)
            .Swing("LegFL", legs).Swing("LegBR", legs)
            .Swing("LegFR", legs, phase: 0.5f).Swing("LegBL", legs, phase: 0.5f)
            .Bob("Body", new Vector3(0f, 0.05f, 0f), cycles: 2f)
            .Swing("Body/Tail", new Vector3(0f, 20f, 0f))
            .Swing("Body/Head/Jaw", new Vector3(10f, 0f, 0f), cycles: 2f)
            .AddEvent("Step", 0f).AddEvent("Step", 0.3f);
        var look = new AnimationClip("Look", 3f, loop: true)
            .Turn("Body/Head", (0f, Vector3.Zero), (1f, new Vector3(0f, 35f, 0f)), (2f, new Vector3(0f, -35f, 0f)));

        var c = new AnimatorController("walker");
        c.AddLayer("Base").AddState("Walk").WithClip(walk);
        c.AddLayer("Head", 1f).AddState("Look").WithClip(look);
        return c;
    }
}
