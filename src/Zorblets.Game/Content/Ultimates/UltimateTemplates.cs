/*
 * Holds one shared template per world effect, each behind a Lazy that runs its builder on the
 * first read. A builder gives Template a callback that fills the root with meshes, particles and
 * colliders, then adds the behaviour component and hands it references to those parts. Some
 * effects nest: the meteor rain reads the meteor, which reads its impact, the ice field reads its
 * shard, and the tornado group reads its single tornado. RatHeal stands apart, since it builds
 * directly on a living creature and keeps nothing.
 */
using System.Numerics;
using Zorblets.Engine.Effects;
using Zorblets.Engine.Physics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Avatar;
using Zorblets.Game.Battle.Effects;
using Zorblets.Game.Battle.Ultimates;
using static Zorblets.Game.Content.Ultimates.UltimateFx;

namespace Zorblets.Game.Content.Ultimates;

/// <summary>
/// The objects the species ultimates put in the world, each built once: the Bat's spheres, the Bee's
/// patches, the Cindle's meteor rain, the Rat's aura, the Vulpa's ice shards, the Murkle's
/// tornadoes, the Glim's rain and the Waterboy's water shield. Each has its own colour and shape.
/// </summary>
[KeptState("the ultimates' effect templates, made on first use and shared",
    nameof(BatT), nameof(BeeT), nameof(MeteorImpactT), nameof(MeteorT), nameof(RainT), nameof(RatAuraT),
    nameof(ShardT), nameof(IceFieldT), nameof(TornadoT), nameof(TornadosT), nameof(GlimT), nameof(WaterT))]
public static class UltimateTemplates
{
    public const int BatSpheres = 4;
    public const float BatRing = 1.5f;
    /// <summary>
    /// Used both as the side of the square trigger and as the width of the round pool, so the
    /// trigger's corners reach a little past the visible disc.
    /// </summary>
    public const float BeePatchSize = 1.8f;
    /// <summary>
    /// The Radius constants are half widths and are doubled when they scale a disc, while
    /// BeePatchSize and GlimSize are full widths and are used as they stand. Mixing the two up
    /// makes an effect twice or half as wide as intended.
    /// </summary>
    public const float CindleRadius = 3.5f;
    public const float VulpaRadius = 3.2f;
    public const int VulpaShards = 7;
    public const float MurkleRadius = 3.2f;
    public const int MurkleTornadoes = 4;
    public const float GlimSize = 5f;

    public static readonly Color BatColor = new(0.62f, 0.25f, 0.95f, 1f);
    public static readonly Color BeeColor = new(1f, 0.78f, 0.18f, 1f);
    public static readonly Color VerdleColor = new(1f, 0.45f, 0.7f, 1f);
    public static readonly Color CindleColor = new(1f, 0.5f, 0.12f, 1f);
    public static readonly Color RatColor = new(0.9f, 0.15f, 0.12f, 1f);
    public static readonly Color VulpaColor = new(0.7f, 0.92f, 1f, 1f);
    public static readonly Color MurkleColor = new(0.5f, 0.45f, 0.66f, 1f);
    public static readonly Color GlimColor = new(1f, 0.95f, 0.55f, 1f);
    public static readonly Color WaterColor = new(0.3f, 0.65f, 1f, 1f);

    /// <summary>
    /// A Lazy made from a factory alone runs it once, even with several threads reading, and keeps
    /// an exception too: if a builder throws, every later read throws the same one. Each of these
    /// fields is also named in the KeptState attribute above the class.
    /// </summary>
    private static readonly Lazy<Template> BatT = new(BuildBatSpheres);
    private static readonly Lazy<Template> BeeT = new(BuildBeePatch);
    private static readonly Lazy<Template> MeteorImpactT = new(BuildMeteorImpact);
    private static readonly Lazy<Template> MeteorT = new(BuildMeteor);
    private static readonly Lazy<Template> RainT = new(BuildMeteorRain);
    private static readonly Lazy<Template> RatAuraT = new(BuildRatAura);
    private static readonly Lazy<Template> ShardT = new(BuildIceShard);
    private static readonly Lazy<Template> IceFieldT = new(BuildIceField);
    private static readonly Lazy<Template> TornadoT = new(BuildTornado);
    private static readonly Lazy<Template> TornadosT = new(BuildTornados);
    private static readonly Lazy<Template> GlimT = new(BuildGlimRain);
    private static readonly Lazy<Template> WaterT = new(BuildWaterShield);

