using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;

namespace Zorblets.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on a model: named parameters drive transitions, states
/// fire clip events and move any number of model parts, by keyed clip tracks and procedural poses.
/// Advanced after the frame's late update with scaled frame time × <see cref="Speed"/>.
/// Part paths are resolved when the controller (or <see cref="PoseRoot"/>) is set, before the next
/// update, never per frame; call <see cref="RebindParts"/> after rebuilding the model's parts.
/// A cross-fade blends each part between the two states' poses.
/// Clip events call handlers registered with <see cref="OnEvent"/>; when a name has none, every
/// component of <see cref="EventReceiver"/> (default: this object) with a public parameterless
/// method of that name declared by game code is called.
/// Parameters are the controller's contract: reading or writing a name it does not declare is an
/// error, and so is a clip event that reaches nothing (an <see cref="AnimatorContractException"/>
/// while <see cref="AnimationSystem.Strict"/> holds, else a warning once). An animator without a
/// controller keeps any name for the controller to come.
/// Poses are applied on top of each part's rest pose; a value the game writes to a posed part
/// becomes its new rest value. Re-enabling the animator starts its layers from their default states
/// again and clears pending triggers (other parameters keep their values).
/// </summary>
public sealed class Animator : Component
{
    private const int MaxLoopsPerFrame = 8;

    private struct Param
    {
        public string Name;
        public AnimatorParameterType Type;
        public float F;
        public int I;
        public bool B;
        /// <summary>Declared by the bound controller (the rest were set before it came, or by an earlier one).</summary>
        public bool Declared;
    }

    private sealed class LayerRun
    {
        public AnimatorState? Current;
        public int CurrentIndex = -1;
        public float Time;
        public bool JustEntered;
        public AnimatorState? Previous;
        public int PreviousIndex = -1;
        public float PreviousTime;
        public float FadeElapsed, FadeDuration;
        public float Weight;
    }

    private sealed class PartSlot
    {
        public Transform Part = null!;
        public Vector3 RestPos, LastPos;
        public Quaternion RestRot, LastRot;
        public Vector3 RestScale, LastScale;
        public bool Written, Touched;
        public Pose Acc;
        // One layer's poses of the state it is in and of the state it fades out of.
        public Pose Cur, Prev;
        public bool HasCur, HasPrev;
    }

    /// <summary>What one state moves, with its part paths already resolved to slots.</summary>
    private sealed class StateBinding
    {
        public PoseFunction[] Poses = Array.Empty<PoseFunction>();
        public int[] PoseSlots = Array.Empty<int>();
        public AnimationClip? Clip;
        public int ClipVersion;
        public AnimationTrack[] Tracks = Array.Empty<AnimationTrack>();
        public int[] TrackSlots = Array.Empty<int>();
    }

    private AnimatorController? _controller;
    private AnimatorController? _boundController;
    private int _boundVersion = -1;
    private Param[] _params = new Param[8];
    private int _paramCount;
    private readonly Dictionary<string, int> _paramIndex = new();
    private LayerRun[] _runs = Array.Empty<LayerRun>();
    private StateBinding?[][] _bindings = Array.Empty<StateBinding?[]>();
    private readonly List<PartSlot> _parts = new();
    private Transform? _poseRoot;
    private bool _partsDirty;
    private bool _resetPending;

    private readonly Dictionary<string, List<Action>> _handlers = new();
    private readonly Dictionary<string, List<(Component Target, Action Call)>> _reflected = new();
    private SceneObject? _reflectedOn;
    private int _reflectedComponentCount = -1;
    private readonly HashSet<string> _warned = new();

    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> MethodCache = new();

    private readonly AnimationSystem _system;

    public Animator()
    {
        _system = AnimationSystem.Instance;
        _system.Register(this);
    }

