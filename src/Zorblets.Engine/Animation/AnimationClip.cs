using System.Numerics;

namespace Zorblets.Engine.Animation;

/// <summary>
/// Keyed motion of any number of model parts over a length of time, with events at given times.
/// Defined in code and shared by any number of states and animators; a state plays it with
/// <see cref="AnimatorState.WithClip"/>. Key times are seconds from the clip's start.
/// <code>
/// var walk = new AnimationClip("Walk", 0.6f, loop: true)
///     .Swing("LegFL", Vector3.UnitX, 25f).Swing("LegBR", Vector3.UnitX, 25f)
///     .Swing("LegFR", Vector3.UnitX, 25f, phase: 0.5f).Swing("LegBL", Vector3.UnitX, 25f, phase: 0.5f)
///     .AddEvent("Step", 0f).AddEvent("Step", 0.3f);
/// </code>
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(length > 0f) || !float.IsFinite(length)) throw new ArgumentOutOfRangeException(nameof(length), "A clip needs a positive length.");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }
    /// <summary>Seconds at speed 1.</summary>
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<AnimationTrack> Tracks => _tracks;
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Bumped when a track is added, so animators playing the clip find its part.</summary>
    internal int Version { get; private set; }

    /// <summary>The track of a part, made on first use.</summary>
    public AnimationTrack Part(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path = path.Trim('/');
        for (int i = 0; i < _tracks.Count; i++)
            if (_tracks[i].Path == path) return _tracks[i];
        var t = new AnimationTrack(path);
        _tracks.Add(t);
        Version++;
        return t;
    }

    public AnimationClip Part(string path, Action<AnimationTrack> build)
    {
        build(Part(path));
        return this;
    }

    /// <summary>Offset keys (time, offset along the part's own axes).</summary>
    public AnimationClip Move(string path, params (float Time, Vector3 Offset)[] keys)
    {
        var t = Part(path);
        foreach (var k in keys) t.MoveKey(k.Time, k.Offset);
        return this;
    }

    /// <summary>Turn keys (time, Euler degrees about the part's own axes).</summary>
    public AnimationClip Turn(string path, params (float Time, Vector3 Degrees)[] keys)
    {
        var t = Part(path);
        foreach (var k in keys) t.TurnKey(k.Time, k.Degrees);
        return this;
    }

    /// <summary>Scale keys (time, factor on the rest scale).</summary>
    public AnimationClip Scale(string path, params (float Time, Vector3 Scale)[] keys)
    {
        var t = Part(path);
        foreach (var k in keys) t.ScaleKey(k.Time, k.Scale);
        return this;
    }

    /// <summary>A call of the receiver's public operation when the clip passes <paramref name="seconds"/> (once per loop).</summary>
    public AnimationClip AddEvent(string functionName, float seconds)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        _events.Add(new AnimationEvent(functionName, Math.Clamp(seconds / Length, 0f, 1f)));
        _events.Sort(static (a, b) => a.NormalizedTime.CompareTo(b.NormalizedTime));
        return this;
    }

    public override string ToString() => Name;
}