    /// <summary>
    /// Every read returns the same Template object, so a change made to it would show for all its
    /// users. The meteor, its impact, the shard and the single tornado have no property here, as
    /// they are reached only through the effects that spawn them.
    /// </summary>
    public static Template BatSpheresTemplate => BatT.Value;
    public static Template BeePatchTemplate => BeeT.Value;
    public static Template MeteorRainTemplate => RainT.Value;
    public static Template RatAuraTemplate => RatAuraT.Value;
    public static Template IceFieldTemplate => IceFieldT.Value;
    public static Template TornadosTemplate => TornadosT.Value;
    public static Template GlimRainTemplate => GlimT.Value;
    public static Template WaterShieldTemplate => WaterT.Value;

    // ---------------- Bat ----------------

    /// <summary>Four glowing violet orbs on a turning ring; each bursts in a flash of violet sparks.</summary>
    private static Template BuildBatSpheres() => new("Bat spheres", root =>
    {
        root.AddComponent<EffectWarmup>();
        var spheres = new Zorblets.Game.Battle.Ultimates.Sphere[BatSpheres];
        for (int i = 0; i < BatSpheres; i++)
        {
            // Spaces the spheres evenly round a full turn. With four, sphere 0 sits at (1.5, 0.15,
            // 0) and sphere 1, a quarter turn on, at about (0, -0.15, 1.5). The height alternates
            // with the index, so an odd count would put two neighbours, the last and the first, at
            // the same height.
            float a = MathF.Tau * i / BatSpheres;
            var go = new SceneObject("Sphere", root.Transform);
            go.Transform.LocalPosition = new Vector3(MathF.Cos(a) * BatRing, 0.15f * (i % 2 == 0 ? 1f : -1f), MathF.Sin(a) * BatRing);
            EffectKit.TriggerSphere(go, 0.5f);
            // The shell and core hang under their own object, while the particles hang on the
            // sphere itself. The body can therefore be hidden without cutting off the burst.
            var body = new SceneObject("Orb", go.Transform);
            Solid(body.Transform, "Shell", PrimitiveMeshes.Sphere, BatColor with { a = 0.55f }, ShaderKind.Transparent, scale: new Vector3(0.62f));
            Solid(body.Transform, "Core", PrimitiveMeshes.Sphere, new Color(1f, 0.75f, 1f, 1f), ShaderKind.Unlit, scale: new Vector3(0.3f));
            // World-space particles stay where they were born, so the moving orb leaves a wake. At
            // 22 a second and at most 0.55 seconds of life, about 12 are alive, within the cap of
            // 16.
            var aura = Stream(go.Transform, "Aura", new Color(0.85f, 0.6f, 1f, 0.9f), Fade(BatColor), 22f,
                new FloatRange(0.1f, 0.4f), new FloatRange(0.12f, 0.24f), new FloatRange(0.3f, 0.55f), shapeRadius: 0.3f, world: true, max: 16);
            var burst = Burst(go.Transform, "Burst", new Color(1f, 0.8f, 1f, 1f), Fade(BatColor), 34,
                new FloatRange(2f, 5f), new FloatRange(0.2f, 0.4f), new FloatRange(0.3f, 0.6f), gravity: 0.2f);
            spheres[i] = go.AddComponent<Zorblets.Game.Battle.Ultimates.Sphere>(s =>
            {
                s.body = body;
                s.ps_sphere = aura;
                s.ps_explosion = burst;
            });
        }
        root.AddComponent<SphersMove>(m => m.spheres = spheres);
    });

