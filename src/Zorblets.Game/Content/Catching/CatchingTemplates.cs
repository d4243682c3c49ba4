using System.Numerics;
using Zorblets.Engine.Effects;
using Zorblets.Engine.Physics;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Catching;
using Zorblets.Game.World;
using Zorblets.Game.Battle.Effects;
using Zorblets.Game.Avatar;

namespace Zorblets.Game.Content.Catching;

/// <summary>
/// Everything catching puts in the world: the two-tone ball, the catching rig on every enemy battle
/// template, the open-world ball and its button on the avatar, the ball pickups and the hit effect.
/// </summary>
[KeptState("the ball's hit sparks, made on first use and shared", nameof(HitSparksT))]
public static class CatchingTemplates
{
    public const string RigName = "CatchingRig";

    /// <summary>World radius of a thrown ball.</summary>
    public const float BallRadius = 0.1f;
    /// <summary>Mass of the thrown ball on a 1080-pixel-high screen; it scales with the height so a swipe of the same share of the screen throws as far.</summary>
    public const float BallMass1080 = 1.5f;
    public const float BallBounce = 0.45f;
    public const float BallFriction = 0.5f;
    public const int AimDots = 26;

    public static readonly Color TrailColor = new(0.5f, 0.95f, 0.9f, 0.75f);
    public static readonly Color AimColor = new(1f, 0.95f, 0.55f, 0.85f);

    /// <summary>The ball's look under <paramref name="parent"/>: the teal globe with its two gold bands (see <see cref="BallLook"/>).</summary>
    public static SceneObject BallModel(Transform parent, float diameter, int layer = 0)
    {
        var shell = new SceneObject("BallShell", parent) { Layer = layer };
        shell.Transform.LocalScale = new Vector3(diameter);
        shell.AddComponent<MeshFilter>(f => f.Mesh = BallMesh.Shell);
        shell.AddComponent<MeshRenderer>(r =>
        {
            r.Material = new Material("Ball", ShaderKind.Lit);
            r.CastShadows = false;
        });
        return shell;
    }

    /// <summary>
    /// The rig on an enemy's catch camera point (disabled until the battle hands it over): the ball
    /// in hand, the ball that flies, and the arc's dots. It stands exactly on the point, so the
    /// camera that flew there sees the ball low in the middle of the view.
    /// </summary>
    public static CatchingCam AddRig(Transform camLose, Map? map = null)
    {
        var rig = new SceneObject(RigName, camLose);
        var ball = ThrownBall(rig.Transform, map);
        var inHand = new SceneObject("BallInHand", rig.Transform);
        inHand.Transform.LocalPosition = BallCatching.RestPosition;
        BallModel(inHand.Transform, BallRadius * 2f);
        inHand.AddComponent<Spin>(s => s.degreesPerSecond = new Vector3(0f, 40f, 0f));
        inHand.SetActive(false);

        var aim = rig.AddComponent<AimArc>(a =>
        {
            a.dots = Dots(rig.Transform);
            if (map != null) a.world = new BlockWorldCollision(map);
        });
        var cam = rig.AddComponent<CatchingCam>(c =>
        {
            c.ball_rg = ball;
            c.ball_off_on = inHand;
            c.aim = aim;
            c.ball_mass_1080 = BallMass1080;
            c.map = map;
            c.Enabled = false;
        });
        // On the creature's layer, as everything on its body.
        OnLayer(rig, camLose.Root.SceneObject.Layer);
        return cam;
    }

    private static void OnLayer(SceneObject go, int layer)
    {
        go.Layer = layer;
        foreach (var child in go.Transform.Children) OnLayer(child.SceneObject, layer);
    }

    /// <summary>The ball that flies from the rig: body, trigger, model and trail; inactive until thrown.</summary>
    private static SceneObject ThrownBall(Transform rig, Map? map)
    {
        var ball = new SceneObject("Ball", rig);
        ball.Transform.LocalPosition = BallCatching.RestPosition;
        ball.AddComponent<RigidBody>(b =>
        {
            b.Mass = BallMass1080;
            b.CollisionRadius = BallRadius;
            b.Bounciness = BallBounce;
            b.Friction = BallFriction;
            b.AngularDrag = 0.4f;
            if (map != null) b.WorldCollision = new BlockWorldCollision(map);
        });
        EffectKit.TriggerSphere(ball, BallRadius);
        ball.AddComponent<BallCatching>(b =>
        {
            b.particle_non_catch = HitSparksTemplate;
            b.Caught += Screens.Moments.Catch;
        });
        BallModel(ball.Transform, BallRadius * 2f);
        Trail(ball);
        ball.SetActive(false);
        return ball;
    }

    /// <summary>A world-space stream of soft dots behind a moving ball.</summary>
    public static ParticleSystem Trail(SceneObject ball)
    {
        var trail = new SceneObject("Trail", ball.Transform);
        return ParticleLooks.BallTrail.AddTo(trail);
    }