    /// <summary>The state machine; assigning another starts its layers afresh (parameter values of the same name are kept).</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            _boundVersion = -1;
        }
    }

    public float Speed { get; set; } = 1f;
    public AnimatorUpdateMode UpdateMode { get; set; }
    /// <summary>Keep states when disabled or deactivated instead of restarting from the defaults.</summary>
    public bool KeepStateOnDisable { get; set; }
    /// <summary>Object whose components receive clip events; null = this object.</summary>
    public SceneObject? EventReceiver { get; set; }

    /// <summary>Transform that state pose paths start from; null = this object's.</summary>
    public Transform? PoseRoot
    {
        get => _poseRoot;
        set
        {
            _poseRoot = value;
            _partsDirty = true;
        }
    }

    /// <summary>Finds the posed parts by their paths again before the next update (after the model's parts changed).</summary>
    public void RebindParts() => _partsDirty = true;

    /// <summary>(layer index, state name) whenever a layer enters a state, its first state included.</summary>
    public event Action<int, string>? StateEntered;
    /// <summary>(layer index, state name) whenever a layer leaves a state.</summary>
    public event Action<int, string>? StateExited;

    // ---------------- parameters ----------------

    public void SetFloat(string name, float value)
    {
        ref var p = ref Slot(name, AnimatorParameterType.Float);
        p.F = value;
        p.I = (int)value;
    }

    public void SetInteger(string name, int value)
    {
        ref var p = ref Slot(name, AnimatorParameterType.Int);
        p.I = value;
        p.F = value;
    }

    public void SetBool(string name, bool value) => Slot(name, AnimatorParameterType.Bool).B = value;
    public void SetTrigger(string name) => Slot(name, AnimatorParameterType.Trigger).B = true;
    public void ResetTrigger(string name) => Slot(name, AnimatorParameterType.Trigger).B = false;

    public float GetFloat(string name) => Find(name, out int i) ? _params[i].F : 0f;
    public int GetInteger(string name) => Find(name, out int i) ? _params[i].I : 0;
    public bool GetBool(string name) => Find(name, out int i) && _params[i].B;
    /// <summary>Whether a trigger is set and not yet used.</summary>
    public bool IsTriggerSet(string name) => Find(name, out int i) && _params[i].B;

    /// <summary>Whether the controller declares the parameter (or, without a controller, whether it was set).</summary>
    public bool HasParameter(string name)
    {
        EnsureBound();
        return _paramIndex.TryGetValue(name, out int i) && (_params[i].Declared || _controller == null);
    }

    /// <summary>A read: an unknown name is reported and reads as zero (what it reads if it was set anyway).</summary>
    private bool Find(string name, out int index)
    {
        EnsureBound();
        bool found = _paramIndex.TryGetValue(name, out index);
        if (_controller != null && (!found || !_params[index].Declared)) ReportUnknown(name);
        return found;
    }

    private ref Param Slot(string name, AnimatorParameterType type)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        EnsureBound();
        bool found = _paramIndex.TryGetValue(name, out int i);
        if (_controller != null && (!found || !_params[i].Declared)) ReportUnknown(name);
        // Kept even when unknown, so play goes on as it would have with the name declared nowhere.
        if (!found) i = AddParam(name, type, 0f, declared: false);
        return ref _params[i];
    }

    private void ReportUnknown(string name)
    {
        var c = _controller!;
        if (_system.Strict) throw _system.Fault($"Animator on '{Name}': controller '{c.Name}' has no parameter '{name}'.");
        if (_system.FirstUnknown(c, name))
            Log.Warn($"Animator on '{Name}': controller '{c.Name}' has no parameter '{name}'.");
    }

    private int AddParam(string name, AnimatorParameterType type, float value, bool declared)
    {
        if (_paramCount == _params.Length) Array.Resize(ref _params, _paramCount * 2);
        _params[_paramCount] = new Param { Name = name, Type = type, F = value, I = (int)value, B = value != 0f, Declared = declared };
        _paramIndex[name] = _paramCount;
        return _paramCount++;
    }

    // ---------------- layers and states ----------------

    public int LayerCount
    {
        get
        {
            EnsureBound();
            return _runs.Length;
        }
    }

    public int GetLayerIndex(string name)
    {
        if (_controller == null) return -1;
        for (int i = 0; i < _controller.Layers.Count; i++)
            if (_controller.Layers[i].Name == name) return i;
        return -1;
    }

    /// <summary>Weight of a layer's poses and events (0..1); the base layer always weighs 1.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        EnsureBound();
        if (layer > 0 && layer < _runs.Length) _runs[layer].Weight = Math.Clamp(weight, 0f, 1f);
    }

    public float GetLayerWeight(int layer)
    {
        EnsureBound();
        return (uint)layer < (uint)_runs.Length ? _runs[layer].Weight : 0f;
    }

    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        EnsureBound();
        if ((uint)layer >= (uint)_runs.Length || _runs[layer].Current == null) return new AnimatorStateInfo("", 0f, 0f, false, 0f);
        var r = _runs[layer];
        var s = r.Current!;
        return new AnimatorStateInfo(s.Name, r.Time / s.Length, s.Length, s.Loop, s.Speed);
    }

    /// <summary>Whether the layer is still fading out of its previous state.</summary>
    public bool IsInTransition(int layer = 0)
    {
        EnsureBound();
        return (uint)layer < (uint)_runs.Length && _runs[layer].Previous != null;
    }

    /// <summary>Jumps the layer into a state now (its enter callbacks run now).</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f) => CrossFade(stateName, 0f, layer, normalizedTime);

    /// <summary>Enters a state now, fading the old state's pose out over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds, int layer = 0, float normalizedTime = 0f)
    {
        EnsureBound();
        if (_controller == null || (uint)layer >= (uint)_runs.Length) return;
        var s = _controller.Layers[layer].FindState(stateName);
        if (s == null)
        {
            Log.Warn($"Animator on '{Name}': no state '{stateName}' in layer {layer}.");
            return;
        }
        if (_resetPending) ResetLayers();
        Enter(layer, s, normalizedTime, seconds);
    }

    /// <summary>Back to the default states and the declared parameter values.</summary>
    public void Rebind()
    {
        EnsureBound();
        _paramIndex.Clear();
        Array.Clear(_params);
        _paramCount = 0;
        if (_controller != null)
            foreach (var p in _controller.Parameters) AddParam(p.Name, p.Type, p.DefaultValue, declared: true);
        ResetLayers();
    }

    // ---------------- events ----------------

    /// <summary>Calls <paramref name="handler"/> for clip events of this name (instead of looking up methods).</summary>
    public void OnEvent(string name, Action handler)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(handler);
        if (!_handlers.TryGetValue(name, out var list)) _handlers[name] = list = new List<Action>();
        list.Add(handler);
    }

    /// <summary>Fires a clip event by name now, as a clip would.</summary>
    public void FireEvent(string name)
    {
        if (_handlers.TryGetValue(name, out var handlers) && handlers.Count > 0)
        {
            for (int i = 0; i < handlers.Count; i++)
            {
                try { handlers[i](); }
                catch (Exception ex) { Log.Exception(Name, ex); }
            }
            return;
        }
        var receiver = EventReceiver ?? SceneObject;
        if (receiver == null || receiver.Destroyed) return;
        var targets = ReflectedTargets(receiver, name);
        if (targets.Count == 0)
        {
            string message = $"Animation event '{name}' on '{Name}' has no receiver on '{receiver.Name}'.";
            if (_system.Strict) throw _system.Fault(message);
            if (_warned.Add(name)) Log.Warn(message);
            return;
        }
        for (int i = 0; i < targets.Count; i++)
        {
            var (target, call) = targets[i];
            if (target.Destroyed || !target.Awoken) continue;
            try { call(); }
            catch (Exception ex) { Log.Exception(receiver.Name, ex); }
        }
    }

    /// <summary>
    /// The clip and state events of the controller that would reach nothing if they fired now: no
    /// handler and no operation on the receiver's components. Empty when every clip can do its work.
    /// </summary>
    public IReadOnlyList<string> EventsWithoutReceiver()
    {
        var missing = new List<string>();
        if (_controller == null) return missing;
        var receiver = EventReceiver ?? SceneObject;
        foreach (var layer in _controller.Layers)
            foreach (var state in layer.States)
            {
                Check(state.Events);
                if (state.Clip != null) Check(state.Clip.Events);
            }
        return missing;

        void Check(IReadOnlyList<AnimationEvent> events)
        {
            foreach (var e in events)
            {
                string name = e.FunctionName;
                if (missing.Contains(name) || (_handlers.TryGetValue(name, out var h) && h.Count > 0)) continue;
                if (receiver == null || receiver.Destroyed || ReflectedTargets(receiver, name).Count == 0) missing.Add(name);
            }
        }
    }

    private List<(Component Target, Action Call)> ReflectedTargets(SceneObject receiver, string name)
    {
        var comps = receiver.AllComponents;
        if (!ReferenceEquals(receiver, _reflectedOn) || comps.Count != _reflectedComponentCount)
        {
            _reflected.Clear();
            _reflectedOn = receiver;
            _reflectedComponentCount = comps.Count;
        }
        if (_reflected.TryGetValue(name, out var list)) return list;
        list = new List<(Component, Action)>();
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            var m = MethodCache.GetOrAdd((c.GetType(), name), static key => FindOperation(key.Item1, key.Item2));
            if (m == null) continue;
            Action call = m.ReturnType == typeof(void)
                ? (Action)Delegate.CreateDelegate(typeof(Action), c, m)
                : () => m.Invoke(c, null);
            list.Add((c, call));
        }
        _reflected[name] = list;
        return list;
    }

    /// <summary>A public parameterless instance method declared by game code (engine methods are never event targets).</summary>
    private static MethodInfo? FindOperation(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        if (m == null || m.IsGenericMethodDefinition || m.DeclaringType == null) return null;
        if (m.DeclaringType.Assembly == typeof(Animator).Assembly || m.DeclaringType == typeof(object)) return null;
        return m;
    }

    // ---------------- lifecycle ----------------

    protected internal override void OnDisable()
    {
        if (!KeepStateOnDisable) _resetPending = true;
    }

    // The restart happens as the animator comes back, so what the game sets in that frame's updates counts.
    protected internal override void OnEnable()
    {
        if (!_resetPending) return;
        EnsureBound();
        ResetLayers();
    }

    private void ResetLayers()
    {
        _resetPending = false;
        for (int i = 0; i < _runs.Length; i++)
        {
            var r = _runs[i];
            r.Current = r.Previous = null;
            r.CurrentIndex = r.PreviousIndex = -1;
            r.Time = r.PreviousTime = 0f;
        }
        for (int i = 0; i < _paramCount; i++)
            if (_params[i].Type == AnimatorParameterType.Trigger) _params[i].B = false;
    }

    private void EnsureBound()
    {
        var c = _controller;
        if (c == null)
        {
            if (_boundController != null || _boundVersion == -1) Unbind();
            return;
        }
        if (ReferenceEquals(c, _boundController) && c.Version == _boundVersion) return;
        bool sameController = ReferenceEquals(c, _boundController);
        _boundController = c;
        _boundVersion = c.Version;

        // Parameters: the controller's first, in its order (conditions index them), then any set before
        // it came; those are not its own, so using them again is reported.
        var old = new Param[_paramCount];
        Array.Copy(_params, old, _paramCount);
        _paramIndex.Clear();
        Array.Clear(_params);
        _paramCount = 0;
        foreach (var p in c.Parameters) AddParam(p.Name, p.Type, p.DefaultValue, declared: true);
        foreach (var p in old)
        {
            if (_paramIndex.TryGetValue(p.Name, out int i))
            {
                var type = _params[i].Type;
                _params[i] = p;
                _params[i].Type = type;
                _params[i].Declared = true;
            }
            else
            {
                int j = AddParam(p.Name, p.Type, 0f, declared: false);
                _params[j] = p;
                _params[j].Declared = false;
            }
        }

        // Layers: keep the running state of a controller still being built, start afresh otherwise.
        var oldRuns = _runs;
        _runs = new LayerRun[c.Layers.Count];
        for (int l = 0; l < _runs.Length; l++)
        {
            var run = new LayerRun { Weight = c.Layers[l].DefaultWeight };
            if (sameController && l < oldRuns.Length)
            {
                run = oldRuns[l];
                run.CurrentIndex = run.Current != null ? c.Layers[l].IndexOf(run.Current) : -1;
                if (run.CurrentIndex < 0) run.Current = null;
                run.PreviousIndex = run.Previous != null ? c.Layers[l].IndexOf(run.Previous) : -1;
                if (run.PreviousIndex < 0) run.Previous = null;
            }
            _runs[l] = run;
        }
        _partsDirty = true;
    }

    private void Unbind()
    {
        _boundController = null;
        _boundVersion = 0;
        _runs = Array.Empty<LayerRun>();
        _bindings = Array.Empty<StateBinding?[]>();
    }

    private void BindParts(AnimatorController c)
    {
        // Parts keep their rest values across rebinds; only the state-to-part map is rebuilt.
        _partsDirty = false;
        _parts.RemoveAll(static p => p.Part.SceneObject.Destroyed);
        var root = _poseRoot ?? SceneObject?.Transform;
        _bindings = new StateBinding?[c.Layers.Count][];
        for (int l = 0; l < c.Layers.Count; l++)
        {
            var states = c.Layers[l].States;
            var row = new StateBinding?[states.Count];
            for (int s = 0; s < states.Count; s++) row[s] = root != null ? BindState(root, states[s]) : null;
            _bindings[l] = row;
        }
    }

    private StateBinding? BindState(Transform root, AnimatorState st)
    {
        var clip = st.Clip;
        if (st.Pose == null && st.ExtraPoses.Count == 0 && clip == null) return null;
        var poses = new List<PoseFunction>();
        var poseSlots = new List<int>();
        if (st.Pose != null) AddPose(st.Pose, st.PosePart);
        foreach (var (part, pose) in st.ExtraPoses) AddPose(pose, part);
        var b = new StateBinding { Poses = poses.ToArray(), PoseSlots = poseSlots.ToArray(), Clip = clip, ClipVersion = clip?.Version ?? 0 };
        if (clip != null)
        {
            var tracks = new List<AnimationTrack>();
            var trackSlots = new List<int>();
            foreach (var track in clip.Tracks)
            {
                int slot = Resolve(track.Path);
                if (slot < 0) continue;
                tracks.Add(track);
                trackSlots.Add(slot);
            }
            b.Tracks = tracks.ToArray();
            b.TrackSlots = trackSlots.ToArray();
        }
        return b;

        void AddPose(PoseFunction pose, string? path)
        {
            int slot = Resolve(path);
            if (slot < 0) return;
            poses.Add(pose);
            poseSlots.Add(slot);
        }

        int Resolve(string? path)
        {
            var part = string.IsNullOrEmpty(path) ? root : root.Find(path);
            if (part != null && !part.SceneObject.Destroyed) return SlotOf(part);
            Log.Warn($"Animator on '{Name}': no part '{path}' for state '{st.Name}'.");
            return -1;
        }
    }

    private int SlotOf(Transform part)
    {
        for (int i = 0; i < _parts.Count; i++)
            if (_parts[i].Part == part) return i;
        _parts.Add(new PartSlot { Part = part });
        return _parts.Count - 1;
    }

    // ---------------- the update ----------------

    internal void Advance(float dt)
    {
        EnsureBound();
        var c = _controller;
        if (c == null) return;
        if (_partsDirty) BindParts(c);
        if (_resetPending) ResetLayers();
        dt *= Speed;
        // A stopped clock (pause) holds every layer: no transitions, no clip time, no events.
        bool moving = dt > 0f;
        for (int l = 0; l < _runs.Length && _controller == c; l++)
        {
            var layer = c.Layers[l];
            var run = _runs[l];
            if (run.Current == null)
            {
                var def = layer.DefaultState != null ? layer.FindState(layer.DefaultState) : null;
                if (def == null) continue;
                Enter(l, def, 0f, 0f);
                if (run.Current == null) continue;
            }
            if (!moving) continue;

            var t = FindTransition(layer, run);
            if (t != null) Take(l, layer, t);

            var st = run.Current!;
            float speed = st.Speed * (st.SpeedParameter != null ? GetFloat(st.SpeedParameter) : 1f);
            float step = MathF.Max(0f, dt * speed);
            float prev = run.JustEntered ? run.Time - 1e-6f : run.Time;
            run.JustEntered = false;
            run.Time += step;
            if (run.Previous != null)
            {
                var ps = run.Previous;
                run.PreviousTime += MathF.Max(0f, dt * ps.Speed * (ps.SpeedParameter != null ? GetFloat(ps.SpeedParameter) : 1f));
                run.FadeElapsed += MathF.Max(0f, dt);
                if (run.FadeElapsed >= run.FadeDuration) { run.Previous = null; run.PreviousIndex = -1; }
            }
            if ((l == 0 || run.Weight > 0f) && run.Time > prev && FireEvents(run, st, st.Events, prev, run.Time) && st.Clip != null)
                FireEvents(run, st, st.Clip.Events, prev, run.Time);
        }
        ApplyPoses();
    }

    private AnimatorTransition? FindTransition(AnimatorLayer layer, LayerRun run)
    {
        var any = layer.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (!t.CanTransitionToSelf && t.Destination == run.Current!.Name) continue;
            if (Holds(t, run)) return t;
        }
        var own = run.Current!.Transitions;
        for (int i = 0; i < own.Count; i++)
            if (Holds(own[i], run)) return own[i];
        return null;
    }

    private bool Holds(AnimatorTransition t, LayerRun run)
    {
        if (t.HasExitTime && run.Time / run.Current!.Length < t.ExitTime) return false;
        var conds = t.Conditions;
        for (int i = 0; i < conds.Count; i++)
        {
            var cond = conds[i];
            ref var p = ref _params[cond.ParameterIndex];
            bool ok = cond.Mode switch
            {
                AnimatorConditionMode.If => p.B,
                AnimatorConditionMode.IfNot => !p.B,
                AnimatorConditionMode.Greater => cond.Type == AnimatorParameterType.Int ? p.I > (int)cond.Threshold : p.F > cond.Threshold,
                AnimatorConditionMode.Less => cond.Type == AnimatorParameterType.Int ? p.I < (int)cond.Threshold : p.F < cond.Threshold,
                AnimatorConditionMode.Equals => cond.Type == AnimatorParameterType.Int ? p.I == (int)cond.Threshold : p.F == cond.Threshold,
                _ => cond.Type == AnimatorParameterType.Int ? p.I != (int)cond.Threshold : p.F != cond.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Take(int l, AnimatorLayer layer, AnimatorTransition t)
    {
        var conds = t.Conditions;
        for (int i = 0; i < conds.Count; i++)
        {
            ref var p = ref _params[conds[i].ParameterIndex];
            if (p.Type == AnimatorParameterType.Trigger || conds[i].Type == AnimatorParameterType.Trigger) p.B = false;
        }
        var dest = t.Destination != null ? layer.FindState(t.Destination) : layer.DefaultState != null ? layer.FindState(layer.DefaultState) : null;
        if (dest == null)
        {
            Log.Warn($"Animator on '{Name}': transition to missing state '{t.Destination}'.");
            return;
        }
        Enter(l, dest, t.Offset, t.Duration);
    }

    private void Enter(int l, AnimatorState state, float normalizedOffset, float fade)
    {
        var run = _runs[l];
        var old = run.Current;
        if (old != null)
        {
            try
            {
                old.OnExit?.Invoke(this);
                StateExited?.Invoke(l, old.Name);
            }
            catch (Exception ex) { Log.Exception(Name, ex); }
        }
        if (fade > 0f && old != null)
        {
            run.Previous = old;
            run.PreviousIndex = run.CurrentIndex;
            run.PreviousTime = run.Time;
            run.FadeElapsed = 0f;
            run.FadeDuration = fade;
        }
        else
        {
            run.Previous = null;
            run.PreviousIndex = -1;
        }
        run.Current = state;
        run.CurrentIndex = _controller!.Layers[l].IndexOf(state);
        run.Time = normalizedOffset * state.Length;
        run.JustEntered = true;
        try
        {
            state.OnEnter?.Invoke(this);
            StateEntered?.Invoke(l, state.Name);
        }
        catch (Exception ex) { Log.Exception(Name, ex); }
    }

    /// <summary>Fires the events passed in (prev, now]; false when a handler changed what is playing.</summary>
    private bool FireEvents(LayerRun run, AnimatorState st, IReadOnlyList<AnimationEvent> events, float prev, float now)
    {
        if (events.Count == 0) return true;
        float pn = prev / st.Length, nn = now / st.Length;
        for (int i = 0; i < events.Count; i++)
        {
            float e = events[i].NormalizedTime;
            if (!st.Loop)
            {
                if (pn < e && e <= nn) FireEvent(events[i].FunctionName);
            }
            else
            {
                // Once per loop: at the times k + e passed in this frame.
                int first = Math.Max(0, (int)MathF.Floor(pn - e) + 1);
                int last = (int)MathF.Floor(nn - e);
                if (last - first >= MaxLoopsPerFrame) first = last - MaxLoopsPerFrame + 1;
                for (int k = first; k <= last; k++) FireEvent(events[i].FunctionName);
            }
            // An event handler may have switched state, controller or object: stop here.
            if (run.Current != st || !IsActiveAndEnabled) return false;
        }
        return true;
    }

    private void ApplyPoses()
    {
        var c = _controller;
        if (c == null || _parts.Count == 0) return;
        for (int i = 0; i < _parts.Count; i++)
        {
            _parts[i].Acc = Pose.Identity;
            _parts[i].Touched = false;
        }
        for (int l = 0; l < _runs.Length; l++)
        {
            var run = _runs[l];
            float w = l == 0 ? 1f : run.Weight;
            if (w <= 0f || run.Current == null) continue;
            bool over = l > 0 && c.Layers[l].Blending == AnimatorLayerBlending.Override;
            bool fading = run.Previous != null && run.FadeDuration > 0f;
            float f = fading ? Math.Clamp(run.FadeElapsed / run.FadeDuration, 0f, 1f) : 1f;
            bool any = Evaluate(l, run.Current, run.CurrentIndex, run.Time, previous: false);
            if (fading && f < 1f) any |= Evaluate(l, run.Previous!, run.PreviousIndex, run.PreviousTime, previous: true);
            if (!any) continue;
            for (int i = 0; i < _parts.Count; i++)
            {
                var s = _parts[i];
                if (!s.HasCur && !s.HasPrev) continue;
                // A part both states move blends between their poses; a part only one of them moves
                // fades in or out from what the layers below left it at.
                Pose pose;
                float lw;
                if (s.HasCur && s.HasPrev) { pose = Pose.Lerp(s.Prev, s.Cur, f); lw = w; }
                else if (s.HasCur) { pose = s.Cur; lw = w * f; }
                else { pose = s.Prev; lw = w * (1f - f); }
                s.Acc = over ? Pose.Lerp(s.Acc, pose, lw) : s.Acc.Then(pose.Weighted(lw));
                s.Touched = true;
                s.HasCur = s.HasPrev = false;
            }
        }
        for (int i = 0; i < _parts.Count; i++) Write(_parts[i]);
    }

    /// <summary>Puts a state's poses of its parts into their Cur (or Prev) slots; false when it moves none.</summary>
    private bool Evaluate(int layer, AnimatorState state, int stateIndex, float time, bool previous)
    {
        if ((uint)layer >= (uint)_bindings.Length) return false;
        var row = _bindings[layer];
        if ((uint)stateIndex >= (uint)row.Length) return false;
        var b = row[stateIndex];
        if (b == null) return false;
        // A track added to the clip since binding: find its part before the next frame.
        if (b.Clip != null && b.Clip.Version != b.ClipVersion) _partsDirty = true;

        float length = state.Length;
        bool loop = state.Loop;
        bool any = false;
        for (int i = 0; i < b.Poses.Length; i++)
        {
            var s = _parts[b.PoseSlots[i]];
            if (s.Part.SceneObject.Destroyed) continue;
            Put(s, b.Poses[i](new PoseInput(this, s.Part, time, length, loop)), previous);
            any = true;
        }
        var clip = b.Clip;
        if (clip != null && b.Tracks.Length > 0)
        {
            // The clip is stretched to the state's length, so a state speed or length change retimes it.
            float n = time / length;
            float clipTime = (loop ? n - MathF.Floor(n) : Math.Clamp(n, 0f, 1f)) * clip.Length;
            for (int i = 0; i < b.Tracks.Length; i++)
            {
                var s = _parts[b.TrackSlots[i]];
                if (s.Part.SceneObject.Destroyed) continue;
                Put(s, b.Tracks[i].Evaluate(clipTime, clip.Length, loop), previous);
                any = true;
            }
        }
        return any;
    }

    private static void Put(PartSlot s, in Pose pose, bool previous)
    {
        if (previous)
        {
            s.Prev = s.HasPrev ? s.Prev.Then(pose) : pose;
            s.HasPrev = true;
        }
        else
        {
            s.Cur = s.HasCur ? s.Cur.Then(pose) : pose;
            s.HasCur = true;
        }
    }

    private static void Write(PartSlot s)
    {
        var t = s.Part;
        if (t.SceneObject.Destroyed || (!s.Touched && !s.Written)) return;
        if (s.Written)
        {
            // Whatever the game wrote since our last write is its new rest value.
            if (t.LocalPosition != s.LastPos) s.RestPos = t.LocalPosition;
            if (t.LocalRotation != s.LastRot) s.RestRot = t.LocalRotation;
            if (t.LocalScale != s.LastScale) s.RestScale = t.LocalScale;
        }
        else
        {
            s.RestPos = t.LocalPosition;
            s.RestRot = t.LocalRotation;
            s.RestScale = t.LocalScale;
        }
        Vector3 pos = s.RestPos, scale = s.RestScale;
        Quaternion rot = s.RestRot;
        if (s.Touched)
        {
            pos += Vector3.Transform(s.Acc.Offset, s.RestRot);
            rot = s.RestRot * s.Acc.Rotation;
            scale *= s.Acc.Scale;
        }
        if (t.LocalPosition != pos) t.LocalPosition = pos;
        if (t.LocalRotation != Quaternion.Normalize(rot)) t.LocalRotation = rot;
        if (t.LocalScale != scale) t.LocalScale = scale;
        s.LastPos = t.LocalPosition;
        s.LastRot = t.LocalRotation;
        s.LastScale = t.LocalScale;
        s.Written = s.Touched;
    }
}
