/*
 * Checks that the engine systems and their state belong to one runtime object, which
 * SceneManager.Reset replaces as a whole. Populate fills a scene and runs a few frames, so that
 * physics, animation, effects and visibility have something to hold. The tests then call Reset and
 * look through the static entry points, such as PhysicsWorld.Instance and Camera.Main, for
 * anything left of the old runtime. References taken before the reset are kept on purpose, to poke
 * at objects whose runtime is gone.
 */
using System.Numerics;
using Zorblets.Engine.Animation;
using Zorblets.Engine.Effects;
using Zorblets.Engine.Input;
using Zorblets.Engine.Physics;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;

namespace Zorblets.Engine.Tests.SceneGraph;

[Collection("Statics")]
public sealed class RuntimeTests
{
    public RuntimeTests()
    {
        SceneManager.Reset();
        GameLoop.Reset();
        Screen.SetSize(1280, 720);
        Log.Quiet = true;
        Log.ResetCounts();
        Counter.Updates = 0;
    }

    private sealed class Counter : Component
    {
        /// <summary>
        /// Static, so an update of a Counter is seen whichever runtime its object belongs to. The
        /// constructor must zero it.
        /// </summary>
        public static int Updates;
        protected internal override void Update() => Updates++;
    }

    /// <summary>A little of everything the engine systems keep: a body, trigger colliders, a visible cube, a camera, particles, an animator.</summary>
    private static SceneObject Populate()
    {
        var cam = new SceneObject("cam") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        var thing = new SceneObject("thing");
        // Ten units along +z, ahead of the camera, which stays in its starting pose. The
        // visibility, sphere and ray checks rely on this spot.
        thing.Transform.Position = new Vector3(0, 0, 10);
        thing.AddComponent<SphereCollider>(c => c.IsTrigger = true);
        thing.AddComponent<RigidBody>(b => b.UseGravity = false);
        thing.AddComponent<MeshFilter>(f => f.Mesh = PrimitiveMeshes.Cube);
        thing.AddComponent<MeshRenderer>();
        thing.AddComponent<ParticleSystem>();
        thing.AddComponent<Animator>();
        var box = new SceneObject("box");
        // Only 0.2 from the centre of "thing", so physics has a close pair of colliders to deal
        // with.
        box.Transform.Position = new Vector3(0, 0, 10.2f);
        box.AddComponent<BoxCollider>();
        box.AddComponent<BoxCollider2D>();
        // The systems do their work inside frames, so visibility and particle state can be checked
        // only after some have run.
        GameLoop.Run(3);
        return thing;
    }

    [Fact]
    public void A_runtime_builds_its_systems_from_one_list_in_run_order()
    {
        var rt = SceneManager.Runtime;
        // Compares the sequence, not just the set: adding, removing or moving a system fails here.
        Assert.Equal(
            new[] { typeof(PhysicsWorld), typeof(AnimationSystem), typeof(EffectsSystem), typeof(VisibilitySystem), typeof(FixedStepEdges) },
            rt.Systems.Select(s => s.GetType()));
        Assert.Same(rt.Physics, rt.Systems[0]);
        Assert.Same(rt.Animation, rt.Systems[1]);
        Assert.Same(rt.Effects, rt.Systems[2]);
        Assert.Same(rt.Visibility, rt.Systems[3]);
        // The old static ways in lead to the running scene's instances.
        Assert.Same(rt.Physics, PhysicsWorld.Instance);
        Assert.Same(rt.Animation, AnimationSystem.Instance);
        Assert.Same(rt.Effects, EffectsSystem.Instance);

        SceneManager.Reset();
        var fresh = SceneManager.Runtime;
        Assert.NotSame(rt, fresh);
        // Compared one by one, since a single reused system would carry its state into the new
        // runtime.
        for (int i = 0; i < fresh.Systems.Count; i++) Assert.NotSame(rt.Systems[i], fresh.Systems[i]);
        Assert.Same(fresh.Physics, PhysicsWorld.Instance);
    }