    // ---------------- Bee ----------------

    /// <summary>A honey-gold pool with pollen rising from it.</summary>
    private static Template BuildBeePatch() => new("Bee patch", root =>
    {
        root.AddComponent<EffectWarmup>();
        // The centre is half the height, so the trigger stands on the ground and reaches up to 1.4
        // instead of sinking half its height below.
        EffectKit.TriggerBox(root, new Vector3(BeePatchSize, 1.4f, BeePatchSize), new Vector3(0f, 0.7f, 0f));
        root.AddComponent<UltAoeBird>();
        Solid(root.Transform, "Pool", PrimitiveMeshes.Cylinder, BeeColor with { a = 0.45f }, ShaderKind.Transparent,
            new Vector3(0f, 0.03f, 0f), new Vector3(BeePatchSize, 0.02f, BeePatchSize));
        // Lies 0.02 above the pool, so the two transparent discs do not share a plane.
        Solid(root.Transform, "Comb", PrimitiveMeshes.Cylinder, new Color(0.95f, 0.55f, 0.08f, 0.55f), ShaderKind.Transparent,
            new Vector3(0f, 0.05f, 0f), new Vector3(BeePatchSize * 0.55f, 0.02f, BeePatchSize * 0.55f));
        Stream(root.Transform, "Pollen", new Color(1f, 0.95f, 0.45f, 0.95f), Fade(BeeColor), 12f,
            new FloatRange(0.3f, 0.8f), new FloatRange(0.08f, 0.15f), new FloatRange(0.8f, 1.3f),
            ParticleShape.Cone, BeePatchSize * 0.42f, 10f, up: true, max: 20, position: new Vector3(0f, 0.05f, 0f));
    });

    // ---------------- Cindle ----------------

    /// <summary>A smouldering cloud above the target that lets its meteors go; it goes when they are done.</summary>
    private static Template BuildMeteorRain() => new("Meteor rain", root =>
    {
        root.AddComponent<EffectWarmup>();
        ParticleLooks.MeteorCloud.AddTo(root);
        root.AddComponent<FireballGenerator>(g =>
        {
            // Reading Value here pulls in the meteor's template, and through it the impact's.
            // These links have to run one way only: a meteor that read the rain's template would
            // close a circle.
            g.fireball_template = MeteorT.Value;
            g.radius = CindleRadius;
        });
        // Where the rain will fall: a smouldering ring on the ground under the cloud.
        var ground = new SceneObject("Target", root.Transform);
        // The root is the cloud, so the ground marks are lowered by the rain height, less 0.04 to
        // keep them just above the floor. This holds only while the cloud is placed at
        // CindleUltimate.RainHeight above the ground.
        ground.Transform.LocalPosition = new Vector3(0f, -CindleUltimate.RainHeight + 0.04f, 0f);
        // The scorch is 3.5 * 2 + 1 = 8 wide, half a metre past the rain's radius on each side.
        // The core below is scaled by the radius itself, so it covers the inner half of that
        // radius.
        Solid(ground.Transform, "Scorch", PrimitiveMeshes.Cylinder, new Color(1f, 0.35f, 0.1f, 0.32f), ShaderKind.Transparent,
            scale: new Vector3(CindleRadius * 2f + 1f, 0.02f, CindleRadius * 2f + 1f));
        Solid(ground.Transform, "Core", PrimitiveMeshes.Cylinder, new Color(1f, 0.6f, 0.15f, 0.3f), ShaderKind.Transparent,
            new Vector3(0f, 0.01f, 0f), new Vector3(CindleRadius, 0.02f, CindleRadius));
    });

