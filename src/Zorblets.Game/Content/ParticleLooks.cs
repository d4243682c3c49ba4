/*
 * Keeps the look of particle effects as data, apart from the code that plays them. A ParticleLook
 * holds nullable settings, and ApplyTo copies the ones that were given onto an emitter; null means
 * "leave the emitter alone", while zero and false are real values and do get written.
 * ParticleLooks supplies the rows, as properties and methods that build a new record on each use,
 * so two effects do not share one. To use a row, take it, change it with a "with" expression if
 * needed, and call AddTo, which adds the emitter and runs ApplyTo as its set-up step.
 */
using Zorblets.Engine.Effects;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Content.Catching;
using Zorblets.Game.Content.Ultimates;

namespace Zorblets.Game.Content;

/// <summary>
/// How one particle effect looks: a row of <see cref="ParticleLooks"/>. What a row leaves unset
/// keeps the emitter's own default.
/// </summary>
public sealed record ParticleLook
{
    /// <summary>
    /// Three states: null keeps the emitter's default, true and false are both written. Cone,
    /// Shield and Claws set it to false, so something else has to start them.
    /// </summary>
    public bool? PlayOnAwake { get; init; }
    /// <summary>
    /// The one-shot rows set false here together with a Rate of 0 and a Burst; a row that leaves it
    /// null depends on the emitter's default.
    /// </summary>
    public bool? Looping { get; init; }
    /// <summary>
    /// The length of the emitter's run, not of a particle's life: MeteorImpact runs for 0.2 while
    /// its particles live for 0.3 to 0.6.
    /// </summary>
    public float? Duration { get; init; }
    /// <summary>
    /// World leaves particles where they were let go while the emitter moves on, which is what
    /// makes a tail behind a ball or a charging creature. Local carries them along with the
    /// emitter.
    /// </summary>
    public ParticleSimulationSpace? Space { get; init; }
    public ParticleShape? Shape { get; init; }
    /// <summary>
    /// Often derived from the size of the thing it decorates: SlowSnow takes 0.45 of the field's
    /// size, so a field of 4 gives a radius of 1.8, just inside the half-width of 2.
    /// </summary>
    public float? ShapeRadius { get; init; }
    /// <summary>
    /// Goes with the cone shape, and the sphere rows leave it null. Ring uses 0 so its motes do not
    /// spread outwards, while MeteorCloud uses 70 for a wide, flat spread. Stream writes it
    /// whatever shape it is given.
    /// </summary>
    public float? ConeAngle { get; init; }
    /// <summary>
    /// A range, from which particles differ in speed. A plain number converts to a range too, as
    /// BallTrail does with 0.05.
    /// </summary>
    public FloatRange? Speed { get; init; }
    /// <summary>
    /// Together with Rate this decides how many particles are alive at once, so a longer life may
    /// call for a higher MaxParticles.
    /// </summary>
    public FloatRange? Lifetime { get; init; }
    /// <summary>
    /// The size at the start of a particle's life; EndSize then scales it.
    /// </summary>
    public FloatRange? Size { get; init; }
    /// <summary>
    /// A factor on the starting size, not a size of its own. In Cone, 2.6 makes particles of 0.2 to
    /// 0.3 end at 0.52 to 0.78, so the breath widens as it flies; values below 1 shrink them.
    /// </summary>
    public float? EndSize { get; init; }
    public Color? Start { get; init; }
    /// <summary>
    /// Usually the start colour or a relative of it with alpha 0, so that particles fade out
    /// instead of vanishing at full strength. FireballTrail takes the caller's smoke colour as it
    /// is.
    /// </summary>
    public Color? End { get; init; }
    /// <summary>
    /// A modifier on gravity, not an acceleration. MeteorImpact uses 0.7 and BallHit 0.3, so their
    /// sparks arc downwards.
    /// </summary>
    public float? Gravity { get; init; }
    /// <summary>
    /// Burst rows write 0 here on purpose: leaving it null would keep the emitter's default rate
    /// running beside the burst.
    /// </summary>
    public float? Rate { get; init; }
    /// <summary>
    /// Rows that set it keep it above Rate times the longest lifetime, so the cap does not thin out
    /// the stream. Cone needs 170 × 0.44, about 75, and allows 90; MeteorCloud needs 26 × 1.8,
    /// about 47, and allows 50. Check this product when raising a rate or a lifetime.
    /// </summary>
    public int? MaxParticles { get; init; }
    /// <summary>Particles let go at once when it plays.</summary>
    public int? Burst { get; init; }
    /// <summary>
    /// Destroy is for effects that nobody clears away by hand, such as impacts and hits. Code that
    /// keeps a reference to such an emitter must expect it to be gone after it stops.
    /// </summary>
    public ParticleStopAction? StopAction { get; init; }
    /// <summary>Each emitter gets its own material of this name and shader.</summary>
    public (string Name, ShaderKind Shader)? DrawnWith { get; init; }

