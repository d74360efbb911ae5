namespace Engine;

/// <summary>
/// Plays named states on layers. Each layer has one current state whose normalised time advances by
/// (frame time × <see cref="Speed"/> × state speed / length) in the frame's animation phase, on scaled or real
/// time (<see cref="TimeMode"/>); the state's callback then writes the properties. A non-looping state stops at
/// normalised time 1 and holds its last pose (or hands over to its <see cref="AnimationState.Next"/>).
/// The first state added to a layer is its default, entered when the machine is first enabled. Turning the
/// component off pauses it; turning it on again resumes where it was.
/// </summary>
public sealed class AnimationStateMachine : Component
{
    sealed class Layer
    {
        public readonly Dictionary<string, AnimationState> States = new(StringComparer.Ordinal);
        public AnimationState? Default, Current;
        public float Time; // normalised
    }

    readonly List<Layer> _layers = [];
    float _speed = 1f;
    bool _enteredDefaults;

    public AnimationTimeMode TimeMode { get; set; } = AnimationTimeMode.Scaled;

    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Speed must be a finite number of at least 0.");
    }

    public int LayerCount => _layers.Count;

    /// <summary>Adds a state to a layer (layers are made as needed).</summary>
    public AnimationState AddState(string name, float length, Action<float>? apply, bool loop = false, int layer = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        if (!float.IsFinite(length) || length < 0f)
            throw new ArgumentOutOfRangeException(nameof(length), length, "State length must be a finite number of seconds of at least 0.");
        while (_layers.Count <= layer) _layers.Add(new Layer());
        var l = _layers[layer];
        if (l.States.ContainsKey(name)) throw new ArgumentException($"Layer {layer} already has a state named '{name}'.", nameof(name));
        var state = new AnimationState(name, length, apply, loop);
        l.States.Add(name, state);
        l.Default ??= state;
        if (_enteredDefaults && l.Current == null) l.Current = state; // added after the machine was first enabled
        return state;
    }

    public bool HasState(string name, int layer = 0) => layer >= 0 && layer < _layers.Count && _layers[layer].States.ContainsKey(name);

    /// <summary>Makes <paramref name="name"/> the current state of the layer at a normalised time and applies it
    /// at once. An unknown state or layer is logged and ignored (false).</summary>
    public bool Play(string name, int layer = 0, float normalizedTime = 0f)
    {
        if (layer < 0 || layer >= _layers.Count || !_layers[layer].States.TryGetValue(name, out var state))
        {
            Engine.Log.Warning($"Animation state '{name}' not found on layer {layer} of '{Name}'.");
            return false;
        }
        var l = _layers[layer];
        l.Current = state;
        l.Time = float.IsFinite(normalizedTime) ? Math.Max(0f, state.Loop ? normalizedTime : Math.Min(normalizedTime, 1f)) : 0f;
        ApplyLayer(l);
        return true;
    }

    /// <summary>The layer's current state; an empty name when the layer has none yet.</summary>
    public AnimationStateInfo GetCurrentState(int layer = 0)
    {
        if (layer < 0 || layer >= _layers.Count || _layers[layer].Current is not AnimationState s) return new AnimationStateInfo("", 0f, 0f, false);
        return new AnimationStateInfo(s.Name, _layers[layer].Time, s.Length, s.Loop);
    }

    public string CurrentStateName(int layer = 0) => GetCurrentState(layer).Name;

    public float NormalizedTime(int layer = 0) => GetCurrentState(layer).NormalizedTime;

    protected internal override void OnEnabled()
    {
        if (!_enteredDefaults)
        {
            _enteredDefaults = true;
            foreach (var l in _layers)
                if (l.Current == null && l.Default != null) { l.Current = l.Default; l.Time = 0f; }
        }
        Engine.Animation.Add(this);
    }

    protected internal override void OnDisabled() => Engine.Animation.Remove(this);

    internal void Step()
    {
        float dt = TimeMode == AnimationTimeMode.Real ? Engine.Clock.RealDeltaTime : Engine.Clock.DeltaTime;
        for (int i = 0; i < _layers.Count; i++)
        {
            var l = _layers[i];
            if (l.Current is not AnimationState s) continue;
            float advance = dt * _speed * s.Speed;
            l.Time += s.Length > 0f ? advance / s.Length : (advance > 0f ? 1f : 0f);
            if (!s.Loop && l.Time >= 1f)
            {
                if (s.Next != null && l.States.TryGetValue(s.Next, out var next) && next != s)
                {
                    float over = (l.Time - 1f) * s.Length;
                    l.Current = next;
                    l.Time = next.Length > 0f ? over / next.Length : 1f;
                    if (!next.Loop) l.Time = Math.Min(l.Time, 1f);
                }
                else l.Time = 1f;
            }
            ApplyLayer(l);
        }
    }

    void ApplyLayer(Layer l)
    {
        if (l.Current?.Apply is not Action<float> apply) return;
        float t = l.Current.Loop ? l.Time - MathF.Floor(l.Time) : Math.Clamp(l.Time, 0f, 1f);
        try { apply(t); }
        catch (Exception e) { Engine.Log.Exception(e); }
    }
}
