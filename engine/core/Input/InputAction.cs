using System.Numerics;

namespace Engine;

/// <summary>
/// A named input that gives a 2-D vector or a screen position, fed by its bindings and updated in the frame's
/// input phase while enabled. Its <see cref="Started"/>, <see cref="Performed"/> and <see cref="Canceled"/>
/// events follow the rules of its <see cref="InputActionKind"/>. Actions start disabled.
/// </summary>
public sealed class InputAction
{
    readonly InputSystem _system;
    readonly List<InputBinding> _bindings = [];
    int _owner = -1;
    long _startedFrame = -1, _performedFrame = -1, _canceledFrame = -1;

    internal InputAction(InputSystem system, string name, InputActionKind kind)
    {
        _system = system;
        Name = name;
        Kind = kind;
    }

    public string Name { get; }
    public InputActionKind Kind { get; }
    public IReadOnlyList<InputBinding> Bindings => _bindings;

    public bool Enabled { get; private set; }

    /// <summary>Waiting, or Started / Performed while something is in progress.</summary>
    public InputActionPhase Phase { get; private set; }

    public bool IsInProgress => Phase != InputActionPhase.Waiting;

    /// <summary>The current vector or position (a gesture's value follows the pointer while pressed).</summary>
    public Vector2 Value { get; private set; }

    // Handler lists are copied on change, so raising walks a stable array without allocating.
    Action<InputActionEvent>[] _started = [], _performed = [], _canceled = [];

    public event Action<InputActionEvent>? Started { add => Add(ref _started, value); remove => Remove(ref _started, value); }
    public event Action<InputActionEvent>? Performed { add => Add(ref _performed, value); remove => Remove(ref _performed, value); }
    public event Action<InputActionEvent>? Canceled { add => Add(ref _canceled, value); remove => Remove(ref _canceled, value); }

    static void Add(ref Action<InputActionEvent>[] list, Action<InputActionEvent>? handler)
    {
        if (handler != null) list = [.. list, handler];
    }

    static void Remove(ref Action<InputActionEvent>[] list, Action<InputActionEvent>? handler)
    {
        int i = handler == null ? -1 : Array.LastIndexOf(list, handler);
        if (i >= 0) list = [.. list[..i], .. list[(i + 1)..]];
    }

    /// <summary>Polling in place of the events: whether the action raised that phase in this frame's input phase.</summary>
    public bool StartedThisFrame => _startedFrame == _system.Frame;
    public bool PerformedThisFrame => _performedFrame == _system.Frame;
    public bool CanceledThisFrame => _canceledFrame == _system.Frame;

    public InputAction AddBinding(InputBinding binding)
    {
        ArgumentNullException.ThrowIfNull(binding);
        _bindings.Add(binding);
        return this;
    }

    /// <summary>Takes a binding off; a gesture it was driving is canceled.</summary>
    public bool RemoveBinding(InputBinding binding)
    {
        int i = _bindings.IndexOf(binding);
        if (i < 0) return false;
        if (Kind == InputActionKind.Gesture && IsInProgress && _owner == i) Cancel();
        else if (_owner > i) _owner--;
        _bindings.RemoveAt(i);
        binding.Reset();
        return true;
    }

    public void Enable()
    {
        if (Enabled) return;
        Enabled = true;
        ResetBindings();
        _system.OnActionEnabled(this);
    }

    /// <summary>Stops the action; anything in progress is canceled at once.</summary>
    public void Disable()
    {
        if (!Enabled) return;
        Enabled = false;
        _system.OnActionDisabled(this);
        if (Phase != InputActionPhase.Waiting) Cancel();
        ResetBindings();
    }

    void ResetBindings()
    {
        _owner = -1;
        foreach (var b in _bindings) b.Reset();
    }

    internal void Update(InputDevices devices)
    {
        if (Kind == InputActionKind.Gesture) UpdateGesture(devices);
        else UpdateValue(devices);
    }

    void UpdateValue(InputDevices devices)
    {
        bool active = false;
        Vector2 value = default;
        if (Kind == InputActionKind.Vector)
        {
            // The strongest control wins, so a resting stick does not mask a held key.
            float best = 0f;
            foreach (var b in _bindings)
            {
                var r = b.Read(devices);
                if (!r.Active) continue;
                float m = r.Value.LengthSquared();
                if (!active || m > best) { active = true; best = m; value = r.Value; }
            }
        }
        else
        {
            // A pressed pointer wins over one that merely hovers.
            bool pressed = false;
            foreach (var b in _bindings)
            {
                var r = b.Read(devices);
                if (!r.Active || (active && (pressed || !r.Pressed))) continue;
                active = true; pressed = r.Pressed; value = r.Value;
            }
        }

        if (active && Phase == InputActionPhase.Waiting)
        {
            Value = value;
            Phase = InputActionPhase.Started;
            Raise(InputActionPhase.Started);
            if (!Enabled || Phase != InputActionPhase.Started) return;
            Phase = InputActionPhase.Performed;
            Raise(InputActionPhase.Performed);
        }
        else if (active && value != Value)
        {
            Value = value;
            Raise(InputActionPhase.Performed);
        }
        else if (!active && Phase != InputActionPhase.Waiting)
        {
            if (Kind == InputActionKind.Vector) Value = Vector2.Zero;
            Cancel();
        }
    }

    void UpdateGesture(InputDevices devices)
    {
        if (Phase == InputActionPhase.Waiting)
        {
            for (int i = 0; i < _bindings.Count; i++)
            {
                var r = _bindings[i].Read(devices);
                if (!r.PressedThisFrame) continue;
                _owner = i;
                Value = r.PressValue;
                Phase = InputActionPhase.Started;
                Raise(InputActionPhase.Started);
                // Pressed and let go within the frame (a quick click or flick): it ends here, where it was let go.
                if (r.ReleasedThisFrame && Enabled && Phase == InputActionPhase.Started && _owner == i) End(r);
                break;
            }
            return;
        }

        var reading = _bindings[_owner].Read(devices);
        if (reading.Pressed && !reading.ReleasedThisFrame)
        {
            Value = reading.Value;
            return;
        }
        End(reading);
    }

    void End(BindingReading reading)
    {
        _owner = -1;
        if (reading.Canceled) { Cancel(); return; }
        if (reading.Active || reading.Value != default) Value = reading.Value;
        Phase = InputActionPhase.Waiting;
        Raise(InputActionPhase.Performed);
    }

    void Cancel()
    {
        Phase = InputActionPhase.Waiting;
        _owner = -1;
        Raise(InputActionPhase.Canceled);
    }

    void Raise(InputActionPhase phase)
    {
        var handlers = phase switch
        {
            InputActionPhase.Started => _started,
            InputActionPhase.Performed => _performed,
            _ => _canceled,
        };
        long frame = _system.Frame;
        switch (phase)
        {
            case InputActionPhase.Started: _startedFrame = frame; break;
            case InputActionPhase.Performed: _performedFrame = frame; break;
            default: _canceledFrame = frame; break;
        }
        var e = new InputActionEvent(this, phase, Value, _system.RealTime);
        foreach (var handler in handlers)
        {
            try { handler(e); }
            catch (Exception ex) { _system.LogException(ex); }
        }
    }

    public override string ToString() => $"{Name} ({Kind}, {(Enabled ? Phase.ToString() : "disabled")})";
}