    /// <summary>An emitter with this look on <paramref name="go"/>.</summary>
    public ParticleSystem AddTo(SceneObject go) => go.AddComponent<ParticleSystem>(ApplyTo);

    /// <summary>
    /// Copies the given settings in a fixed list, one line per property. A new property on the
    /// record has no effect until it gets a line here too. The signature fits the callback of
    /// AddComponent, so AddTo passes the method itself; it can equally be called on an emitter that
    /// already exists, where settings left null keep their present values.
    /// </summary>
    public void ApplyTo(ParticleSystem p)
    {
        // The pattern matches when a value is present, whatever it is, so false passes and is
        // written. A test for true would lose the rows that switch this off.
        if (PlayOnAwake is { } awake) p.PlayOnAwake = awake;
        if (Looping is { } looping) p.Looping = looping;
        // Written separately from Looping, so a row may set either without the other.
        if (Duration is { } duration) p.Duration = duration;
        if (Space is { } space) p.SimulationSpace = space;
        if (Shape is { } shape) p.Shape = shape;
        if (ShapeRadius is { } radius) p.ShapeRadius = radius;
        if (ConeAngle is { } cone) p.ConeAngle = cone;
        if (Speed is { } speed) p.StartSpeed = speed;
        if (Lifetime is { } life) p.StartLifetime = life;
        if (Size is { } size) p.StartSize = size;
        // The record's short name stands for the emitter's multiplier, so pass a ratio here, never
        // a final size.
        if (EndSize is { } endSize) p.EndSizeMultiplier = endSize;
        if (Start is { } start) p.StartColor = start;
        if (End is { } end) p.EndColor = end;
        if (Gravity is { } gravity) p.GravityModifier = gravity;
        // A rate of 0 also passes the pattern, which is how the burst rows silence the steady
        // stream.
        if (Rate is { } rate) p.RateOverTime = rate;
        if (MaxParticles is { } max) p.MaxParticles = max;
        // Handed over by a method call where the other settings are assigned. The first argument
        // is the time within the run, so the particles come at its very start.
        if (Burst is { } count) p.AddBurst(0f, count);
        if (StopAction is { } stop) p.StopAction = stop;
        // A new material is made at each call, so tinting one emitter's material leaves the others
        // alone. Without DrawnWith the emitter keeps the material it has, and the caller may set
        // one.
        if (DrawnWith is { } m) p.Material = new Material(m.Name, m.Shader);
    }
}

/// <summary>
/// Every particle look in the game, one row each. Looks that follow a creature's colour or an
/// effect's size take it as an argument.
/// </summary>
public static class ParticleLooks
{
    // ---------------- the shared shapes ----------------

    /// <summary>A one-shot burst of <paramref name="count"/> from a small sphere.</summary>
    public static ParticleLook OneShot(bool playOnAwake, int count, float shapeRadius, FloatRange speed, FloatRange size,
        FloatRange life, Color start, Color end, float endSize, float gravity) => new()
    {
        PlayOnAwake = playOnAwake,
        Looping = false,
        Duration = 0.2f,
        Rate = 0f,
        Burst = count,
        Shape = ParticleShape.Sphere,
        ShapeRadius = shapeRadius,
        Speed = speed,
        Size = size,
        Lifetime = life,
        Start = start,
        End = end,
        EndSize = endSize,
        Gravity = gravity,
    };

    /// <summary>A steady emitter, the ultimates' usual piece.</summary>
    public static ParticleLook Stream(Color start, Color end, float rate, FloatRange speed, FloatRange size, FloatRange life,
        ParticleShape shape, float shapeRadius, float cone, float gravity, bool world, int max, bool playOnAwake, float endSize) => new()
    {
        Start = start,
        End = end,
        Rate = rate,
        Speed = speed,
        Size = size,
        Lifetime = life,
        Shape = shape,
        ShapeRadius = shapeRadius,
        ConeAngle = cone,
        Gravity = gravity,
        Space = world ? ParticleSimulationSpace.World : ParticleSimulationSpace.Local,
        MaxParticles = max,
        PlayOnAwake = playOnAwake,
        EndSize = endSize,
    };

    // ---------------- the player creature in battle ----------------

