using System.Numerics;
using Zorblets.Engine.Effects;
using Zorblets.Engine.Physics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Avatar;
using Zorblets.Game.Battle;
using Zorblets.Game.Battle.Effects;

namespace Zorblets.Game.Content.Battle;

/// <summary>
/// The effect objects of a battle: fireballs with their trails and impacts, the three area attacks
/// (explosion, stun field, slowing field) with a warning where they fall, the arena, and the glows of
/// a lost fight and a catch. Each template is made on first use and shared.
/// </summary>
[KeptState("effect templates, made on first use and shared",
    nameof(PlayerBall), nameof(EnemyBall), nameof(PlayerImpact), nameof(EnemyImpact), nameof(ExplosionT),
    nameof(StunT), nameof(SlowT), nameof(ArenaT), nameof(LossT), nameof(SparkleT))]
public static class BattleEffects
{
    public const float ArenaRadius = 26f;
    /// <summary>
    /// These three sizes are full widths, not radii. Each one sizes both the warning disc and the
    /// trigger box of its attack, so the marked ground and the affected area change together.
    /// </summary>
    public const float ExplosionSize = 3.2f;
    public const float StunSize = 3.6f;
    public const float SlowSize = 4.4f;

    public static readonly Color PlayerFire = new(1f, 0.62f, 0.16f, 1f);
    public static readonly Color EnemyFire = new(0.78f, 0.3f, 1f, 1f);
    /// <summary>
    /// Alpha is zero because this is an end colour: trail particles darken and vanish as they age.
    /// </summary>
    private static readonly Color Smoke = new(0.25f, 0.22f, 0.22f, 0f);
    private static readonly Color StunColor = new(1f, 0.9f, 0.25f, 1f);
    private static readonly Color SlowColor = new(0.45f, 0.85f, 1f, 1f);

    /// <summary>
    /// The factory runs at the first read of Value, after the static fields are set, so declaration
    /// order does not matter here even though the fireballs refer to impacts declared further down.
    /// If a factory throws, Lazy rethrows that same exception on later reads.
    /// </summary>
    private static readonly Lazy<Template> PlayerBall = new(() => FireBall("Fireball", PlayerFire, true));
    private static readonly Lazy<Template> EnemyBall = new(() => FireBall("Enemy fireball", EnemyFire, false));
    private static readonly Lazy<Template> PlayerImpact = new(() => Impact("Fireball impact", PlayerFire));
    private static readonly Lazy<Template> EnemyImpact = new(() => Impact("Enemy fireball impact", EnemyFire));
    private static readonly Lazy<Template> ExplosionT = new(Explosion);
    private static readonly Lazy<Template> StunT = new(StunField);
    private static readonly Lazy<Template> SlowT = new(SlowField);
    private static readonly Lazy<Template> ArenaT = new(Arena);
    private static readonly Lazy<Template> LossT = new(LossAura);
    private static readonly Lazy<Template> SparkleT = new(CatchSparkles);

    /// <summary>The player's fireball (warm orange) or the enemy's (violet).</summary>
    public static Template Fireball(bool player) => player ? PlayerBall.Value : EnemyBall.Value;
    public static Template ExplosionTemplate => ExplosionT.Value;
    public static Template StunTemplate => StunT.Value;
    public static Template SlowTemplate => SlowT.Value;
    public static Template ArenaTemplate => ArenaT.Value;
    public static Template LossTemplate => LossT.Value;
    public static Template SparkleTemplate => SparkleT.Value;

    private static Template FireBall(string name, Color color, bool player) => new(name, root =>
    {
        root.Tag = Tags.FireBall;
        EffectKit.Projectile(root, 0.35f);

        var core = new SceneObject("Core", root.Transform);
        core.Transform.LocalScale = new Vector3(0.5f);
        EffectKit.Mesh(core, PrimitiveMeshes.Sphere, EffectKit.Lighten(color, 0.55f), ShaderKind.Unlit);

        var glow = new SceneObject("Glow", root.Transform);
        ParticleLooks.FireballGlow(color).AddTo(glow);

        var trailObject = new SceneObject("Trail", root.Transform);
        var trail = ParticleLooks.FireballTrail(color, Smoke).AddTo(trailObject);
        root.AddComponent<FireBall>(f =>
        {
            f.trail = trail;
            f.destr_gm = player ? PlayerImpact.Value : EnemyImpact.Value;
        });
    });

    private static Template Impact(string name, Color color) => new(name, root =>
    {
        // Both bursts keep the default playOnAwake, so an impact needs no script to start it.
        Burst(root, "Sparks", color, count: 26, speed: new FloatRange(2.5f, 5.5f), size: new FloatRange(0.18f, 0.32f), life: new FloatRange(0.25f, 0.45f), gravity: 0.6f);
        Burst(root, "Flash", EffectKit.Lighten(color, 0.7f), count: 3, speed: 0.05f, size: new FloatRange(1.1f, 1.4f), life: 0.14f, gravity: 0f);
    });

