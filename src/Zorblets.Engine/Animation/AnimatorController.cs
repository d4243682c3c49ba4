namespace Zorblets.Engine.Animation;

/// <summary>
/// An animation state machine defined in code and shared by any number of animators: layers of
/// states and transitions over named parameters.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorLayer> _layers = new();
    private readonly List<AnimatorParameter> _parameters = new();

    public AnimatorController(string name = "Controller") => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorLayer> Layers => _layers;
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    /// <summary>Bumped on every change, so animators using it rebind.</summary>
    internal int Version { get; private set; }

    public AnimatorLayer AddLayer(string name, float defaultWeight = 1f)
    {
        var l = new AnimatorLayer(this, name, _layers.Count == 0 ? 1f : defaultWeight);
        _layers.Add(l);
        Changed();
        return l;
    }

    /// <summary>Declares a parameter with its starting value (non-zero = true for bools and triggers).</summary>
    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        int i = ParameterIndex(name, type);
        _parameters[i].Type = type;
        _parameters[i].DefaultValue = defaultValue;
        Changed();
        return this;
    }

    internal int ParameterIndex(string name, AnimatorParameterType type)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        for (int i = 0; i < _parameters.Count; i++)
            if (_parameters[i].Name == name) return i;
        _parameters.Add(new AnimatorParameter(name, type, 0f));
        return _parameters.Count - 1;
    }

    internal void Changed() => Version++;
}