    /// <summary>The glow behind a charging or blinking creature.</summary>
    public static ParticleLook Trails(Color color) => new()
    {
        Space = ParticleSimulationSpace.World,
        Shape = ParticleShape.Sphere,
        ShapeRadius = 0.35f,
        Speed = new FloatRange(0.05f, 0.3f),
        Lifetime = new FloatRange(0.3f, 0.5f),
        Size = new FloatRange(0.25f, 0.45f),
        Start = EffectKit.Lighten(color, 0.4f) with { a = 0.8f },
        End = color with { a = 0f },
        EndSize = 0.2f,
        Rate = 90f,
    };

    /// <summary>The breath cone from the mouth.</summary>
    public static ParticleLook Cone(Color color) => new()
    {
        PlayOnAwake = false,
        Shape = ParticleShape.Cone,
        ShapeRadius = 0.12f,
        ConeAngle = 13f,
        Speed = new FloatRange(9f, 12f),
        Lifetime = new FloatRange(0.34f, 0.44f),
        Size = new FloatRange(0.2f, 0.3f),
        EndSize = 2.6f,
        Start = EffectKit.Lighten(color, 0.5f) with { a = 1f },
        End = color with { a = 0f },
        Rate = 170f,
        MaxParticles = 90,
    };

    /// <summary>Sparkles on the shield's bubble.</summary>
    public static ParticleLook Shield(float radius) => new()
    {
        PlayOnAwake = false,
        Shape = ParticleShape.Sphere,
        ShapeRadius = radius,
        Speed = new FloatRange(0f, 0.15f),
        Lifetime = new FloatRange(0.5f, 0.9f),
        Size = new FloatRange(0.1f, 0.2f),
        Start = new Color(0.75f, 0.95f, 1f, 1f),
        End = new Color(0.4f, 0.8f, 1f, 0f),
        Rate = 40f,
    };

    /// <summary>The claws' white slashes.</summary>
    public static ParticleLook Claws => new()
    {
        PlayOnAwake = false,
        Looping = false,
        Duration = 0.15f,
        Rate = 0f,
        Burst = 22,
        Shape = ParticleShape.Cone,
        ShapeRadius = 0.5f,
        ConeAngle = 30f,
        Speed = new FloatRange(2.5f, 5f),
        Lifetime = new FloatRange(0.2f, 0.32f),
        Size = new FloatRange(0.3f, 0.5f),
        Start = new Color(1f, 1f, 1f, 1f),
        End = new Color(1f, 0.6f, 0.5f, 0f),
    };

    // ---------------- battle effects ----------------

    public static ParticleLook FireballGlow(Color color) => new()
    {
        Shape = ParticleShape.Sphere,
        ShapeRadius = 0.12f,
        Speed = new FloatRange(0.2f, 0.6f),
        Lifetime = new FloatRange(0.15f, 0.3f),
        Size = new FloatRange(0.9f, 1.25f),
        Start = color with { a = 0.75f },
        End = color with { a = 0f },
        EndSize = 0.5f,
        Rate = 40f,
        MaxParticles = 20,
    };

    /// <summary>The fireball's tail, fire going to smoke.</summary>
    public static ParticleLook FireballTrail(Color color, Color smoke) => new()
    {
        Space = ParticleSimulationSpace.World,
        Shape = ParticleShape.Sphere,
        ShapeRadius = 0.1f,
        Speed = new FloatRange(0.1f, 0.4f),
        Lifetime = new FloatRange(0.45f, 0.7f),
        Size = new FloatRange(0.45f, 0.65f),
        Start = color with { a = 0.9f },
        End = smoke,
        EndSize = 0.2f,
        Rate = 90f,
        MaxParticles = 72,
    };

    /// <summary>Snow rising from the slowing field for its whole life.</summary>
    public static ParticleLook SlowSnow(float fieldSize, Color color, float duration) => new()
    {
        Shape = ParticleShape.Cone,
        ShapeRadius = fieldSize * 0.45f,
        ConeAngle = 8f,
        Speed = new FloatRange(0.4f, 1.1f),
        Lifetime = new FloatRange(1.2f, 1.8f),
        Size = new FloatRange(0.12f, 0.26f),
        Start = new Color(0.9f, 0.97f, 1f, 0.95f),
        End = color with { a = 0f },
        Rate = 36f,
        MaxParticles = 80,
        Duration = duration,
    };

    /// <summary>The glow a beaten player creature fades away in.</summary>
    public static ParticleLook LossAura => new()
    {
        Shape = ParticleShape.Cone,
        ShapeRadius = 0.7f,
        ConeAngle = 6f,
        Speed = new FloatRange(0.6f, 1.4f),
        Lifetime = new FloatRange(1f, 1.6f),
        Size = new FloatRange(0.2f, 0.4f),
        Start = new Color(0.85f, 0.8f, 1f, 0.9f),
        End = new Color(0.5f, 0.4f, 1f, 0f),
        Rate = 30f,
    };

