namespace Zorblets.Engine.Animation;

/// <summary>A layer of a controller: its states, the state it starts in, and any-state transitions.</summary>
public sealed class AnimatorLayer
{
    private readonly AnimatorController _controller;
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();

    internal AnimatorLayer(AnimatorController controller, string name, float defaultWeight)
    {
        _controller = controller;
        Name = name;
        DefaultWeight = defaultWeight;
    }

    public string Name { get; }
    public float DefaultWeight { get; set; }
    public AnimatorLayerBlending Blending { get; set; } = AnimatorLayerBlending.Additive;
    /// <summary>The state the layer starts in (the first added unless set).</summary>
    public string? DefaultState { get; set; }
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    public AnimatorState AddState(string name, float length = 1f, bool loop = false, float speed = 1f)
    {
        if (FindState(name) != null) throw new ArgumentException($"State '{name}' already exists in layer '{Name}'.", nameof(name));
        var s = new AnimatorState(_controller, name) { Length = length, Loop = loop, Speed = speed };
        _states.Add(s);
        DefaultState ??= name;
        _controller.Changed();
        return s;
    }

    /// <summary>A transition that can be taken from whichever state the layer is in.</summary>
    public AnimatorTransition AddAnyStateTransition(string destination)
    {
        var t = new AnimatorTransition(_controller, destination);
        _anyState.Add(t);
        _controller.Changed();
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states)
            if (s.Name == name) return s;
        return null;
    }

    internal int IndexOf(AnimatorState s) => _states.IndexOf(s);
}
