using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;

namespace Zorblets.Engine.Effects;

/// <summary>
/// A CPU particle emitter: bursts and a steady rate over a cycle of <see cref="Duration"/> seconds
/// (repeated while <see cref="Looping"/>), particles with a lifetime, speed, size and colour over
/// life, under gravity, in local or world space. Plays when its object becomes active if
/// <see cref="PlayOnAwake"/>; deactivating the object stops and clears it silently. The renderer
/// reads <see cref="Particles"/> through <see cref="ParticleToWorld"/>.
/// </summary>
public sealed class ParticleSystem : Component
{
    private const int MaxCyclesPerFrame = 8;
    private static readonly Vector3 WorldGravity = new(0f, -9.81f, 0f);
    private static int _autoSeed = Environment.TickCount;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private bool _playing, _emitting, _stopActionDone = true, _firstAdvance;
    private float _time, _rateCarry;
    private EffectRandom _rng = new(1);
    private readonly List<ParticleBurst> _bursts = new();
    private ParticleSystem[]? _children;

    public ParticleSystem() => EffectsSystem.Instance.Register(this);

    // ---- settings ----

    /// <summary>Seconds in one emission cycle.</summary>
    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    /// <summary>Seconds after Play before emission begins.</summary>
    public float StartDelay { get; set; }
    public FloatRange StartLifetime { get; set; } = 5f;
    public FloatRange StartSpeed { get; set; } = 5f;
    public FloatRange StartSize { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.white;
    /// <summary>Colour at the end of life; particles fade from <see cref="StartColor"/> to it.</summary>
    public Color EndColor { get; set; } = Color.white;
    /// <summary>Size at the end of life as a share of the start size.</summary>
    public float EndSizeMultiplier { get; set; } = 1f;
    /// <summary>Multiplies (0, −9.81, 0).</summary>
    public float GravityModifier { get; set; }
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    public float ShapeRadius { get; set; } = 1f;
    /// <summary>Half-angle of the cone, degrees.</summary>
    public float ConeAngle { get; set; } = 25f;
    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;
    public int MaxParticles { get; set; } = 1000;
    public ParticleStopAction StopAction { get; set; }
    /// <summary>Fixed seed for repeatable draws (each Play restarts it); 0 = a different one each play.</summary>
    public int Seed { get; set; }
    /// <summary>Keep simulating while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }
    /// <summary>What the renderer draws each particle with (its texture and colour tint).</summary>
    public Material? Material { get; set; }

    public ParticleSystem AddBurst(float time, int count)
    {
        _bursts.Add(new ParticleBurst(time, count));
        return this;
    }

    // ---- state ----

    /// <summary>Played and not yet finished: emitting, or a stopped cycle whose particles still live.</summary>
    public bool IsPlaying => _playing;
    public bool IsEmitting => _playing && _emitting;
    public bool IsStopped => !_playing && _count == 0;
    /// <summary>Seconds since Play.</summary>
    public float Time => _time;
    public int ParticleCount => _count;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Maps particle positions to world space.</summary>
    public Matrix4x4 ParticleToWorld =>
        SimulationSpace == ParticleSimulationSpace.Local ? Transform.LocalToWorld : Matrix4x4.Identity;

    /// <summary>Emitting or still showing particles, here or (by default) in child systems. (<see cref="Component.IsAlive"/> is "not destroyed".)</summary>
    public bool IsEffectAlive(bool withChildren = true)
    {
        if (_playing || _count > 0) return true;
        if (!withChildren) return false;
        foreach (var c in ChildSystems())
            if (c.IsActiveAndEnabled && (c._playing || c._count > 0)) return true;
        return false;
    }

    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren)
            foreach (var c in ChildSystems()) c.PlaySelf();
    }

    /// <summary>Stops emitting; particles live out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        StopSelf(clear);
        if (withChildren)
            foreach (var c in ChildSystems()) c.StopSelf(clear);
    }

    /// <summary>Removes every particle now.</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren)
            foreach (var c in ChildSystems()) c._count = 0;
    }

    private void PlaySelf()
    {
        if (_playing && _emitting) return;
        _playing = true;
        _emitting = true;
        _stopActionDone = false;
        _firstAdvance = true;
        _time = 0f;
        _rateCarry = 0f;
        _rng = new EffectRandom(Seed != 0 ? Seed : Interlocked.Increment(ref _autoSeed));
        // The buffer is made as the effect starts, not by its first particle a few frames later.
        if (_particles.Length == 0 && MaxParticles > 0) _particles = new Particle[Math.Min(MaxParticles, Math.Max(16, ExpectedLive()))];
    }

    private void StopSelf(bool clear)
    {
        _emitting = false;
        if (clear) _count = 0;
        if (_count == 0) _playing = false;
    }

    /// <summary>
    /// Lists the child systems now, rather than the first time they are asked for (which may be the
    /// frame an effect finishes); children added later are not in the list.
    /// </summary>
    public void ListChildSystems()
    {
        _children = null;
        ChildSystems();
    }

    // Found once per enable; a system with no child objects (most) needs no list at all.
    private ParticleSystem[] ChildSystems()
    {
        if (_children != null) return _children;
        if (Transform.ChildCount == 0) return _children = Array.Empty<ParticleSystem>();
        var all = SceneObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        all.Remove(this);
        return _children = all.ToArray();
    }

    protected internal override void OnEnable()
    {
        _children = null;
        if (PlayOnAwake) PlaySelf();
    }

    protected internal override void OnDisable()
    {
        _playing = _emitting = false;
        _count = 0;
        _stopActionDone = true;
    }

    // ---- simulation ----

    internal void Advance(float dt)
    {
        if (dt <= 0f) return;
        Simulate(dt);
        if (_playing && _emitting) EmitFor(dt);
        if (_playing && !_emitting && _count == 0) _playing = false;
        if (!_playing && _count == 0 && !_stopActionDone && !IsEffectAlive()) RunStopAction();
    }

    private void EmitFor(float dt)
    {
        float prevT = _time;
        _time += dt;
        float start = StartDelay;
        if (_time < start) return;
        // Emission clock: seconds since the delay ended; a one-shot cycle ends at Duration.
        float dur = MathF.Max(1e-4f, Duration);
        float prev = _firstAdvance || prevT <= start ? -1e-6f : prevT - start;
        _firstAdvance = false;
        float now = _time - start;
        if (!Looping && now >= dur) now = dur;

        float span = now - MathF.Max(0f, prev);
        if (span > 0f && RateOverTime > 0f)
        {
            _rateCarry += RateOverTime * span;
            int n = (int)_rateCarry;
            _rateCarry -= n;
            for (int i = 0; i < n; i++) EmitOne();
        }
        for (int b = 0; b < _bursts.Count; b++)
        {
            var burst = _bursts[b];
            if (burst.Time > dur) continue;
            if (!Looping)
            {
                if (prev < burst.Time && burst.Time <= now) EmitCount(burst.Count);
                continue;
            }
            int first = Math.Max(0, (int)MathF.Floor((prev - burst.Time) / dur) + 1);
            int last = (int)MathF.Floor((now - burst.Time) / dur);
            if (last - first >= MaxCyclesPerFrame) first = last - MaxCyclesPerFrame + 1;
            for (int k = first; k <= last; k++) EmitCount(burst.Count);
        }
        if (!Looping && _time - start >= dur) _emitting = false;
    }

    private void EmitCount(int n)
    {
        for (int i = 0; i < n; i++) EmitOne();
    }

    private int ExpectedLive()
    {
        float n = RateOverTime * StartLifetime.Max + 1f;
        for (int i = 0; i < _bursts.Count; i++) n += _bursts[i].Count;
        return float.IsFinite(n) ? (int)MathF.Min(n, int.MaxValue / 2) : 16;
    }

    private void EmitOne()
    {
        int max = Math.Max(0, MaxParticles);
        if (_count >= max) return;
        if (_count == _particles.Length)
        {
            // The first buffer holds what the system keeps alive at its rate and bursts, so a freshly
            // spawned effect grows once, not again every few frames of its first second.
            int grown = _particles.Length == 0 ? Math.Max(16, ExpectedLive()) : _particles.Length * 2;
            Array.Resize(ref _particles, Math.Min(max, grown));
        }

        Vector3 pos, dir;
        switch (Shape)
        {
            case ParticleShape.Sphere:
            {
                var v = InsideUnitBall();
                pos = v * ShapeRadius;
                dir = v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ;
                break;
            }
            case ParticleShape.Cone:
            {
                var q = InsideUnitDisc();
                pos = new Vector3(q.X * ShapeRadius, q.Y * ShapeRadius, 0f);
                float tan = MathF.Tan(Math.Clamp(ConeAngle, 0f, 89.9f) * MathF.PI / 180f);
                dir = Vector3.Normalize(new Vector3(q.X * tan, q.Y * tan, 1f));
                break;
            }
            default:
                pos = Vector3.Zero;
                dir = Vector3.UnitZ;
                break;
        }
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            var t = Transform;
            pos = t.TransformPoint(pos);
            dir = t.TransformDirection(dir);
        }
        float size = StartSize.Sample(ref _rng);
        _particles[_count++] = new Particle
        {
            Position = pos,
            Velocity = dir * StartSpeed.Sample(ref _rng),
            Color = StartColor,
            Size = size,
            StartSize = size,
            Age = 0f,
            Lifetime = MathF.Max(1e-4f, StartLifetime.Sample(ref _rng)),
        };
    }

    private void Simulate(float dt)
    {
        if (_count == 0) return;
        var g = WorldGravity * GravityModifier;
        if (GravityModifier != 0f && SimulationSpace == ParticleSimulationSpace.Local) g = Transform.InverseTransformDirection(g);
        var gdt = g * dt;
        var startColor = StartColor;
        var endColor = EndColor;
        float endSize = EndSizeMultiplier;
        var ps = _particles;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref ps[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap in the last particle and look at this slot again.
                ps[i] = ps[--_count];
                i--;
                continue;
            }
            p.Velocity += gdt;
            p.Position += p.Velocity * dt;
            float t = p.Age / p.Lifetime;
            p.Color = Color.Lerp(startColor, endColor, t);
            p.Size = p.StartSize * (1f + (endSize - 1f) * t);
        }
    }

    private void RunStopAction()
    {
        _stopActionDone = true;
        switch (StopAction)
        {
            case ParticleStopAction.Destroy: SceneObject.Destroy(SceneObject); break;
            case ParticleStopAction.Disable: SceneObject.SetActive(false); break;
        }
    }

    private Vector3 InsideUnitBall()
    {
        while (true)
        {
            var v = new Vector3(_rng.NextFloat() * 2f - 1f, _rng.NextFloat() * 2f - 1f, _rng.NextFloat() * 2f - 1f);
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    private Vector2 InsideUnitDisc()
    {
        float a = _rng.NextFloat() * MathF.PI * 2f;
        float r = MathF.Sqrt(_rng.NextFloat());
        return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }
}