    /// <summary>
    /// A steady stream of pale yellow sparkles that turn gold as they fade. PlayOnAwake, Looping
    /// and Duration are left to the emitter, so how long it runs is not decided here. MaxParticles
    /// is unset as well: at 45 a second and a life of up to 0.9, about 40 sparkles can be alive
    /// together.
    /// </summary>
    public static ParticleLook CatchSparkles => new()
    {
        Shape = ParticleShape.Sphere,
        ShapeRadius = 0.6f,
        Speed = new FloatRange(0.3f, 1f),
        Lifetime = new FloatRange(0.5f, 0.9f),
        Size = new FloatRange(0.1f, 0.22f),
        Start = new Color(1f, 1f, 0.8f, 1f),
        End = new Color(1f, 0.85f, 0.3f, 0f),
        Rate = 45f,
    };

    /// <summary>Motes round the edge of a field.</summary>
    public static ParticleLook Ring(float radius, Color color) => new()
    {
        Shape = ParticleShape.Cone,
        ShapeRadius = radius,
        ConeAngle = 0f,
        Speed = new FloatRange(0.3f, 0.8f),
        Lifetime = new FloatRange(0.4f, 0.7f),
        Size = new FloatRange(0.15f, 0.28f),
        Start = color,
        End = color with { a = 0f },
        Rate = 70f,
        MaxParticles = 60,
    };

    // ---------------- ultimates ----------------

    /// <summary>The smouldering cloud the meteors fall from; it goes when they are done.</summary>
    public static ParticleLook MeteorCloud => new()
    {
        Shape = ParticleShape.Cone,
        ConeAngle = 70f,
        ShapeRadius = UltimateTemplates.CindleRadius * 0.8f,
        Speed = new FloatRange(0.1f, 0.4f),
        Size = new FloatRange(1.3f, 2.2f),
        Lifetime = new FloatRange(1.2f, 1.8f),
        Start = new Color(0.55f, 0.2f, 0.12f, 0.55f),
        End = new Color(0.18f, 0.1f, 0.1f, 0f),
        Rate = 26f,
        MaxParticles = 50,
        StopAction = ParticleStopAction.Destroy,
    };

    /// <summary>
    /// Sparks thrown out at a meteor's landing, orange going to a clear dark grey. The arguments go
    /// by position, and OneShot takes three ranges in a row: speed 3 to 7, then size 0.25 to 0.5,
    /// then life 0.3 to 0.6. Swapping them still compiles, so keep that order; the last two numbers
    /// are the end size factor and gravity. OneShot does not set a stop action, so the "with" copy
    /// adds one and the emitter is removed once it has finished.
    /// </summary>
    public static ParticleLook MeteorImpact =>
        OneShot(true, 36, 0.25f, new FloatRange(3f, 7f), new FloatRange(0.25f, 0.5f), new FloatRange(0.3f, 0.6f),
            new Color(1f, 0.7f, 0.25f, 1f), new Color(0.3f, 0.2f, 0.2f, 0f), 0.3f, 0.7f) with { StopAction = ParticleStopAction.Destroy };

    /// <summary>The red swirl round the growing Rat.</summary>
    public static ParticleLook RatAura => new()
    {
        Shape = ParticleShape.Cone,
        ShapeRadius = 0.8f,
        ConeAngle = 12f,
        Speed = new FloatRange(1f, 2.4f),
        Size = new FloatRange(0.2f, 0.4f),
        Lifetime = new FloatRange(0.5f, 0.9f),
        Start = new Color(1f, 0.35f, 0.25f, 0.9f),
        End = UltimateFx.Fade(UltimateTemplates.RatColor),
        Rate = 55f,
        MaxParticles = 60,
    };

    /// <summary>The motes on the ground under the Glim's rain; stopping them ends the rain.</summary>
    public static ParticleLook GlimMotes => new()
    {
        Shape = ParticleShape.Cone,
        ShapeRadius = UltimateTemplates.GlimSize * 0.45f,
        ConeAngle = 5f,
        Speed = new FloatRange(0.3f, 0.9f),
        Size = new FloatRange(0.1f, 0.2f),
        Lifetime = new FloatRange(0.7f, 1.1f),
        Start = UltimateTemplates.GlimColor with { a = 0.9f },
        End = UltimateFx.Fade(UltimateTemplates.GlimColor),
        Rate = 22f,
        MaxParticles = 30,
        StopAction = ParticleStopAction.Destroy,
    };