    /// <summary>A burning rock with a white-hot core and a smoky tail.</summary>
    private static Template BuildMeteor() => new("Meteor", root =>
    {
        root.AddComponent<EffectWarmup>();
        EffectKit.Projectile(root, 0.45f);
        Solid(root.Transform, "Core", PrimitiveMeshes.Sphere, new Color(1f, 0.88f, 0.5f, 1f), ShaderKind.Unlit, scale: new Vector3(0.74f));
        Solid(root.Transform, "Rock", PrimitiveMeshes.Cube, new Color(0.42f, 0.14f, 0.07f, 1f), ShaderKind.Lit,
            scale: new Vector3(0.62f), euler: new Vector3(30f, 45f, 20f));
        // The glow stays in local space and travels with the rock, while the trail below is left
        // behind in world space. The trail's cap leaves room for its longest-lived particles: 60 a
        // second for 0.8 seconds is 48, under 50.
        Stream(root.Transform, "Glow", CindleColor with { a = 0.95f }, Fade(CindleColor), 34f,
            new FloatRange(0.1f, 0.4f), new FloatRange(1.1f, 1.4f), new FloatRange(0.12f, 0.25f), shapeRadius: 0.12f, max: 14);
        var trail = Stream(root.Transform, "Trail", new Color(1f, 0.62f, 0.2f, 0.9f), new Color(0.25f, 0.2f, 0.2f, 0f), 60f,
            new FloatRange(0.1f, 0.3f), new FloatRange(0.5f, 0.8f), new FloatRange(0.5f, 0.8f), shapeRadius: 0.15f, world: true, max: 50, endSize: 0.25f);
        root.AddComponent<FireBallForUltimate>(f =>
        {
            f.trail = trail;
            f.destr_gm = MeteorImpactT.Value;
        });
    });

    private static Template BuildMeteorImpact() => new("Meteor impact", root =>
    {
        root.AddComponent<EffectWarmup>();
        ParticleLooks.MeteorImpact.AddTo(root);
        // Three large, almost motionless puffs that live 0.18 seconds read as a flash, and the
        // smoke outlasts them. Both play on awake, because no component here holds a reference
        // with which to start them.
        Burst(root.Transform, "Flash", new Color(1f, 0.95f, 0.75f, 1f), Fade(CindleColor), 3, 0.05f,
            new FloatRange(2.2f, 2.8f), 0.18f, playOnAwake: true);
        Burst(root.Transform, "Smoke", new Color(0.35f, 0.3f, 0.28f, 0.7f), new Color(0.3f, 0.28f, 0.26f, 0f), 10,
            new FloatRange(0.5f, 1.4f), new FloatRange(0.7f, 1.1f), new FloatRange(0.7f, 1.1f), gravity: -0.15f, playOnAwake: true);
    });

    // ---------------- Rat ----------------

    /// <summary>A red swirl rising round the Rat while it grows and shrinks.</summary>
    private static Template BuildRatAura() => new("Rat aura", root =>
    {
        root.AddComponent<EffectWarmup>();
        ParticleLooks.RatAura.AddTo(root);
    });

    /// <summary>Green motes when a claw hit heals the Rat (on the Rat, played per hit).</summary>
    public static ParticleSystem RatHeal(Transform rat, float height) =>
        Burst(rat, "Heal", new Color(0.5f, 1f, 0.45f, 1f), new Color(0.2f, 0.9f, 0.3f, 0f), 18,
            new FloatRange(0.6f, 1.6f), new FloatRange(0.15f, 0.3f), new FloatRange(0.5f, 0.9f), gravity: -0.4f,
            shapeRadius: 0.5f, position: new Vector3(0f, height * 0.6f, 0f));

    // ---------------- Vulpa ----------------

    /// <summary>A frosted ring on the ground; the shards stand round it.</summary>
    private static Template BuildIceField() => new("Ice field", root =>
    {
        // The disc is 3.2 * 2 + 1 = 7.4 wide, reaching 0.5 past the ring of shards. That leaves
        // room for the 0.475 half width of a shard's trigger box.
        Solid(root.Transform, "Frost", PrimitiveMeshes.Cylinder, VulpaColor with { a = 0.25f }, ShaderKind.Transparent,
            new Vector3(0f, 0.03f, 0f), new Vector3(VulpaRadius * 2f + 1f, 0.02f, VulpaRadius * 2f + 1f));
        root.AddComponent<UltimateStanding>(s =>
        {
            s.template_icesharp = ShardT.Value;
            s.count = VulpaShards;
            s.radius = VulpaRadius;
        });
    });