    /// <summary>The explosion: a red warning on the ground while it falls, then a flash of fire and smoke.</summary>
    private static Template Explosion() => new("Explosion", root =>
    {
        // FieldBurst returns a system that does not play by itself; the script receives it below
        // and decides when it goes off.
        var burst = FieldBurst(root, new Color(1f, 0.55f, 0.15f, 1f), 46, 7f);
        // Flash and smoke hang under the burst's object rather than the root, and are told not to
        // play on awake, so they do not go off while the warning is still showing.
        Burst(burst.SceneObject, "Flash", new Color(1f, 0.95f, 0.7f, 1f), 4, 0.1f, new FloatRange(2.6f, 3.2f), 0.18f, 0f, playOnAwake: false);
        // Gravity is negative, opposite to that of the sparks, so the smoke drifts upwards.
        Burst(burst.SceneObject, "Smoke", new Color(0.35f, 0.32f, 0.3f, 0.7f), 16, new FloatRange(0.8f, 1.8f), new FloatRange(0.9f, 1.4f), new FloatRange(0.8f, 1.2f), -0.15f, playOnAwake: false);
        Warning(root, ExplosionSize, new Color(1f, 0.25f, 0.15f, 0.38f));
        EffectKit.TriggerBox(root, new Vector3(ExplosionSize, 2.4f, ExplosionSize), new Vector3(0f, 0.9f, 0f));
        root.AddComponent<TestExplose>(t =>
        {
            t.time_delay = 1.1f;
            t.time_destroy = 0.25f;
            t.burst = burst;
        });
    });

    /// <summary>The stun field: a yellow ring while it charges, then crackling sparks that leap up.</summary>
    private static Template StunField() => new("Stun field", root =>
    {
        // The negative gravity replaces FieldBurst's default of 0.4, so these sparks rise instead
        // of falling back.
        var burst = FieldBurst(root, StunColor, 40, 5f, gravity: -0.2f);
        // Ring takes a radius, hence half the width: 3.6 becomes 1.8, the edge of the field.
        Ring(root, StunSize * 0.5f, StunColor);
        Warning(root, StunSize, new Color(1f, 0.85f, 0.2f, 0.3f));
        EffectKit.TriggerBox(root, new Vector3(StunSize, 2.4f, StunSize), new Vector3(0f, 0.9f, 0f));
        root.AddComponent<StannedAOE>(t =>
        {
            t.time_delay = 1.2f;
            t.time_destroy = 0.3f;
            t.burst = burst;
        });
    });

    /// <summary>The slowing field: a pale blue pool with snow rising from it for its 8 s.</summary>
    private static Template SlowField() => new("Slowing field", root =>
    {
        Warning(root, SlowSize, new Color(0.4f, 0.8f, 1f, 0.32f));
        var snow = new SceneObject("Snow", root.Transform);
        snow.Transform.LocalRotation = Zorblets.Engine.Platform.MathX.Euler(-90f, 0f, 0f);
        ParticleLooks.SlowSnow(SlowSize, SlowColor, AOEScript.Lifetime).AddTo(snow);
        EffectKit.TriggerBox(root, new Vector3(SlowSize, 2.2f, SlowSize), new Vector3(0f, 0.9f, 0f));
        root.AddComponent<AOEScript>();
    });

    private static Template Arena() => new("Arena", root =>
    {
        // The arena has no mesh or particles of its own: it is a trigger sphere with the script
        // that goes with it.
        EffectKit.TriggerSphere(root, ArenaRadius);
        root.AddComponent<BattleSphere>();
    });

    /// <summary>The glow a beaten player creature fades away in.</summary>
    private static Template LossAura() => new("Loss aura", root =>
    {
        ParticleLooks.LossAura.AddTo(root);
    });

    private static Template CatchSparkles() => new("Catch sparkles", root =>
    {
        ParticleLooks.CatchSparkles.AddTo(root);
    });

    // ---------------- pieces ----------------

    /// <summary>The burst played when an area attack goes off; it and its object go once it is over.</summary>
    private static ParticleSystem FieldBurst(SceneObject root, Color color, int count, float speed, float gravity = 0.4f)
    {
        var go = new SceneObject("Burst", root.Transform);
        go.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        return ParticleLooks.OneShot(false, count, 0.5f, new FloatRange(speed * 0.5f, speed),
            new FloatRange(0.35f, 0.7f), new FloatRange(0.35f, 0.7f), color, color with { a = 0f }, 0.3f, gravity).AddTo(go);
    }

    private static void Burst(SceneObject parent, string name, Color color, int count, FloatRange speed, FloatRange size, FloatRange life, float gravity, bool playOnAwake = true)
    {
        var go = new SceneObject(name, parent.Transform);
        var look = ParticleLooks.OneShot(playOnAwake, count, 0.15f, speed, size, life, color, color with { a = 0f }, 0.4f, gravity);
        // An impact on its own object removes itself once its sparks are out.
        if (playOnAwake && parent.Transform.Parent == null) look = look with { StopAction = ParticleStopAction.Destroy };
        look.AddTo(go);
    }

    /// <summary>A flat translucent disc on the ground marking where an area attack falls.</summary>
    private static void Warning(SceneObject root, float size, Color color)
    {
        var disc = new SceneObject("Warning", root.Transform);
        // The disc sits 0.42 below the root, so it lies on the ground only when the attack is
        // spawned about that far above it.
        disc.Transform.LocalPosition = new Vector3(0f, -0.42f, 0f);
        disc.Transform.LocalScale = new Vector3(size, 0.04f, size);
        // The transparent shader is needed for the alpha in the warning colours to show the ground
        // through the disc.
        EffectKit.Mesh(disc, PrimitiveMeshes.Cylinder, color, ShaderKind.Transparent);
    }

    /// <summary>A ring of motes round the edge of a field.</summary>
    private static void Ring(SceneObject root, float radius, Color color)
    {
        var ring = new SceneObject("Ring", root.Transform);
        ring.Transform.LocalPosition = new Vector3(0f, -0.35f, 0f);
        ring.Transform.LocalRotation = Zorblets.Engine.Platform.MathX.Euler(-90f, 0f, 0f);
        ParticleLooks.Ring(radius, color).AddTo(ring);
    }
}