    [Fact]
    public void Nothing_of_the_old_runtime_is_reachable_after_a_reset()
    {
        var thing = Populate();
        var old = SceneManager.Runtime;
        // These checks prove the old runtime really holds something. Without them the empty
        // results after the reset would show nothing.
        Assert.NotEmpty(Renderer.AllVisible);
        Assert.NotNull(Camera.Main);
        Assert.True(PhysicsWorld.CheckSphere(new Vector3(0, 0, 10), 1f));
        Assert.Single(EffectsSystem.Instance.Systems);
        Assert.Equal(1, old.Animation.Count);
        // Settings have to go with the reset too, not only objects, so a layer pair and a world
        // collision are set here and looked for below.
        PhysicsWorld.Instance.IgnoreLayerCollision(3, 4);
        PhysicsWorld.Instance.WorldCollision = new NoWorld();

        SceneManager.Reset();
        var rt = SceneManager.Runtime;
        Assert.Null(Camera.Main);
        Assert.Empty(Camera.AllCameras);
        Assert.Empty(Renderer.AllEnabled);
        Assert.Empty(Renderer.AllVisible);
        Assert.Equal(0, rt.Visibility.CellCount);
        Assert.False(PhysicsWorld.CheckSphere(new Vector3(0, 0, 10), 1f));
        // Before the reset this ray, from the origin along +z, pointed straight at "thing".
        Assert.False(PhysicsWorld.Raycast(new Vector3(0, 0, 0), Vector3.UnitZ, out _));
        Assert.False(PhysicsWorld.Instance.GetIgnoreLayerCollision(3, 4));
        Assert.Null(PhysicsWorld.Instance.WorldCollision);
        Assert.Empty(EffectsSystem.Instance.Systems);
        Assert.Equal(0, rt.Animation.Count);
        Assert.Equal(0, rt.ObjectCount);
        // Shared meshes outlive runtimes; they must not hold on to the old one's renderers.
        Assert.Equal(0, PrimitiveMeshes.Cube.UserCount);

        // Touching a left-behind object afterwards keeps it in its own, gone, runtime.
        var r = thing.GetComponent<MeshRenderer>()!;
        // Switching a renderer or its object off and on makes it register again. That must not put
        // it in the new runtime's lists.
        r.Enabled = false;
        r.Enabled = true;
        thing.SetActive(false);
        thing.SetActive(true);
        // Updates stays 0 only if the new loop never reaches a component added to a left-behind
        // object.
        thing.AddComponent<Counter>();
        // This camera belongs to the new runtime. A count of exactly one below shows that it
        // registered and that the old "cam" did not come back.
        new SceneObject("cam2").AddComponent<Camera>();
        GameLoop.Run(2);
        Assert.Empty(Renderer.AllEnabled);
        Assert.Single(Camera.AllCameras);
        Assert.Equal(0, Counter.Updates);
        Assert.Equal(0, Log.ExceptionCount);
    }

    [Fact]
    public void A_fresh_runtime_runs_its_systems_like_the_first()
    {
        Populate();
        SceneManager.Reset();
        // The same scene is built a second time, so a system that worked only in the first runtime
        // would show up here.
        var thing = Populate();
        Assert.True(thing.GetComponent<MeshRenderer>()!.IsVisible);
        Assert.True(PhysicsWorld.CheckSphere(new Vector3(0, 0, 10), 1f));
        Assert.True(thing.GetComponent<ParticleSystem>()!.IsPlaying);
    }

    private sealed class NoWorld : IWorldCollision
    {
        /// <summary>
        /// Reports no contact and fills the out values only because C# demands it. The test needs
        /// just a non-null WorldCollision to see it dropped.
        /// </summary>
        public bool SphereContact(Vector3 center, float radius, out Vector3 normal, out float depth)
        {
            normal = default;
            depth = 0f;
            return false;
        }
    }
}