    /// <summary>A cluster of pale blue crystals breathing frost; it shatters into ice chips.</summary>
    private static Template BuildIceShard() => new("Ice shard", root =>
    {
        root.AddComponent<EffectWarmup>();
        EffectKit.TriggerBox(root, new Vector3(0.95f, 1.2f, 0.95f), new Vector3(0f, 0.6f, 0f));
        // The solid pieces are grouped here, apart from the two particle systems on the root, so
        // the crystal can disappear while the shatter burst still plays.
        var crystal = new SceneObject("Crystal", root.Transform);
        Solid(crystal.Transform, "Spike", PrimitiveMeshes.Cube, new Color(0.6f, 0.88f, 1f, 1f), ShaderKind.Lit,
            new Vector3(0f, 0.62f, 0f), new Vector3(0.34f, 1.35f, 0.34f), new Vector3(6f, 25f, 8f));
        Solid(crystal.Transform, "SpikeL", PrimitiveMeshes.Cube, new Color(0.42f, 0.75f, 1f, 1f), ShaderKind.Lit,
            new Vector3(-0.26f, 0.36f, 0.05f), new Vector3(0.24f, 0.8f, 0.24f), new Vector3(0f, 10f, 28f));
        Solid(crystal.Transform, "SpikeR", PrimitiveMeshes.Cube, new Color(0.82f, 0.96f, 1f, 1f), ShaderKind.Lit,
            new Vector3(0.24f, 0.32f, -0.1f), new Vector3(0.22f, 0.66f, 0.22f), new Vector3(-14f, 40f, -24f));
        // Shares the main spike's tilt and is 0.1 larger on each axis, which makes it a clear
        // shell round it. If the spike is moved or turned, this has to follow.
        Solid(crystal.Transform, "Glint", PrimitiveMeshes.Cube, new Color(0.95f, 1f, 1f, 0.55f), ShaderKind.Transparent,
            new Vector3(0f, 0.66f, 0f), new Vector3(0.44f, 1.45f, 0.44f), new Vector3(6f, 25f, 8f));
        Solid(crystal.Transform, "Rime", PrimitiveMeshes.Cylinder, new Color(0.85f, 0.97f, 1f, 0.45f), ShaderKind.Transparent,
            new Vector3(0f, 0.03f, 0f), new Vector3(1.1f, 0.02f, 1.1f));
        // Unlike most streams here, this one does not start by itself. It stays silent until it is
        // played through the reference given to IceSharp, as does the burst.
        var idle = Stream(root.Transform, "Frost", new Color(0.85f, 0.97f, 1f, 0.6f), Fade(VulpaColor), 10f,
            new FloatRange(0.1f, 0.3f), new FloatRange(0.25f, 0.4f), new FloatRange(0.8f, 1.3f), shapeRadius: 0.35f,
            max: 14, playOnAwake: false, position: new Vector3(0f, 0.3f, 0f));
        var shatter = Burst(root.Transform, "Shatter", new Color(0.95f, 1f, 1f, 1f), Fade(VulpaColor), 30,
            new FloatRange(2f, 4.5f), new FloatRange(0.12f, 0.26f), new FloatRange(0.4f, 0.8f), gravity: 0.9f,
            position: new Vector3(0f, 0.5f, 0f));
        root.AddComponent<IceSharp>(s =>
        {
            s.idle = idle;
            s.triggered = shatter;
            s.crystal = crystal;
        });
    });

    // ---------------- Murkle ----------------

    private static Template BuildTornados() => new("Tornadoes", root =>
    {
        // The group has no look of its own; it only tells Tornados what to spawn, how many and how
        // wide.
        root.AddComponent<Tornados>(t =>
        {
            t.tornado_template = TornadoT.Value;
            t.count = MurkleTornadoes;
            t.radius = MurkleRadius;
        });
    });