    /// <summary>The droplets circling in the water shield.</summary>
    public static ParticleLook WaterDrops => new()
    {
        Shape = ParticleShape.Sphere,
        ShapeRadius = 0.95f,
        Speed = new FloatRange(0.05f, 0.3f),
        Size = new FloatRange(0.1f, 0.22f),
        Lifetime = new FloatRange(0.6f, 1f),
        Start = new Color(0.75f, 0.92f, 1f, 0.95f),
        End = UltimateFx.Fade(UltimateTemplates.WaterColor),
        Rate = 36f,
        MaxParticles = 40,
        StopAction = ParticleStopAction.Destroy,
    };

    // ---------------- companions ----------------

    /// <summary>The species' sparkles rising round a companion while it grows in or shrinks away.</summary>
    public static ParticleLook CompanionAura(Color start, Color end) => new()
    {
        Duration = 1.6f,
        Looping = true,
        Shape = ParticleShape.Cone,
        ShapeRadius = 0.7f,
        ConeAngle = 8f,
        Lifetime = new FloatRange(0.6f, 1.1f),
        Speed = new FloatRange(0.8f, 1.8f),
        Size = new FloatRange(0.08f, 0.16f),
        Start = start,
        End = end,
        EndSize = 0.3f,
        Rate = 60f,
        Space = ParticleSimulationSpace.World,
        DrawnWith = ("Aura", ShaderKind.Unlit),
    };

    /// <summary>The white burst where a ball touched the companion.</summary>
    public static ParticleLook CompanionSparkles => new()
    {
        Duration = 0.5f,
        Looping = false,
        Shape = ParticleShape.Sphere,
        ShapeRadius = 0.2f,
        Lifetime = new FloatRange(0.4f, 0.8f),
        Speed = new FloatRange(1.5f, 3.5f),
        Size = new FloatRange(0.08f, 0.14f),
        Start = new Color(1f, 0.97f, 0.75f, 1f),
        End = new Color(1f, 0.9f, 0.5f, 0f),
        Rate = 0f,
        Burst = 40,
        StopAction = ParticleStopAction.Destroy,
        Space = ParticleSimulationSpace.World,
        DrawnWith = ("Sparkles", ShaderKind.Unlit),
    };

    // ---------------- catching ----------------

    /// <summary>Soft dots behind a moving ball.</summary>
    public static ParticleLook BallTrail => new()
    {
        Space = ParticleSimulationSpace.World,
        Shape = ParticleShape.Sphere,
        ShapeRadius = CatchingTemplates.BallRadius * 0.4f,
        Speed = 0.05f,
        Lifetime = new FloatRange(0.25f, 0.4f),
        Size = CatchingTemplates.BallRadius * 1.6f,
        EndSize = 0.15f,
        Start = CatchingTemplates.TrailColor,
        End = new Color(CatchingTemplates.TrailColor.r, CatchingTemplates.TrailColor.g, CatchingTemplates.TrailColor.b, 0f),
        Rate = 70f,
        MaxParticles = 64,
        DrawnWith = ("Trail", ShaderKind.Transparent),
    };

    /// <summary>Sparks where a ball meets a creature.</summary>
    public static ParticleLook BallHit => new()
    {
        Looping = false,
        Duration = 0.6f,
        Shape = ParticleShape.Sphere,
        ShapeRadius = 0.1f,
        Speed = new FloatRange(1.2f, 3f),
        Lifetime = new FloatRange(0.35f, 0.7f),
        Size = new FloatRange(0.08f, 0.18f),
        EndSize = 0.2f,
        Start = new Color(1f, 0.95f, 0.6f, 1f),
        End = new Color(0.3f, 0.95f, 0.9f, 0f),
        Rate = 0f,
        Gravity = 0.3f,
        Burst = 28,
        StopAction = ParticleStopAction.Destroy,
        DrawnWith = ("BallHit", ShaderKind.Transparent),
    };

    /// <summary>Glitter rising off a pile of balls.</summary>
    public static ParticleLook PileGlitter => new()
    {
        Shape = ParticleShape.Cone,
        ConeAngle = 12f,
        ShapeRadius = 0.45f,
        Speed = new FloatRange(0.3f, 0.7f),
        Lifetime = new FloatRange(1f, 1.6f),
        Size = new FloatRange(0.05f, 0.1f),
        Start = new Color(1f, 0.95f, 0.55f, 0.9f),
        End = new Color(0.5f, 1f, 0.95f, 0f),
        Rate = 9f,
        MaxParticles = 24,
        DrawnWith = ("Glitter", ShaderKind.Transparent),
    };
}