    private static SceneObject[] Dots(Transform rig)
    {
        var material = new Material("Aim", ShaderKind.Transparent) { Color = AimColor };
        var far = new Material("Aim far", ShaderKind.Transparent) { Color = AimColor with { a = AimColor.a * 0.55f } };
        var dots = new SceneObject[AimDots];
        for (int i = 0; i < dots.Length; i++)
        {
            var dot = new SceneObject("AimDot", rig);
            // Small near the eye, and fading with distance, so the arc does not cover the creature.
            float size = MathX.Lerp(0.03f, 0.06f, i / (float)(dots.Length - 1));
            dot.Transform.LocalScale = new Vector3(size);
            bool near = i < dots.Length / 2;
            dot.AddComponent<MeshFilter>(f => f.Mesh = PrimitiveMeshes.Sphere);
            dot.AddComponent<MeshRenderer>(r =>
            {
                r.Material = near ? material : far;
                r.CastShadows = false;
            });
            dot.SetActive(false);
            dots[i] = dot;
        }
        return dots;
    }

    private static readonly Lazy<Template> HitSparksT = new(HitSparks);
    /// <summary>The sparks where a thrown ball meets a creature, made once and shared.</summary>
    public static Template HitSparksTemplate => HitSparksT.Value;

    /// <summary>Sparks where a ball meets a creature.</summary>
    public static Template HitSparks() => new("BallHit", root =>
    {
        root.AddComponent<EffectWarmup>();
        ParticleLooks.BallHit.AddTo(root);
    });

    /// <summary>The ball the open-world button throws: pushed ahead once, bouncing on blocks, gone after 4 s.</summary>
    public static Template SnareGlobe(Map? map) => new("SnareGlobe", root =>
    {
        root.Tag = Tags.TuffinBall;
        root.AddComponent<RigidBody>(b =>
        {
            b.Mass = 1f;
            b.CollisionRadius = BallRadius;
            b.Bounciness = BallBounce;
            b.Friction = BallFriction;
            b.AngularDrag = 0.4f;
            if (map != null) b.WorldCollision = new BlockWorldCollision(map);
        });
        root.AddComponent<SphereCollider>(c => c.Radius = BallRadius);
        root.AddComponent<ImpulseGo>(i => i.map = map);
        BallModel(root.Transform, BallRadius * 2f);
        Trail(root);
    });

    /// <summary>The avatar's ball button, its throw point and the ball shown in hand, low on the left of the view.</summary>
    public static SnareGlobeGo AddSnareGlobe(SceneObject avatar, Transform eye, Map? map)
    {
        var point = new SceneObject("BallPoint", eye);
        point.Transform.LocalPosition = new Vector3(0f, -0.1f, 0.6f);
        var inHand = new SceneObject("BallInHand", eye);
        inHand.Transform.LocalPosition = new Vector3(-0.34f, -0.27f, 0.62f);
        inHand.Transform.LocalRotation = MathX.Euler(0f, 25f, 0f);
        BallModel(inHand.Transform, 0.1f);
        var template = SnareGlobe(map);
        return avatar.AddComponent<SnareGlobeGo>(s =>
        {
            s.snareglobe = template;
            s.point_go = point.Transform;
            s.snareglobe_off_on = inHand;
        });
    }

    /// <summary>A pile of three balls on a ground plate, turning slowly in a ring of sparkles.</summary>
    public static Template BallPickup() => new("Balls", root =>
    {
        // Tall enough for the hand of a player standing beside it.
        EffectKit.TriggerSphere(root, 1.0f, new Vector3(0f, 1.0f, 0f));
        root.AddComponent<Balls>();
        var pile = new SceneObject("Pile", root.Transform);
        pile.AddComponent<Spin>(s =>
        {
            s.degreesPerSecond = new Vector3(0f, 50f, 0f);
            s.bobHeight = 0.08f;
        });
        var plate = new SceneObject("Plate", pile.Transform);
        plate.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        plate.Transform.LocalScale = new Vector3(0.8f, 0.03f, 0.8f);
        EffectKit.Mesh(plate, PrimitiveMeshes.Cylinder, BallLook.Trim, ShaderKind.Lit);
        Vector3[] at = [new(-0.17f, 0.2f, -0.08f), new(0.17f, 0.2f, -0.08f), new(0f, 0.2f, 0.18f), new(0f, 0.5f, 0.02f)];
        for (int i = 0; i < at.Length; i++)
        {
            var holder = new SceneObject("Ball", pile.Transform);
            holder.Transform.LocalPosition = at[i];
            holder.Transform.LocalRotation = MathX.Euler(0f, i * 97f, 0f);
            BallModel(holder.Transform, 0.32f);
        }
        var glitter = new SceneObject("Glitter", root.Transform);
        glitter.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        glitter.Transform.LocalRotation = MathX.Euler(-90f, 0f, 0f);
        ParticleLooks.PileGlitter.AddTo(glitter);
    });
}