    /// <summary>
    /// A murky violet funnel with dust swirling up it. The tornado lies on its side (forward = up), so
    /// its spin about its forward axis turns the funnel and its steps along its up axis wander.
    /// </summary>
    private static Template BuildTornado() => new("Tornado", root =>
    {
        root.AddComponent<EffectWarmup>();
        // Tips the root's forward axis to world up. Anything placed directly on the root must use
        // Z for height, as the trigger's centre below does.
        root.Transform.LocalRotation = Zorblets.Engine.Platform.MathX.Euler(-90f, 0f, 0f);
        root.AddComponent<CharacterCollider>(c =>
        {
            c.radius = 0.45f;
            c.height = 1.8f;
        });
        root.AddComponent<CharacterMotor>(m =>
        {
            m.moveSpeed = 2.6f;
            m.maxGroundAcceleration = 24f;
        });
        // The trigger is about twice as wide as the 0.45 body that moves through the world, so the
        // tornado can touch a target before its body reaches it.
        root.AddComponent<SphereCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = 0.95f;
            // Along the forward axis: a metre above the ground.
            c.Center = new Vector3(0f, 0f, 1f);
        });
        root.AddComponent<TornadoOne>();
        var funnel = new SceneObject("Funnel", root.Transform);
        // Cancels the root's tilt, so rings and particles inside the funnel can use Y as height
        // again. The upward cones of the dust and debris depend on this as well.
        funnel.Transform.LocalRotation = Zorblets.Engine.Platform.MathX.Euler(90f, 0f, 0f);
        const int rings = 9;
        for (int i = 0; i < rings; i++)
        {
            // Runs from exactly 0 at the bottom ring to 1 at the top, which is why it divides by
            // one less than the count; a single ring would give 0 / 0. The float cast prevents
            // integer division.
            float t = i / (float)(rings - 1);
            // The squared term makes the funnel flare towards the top: the radius is 0.16 at t =
            // 0, about 0.45 halfway and 1.11 at t = 1. The ring heights run from 0.12 to 2.28.
            float r = 0.16f + t * t * 0.75f + t * 0.2f;
            var color = Color.Lerp(new Color(0.3f, 0.26f, 0.45f, 0.78f), new Color(0.72f, 0.68f, 0.9f, 0.4f), t);
            // Each ring a little off the axis, round a spiral, so the spin reads as a twist.
            float a = i * 1.1f;
            Solid(funnel.Transform, "Ring", PrimitiveMeshes.Cylinder, color, ShaderKind.Transparent,
                new Vector3(MathF.Cos(a) * 0.07f, 0.12f + i * 0.27f, MathF.Sin(a) * 0.07f), new Vector3(r * 2f, 0.12f, r * 2f));
        }
        Stream(funnel.Transform, "Dust", new Color(0.78f, 0.74f, 0.92f, 0.8f), Fade(MurkleColor), 44f,
            new FloatRange(1.2f, 2.6f), new FloatRange(0.22f, 0.42f), new FloatRange(0.6f, 1f),
            ParticleShape.Cone, 0.3f, 32f, up: true, max: 44);
        Stream(funnel.Transform, "Debris", new Color(0.45f, 0.36f, 0.3f, 0.9f), new Color(0.4f, 0.35f, 0.3f, 0f), 10f,
            new FloatRange(0.6f, 1.4f), new FloatRange(0.08f, 0.16f), new FloatRange(0.5f, 0.8f),
            ParticleShape.Cone, 0.6f, 50f, up: true, max: 10);
    });

    // ---------------- Glim ----------------

    /// <summary>A lavender glow overhead pouring golden glitter on a ring of light.</summary>
    private static Template BuildGlimRain() => new("Glim rain", root =>
    {
        root.AddComponent<EffectWarmup>();
        // Stands on the ground and ends at 4.5, just under the cloud at 4.6.
        EffectKit.TriggerBox(root, new Vector3(GlimSize, 4.5f, GlimSize), new Vector3(0f, 2.25f, 0f));
        // The ground motes; stopping them stops the rest, and the rain goes once all have faded.
        ParticleLooks.GlimMotes.AddTo(root);
        Solid(root.Transform, "Ring", PrimitiveMeshes.Cylinder, GlimColor with { a = 0.42f }, ShaderKind.Transparent,
            new Vector3(0f, 0.03f, 0f), new Vector3(GlimSize, 0.02f, GlimSize));
        Solid(root.Transform, "Halo", PrimitiveMeshes.Cylinder, new Color(1f, 1f, 0.85f, 0.18f), ShaderKind.Transparent,
            new Vector3(0f, 0.02f, 0f), new Vector3(GlimSize + 0.8f, 0.02f, GlimSize + 0.8f));
        var sky = new SceneObject("Sky", root.Transform);
        sky.Transform.LocalPosition = new Vector3(0f, 4.6f, 0f);
        Stream(sky.Transform, "Cloud", new Color(0.88f, 0.78f, 1f, 0.8f), new Color(1f, 0.9f, 0.6f, 0f), 22f,
            new FloatRange(0.05f, 0.25f), new FloatRange(1.6f, 2.6f), new FloatRange(1.2f, 1.8f),
            ParticleShape.Sphere, GlimSize * 0.38f, max: 36);
        var glitter = new SceneObject("Glitter", sky.Transform);
        // The cone turned to point down.
        glitter.Transform.LocalRotation = Zorblets.Engine.Platform.MathX.Euler(90f, 0f, 0f);
        // StreamOn is used because Stream can only turn its cone up. Speed times life decides how
        // far the glitter falls: 5 * 0.62 = 3.1 for the slowest and shortest-lived, 7 * 0.72 =
        // 5.04 for the fastest and longest-lived, against a drop of 4.6. Changing the sky's
        // height, the speed or the life means checking the other two.
        StreamOn(glitter, new Color(1f, 0.98f, 0.78f, 1f), GlimColor with { a = 0.45f }, 170f,
            new FloatRange(5f, 7f), new FloatRange(0.16f, 0.28f), new FloatRange(0.62f, 0.72f),
            ParticleShape.Cone, GlimSize * 0.42f, 4f, max: 130, endSize: 0.6f);
        // A crackle off the ring each time the rain turns on.
        var zap = Burst(root.Transform, "Zap", new Color(1f, 1f, 0.85f, 1f), Fade(GlimColor), 24,
            new FloatRange(1.5f, 3.5f), new FloatRange(0.12f, 0.24f), new FloatRange(0.25f, 0.45f),
            gravity: -0.3f, shapeRadius: GlimSize * 0.4f, position: new Vector3(0f, 0.15f, 0f));
        // The burst does not play on awake, so without this reference nothing here could set it
        // off.
        root.AddComponent<RainUltGlim>(r => r.pulse = zap);
    });

    // ---------------- Waterboy ----------------

    /// <summary>A shimmering water bubble with droplets circling in it; it fades when stopped.</summary>
    private static Template BuildWaterShield() => new("Water shield", root =>
    {
        root.AddComponent<EffectWarmup>();
        var drops = ParticleLooks.WaterDrops.AddTo(root);
        // A template has one fixed size; fitting the creature is left to the node it is shown at.
        // For a Waterboy 2 tall and no longer than that, UltimateContent scales this node by 2 *
        // 0.62 + 0.2 = 1.44.
        var bubble = Solid(root.Transform, "Bubble", PrimitiveMeshes.Sphere, WaterColor with { a = 0.28f }, ShaderKind.Transparent,
            scale: new Vector3(2.1f));
        // The bubble is a mesh, so stopping the droplets would not affect it on its own; this
        // component is given both. The renderer lookup relies on Solid putting the mesh on the
        // very object it returns.
        root.AddComponent<EmittingShows>(e =>
        {
            e.system = drops;
            e.shown = bubble.GetComponent<MeshRenderer>();
        });
    });
}
