namespace Engine;

public sealed partial class InputSystem
{
    readonly List<InputAction> _actions = [];
    readonly List<InputAction> _enabled = [];
    InputAction? _move, _swipe, _point;

    /// <summary>Every action made through <see cref="CreateAction"/>, the standard ones included once used.</summary>
    public IReadOnlyList<InputAction> Actions => _actions;

    /// <summary>Makes a new (disabled) action without bindings.</summary>
    public InputAction CreateAction(string name, InputActionKind kind)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindAction(name) != null) throw new ArgumentException($"An input action named '{name}' already exists.", nameof(name));
        var action = new InputAction(this, name, kind);
        _actions.Add(action);
        return action;
    }

    public InputAction? FindAction(string name)
    {
        foreach (var a in _actions) if (a.Name == name) return a;
        return null;
    }

    /// <summary>The standard move: arrow keys, WASD, gamepad D-pad and left stick (with a dead zone).</summary>
    public InputAction Move => _move ??= CreateAction("Move", InputActionKind.Vector)
        .AddBinding(KeyDirectionsBinding.Arrows())
        .AddBinding(KeyDirectionsBinding.Wasd())
        .AddBinding(new GamepadDpadBinding())
        .AddBinding(new GamepadStickBinding());

    /// <summary>The standard swipe: a mouse drag or a touch; started at the press, performed at the release,
    /// both with the pointer's position, so the swipe is the difference of the two.</summary>
    public InputAction Swipe => _swipe ??= CreateAction("Swipe", InputActionKind.Gesture)
        .AddBinding(new MousePointerBinding())
        .AddBinding(new TouchPointerBinding());

    /// <summary>The standard pointer position: the mouse, or the touching finger.</summary>
    public InputAction Point => _point ??= CreateAction("Point", InputActionKind.Position)
        .AddBinding(new MousePointerBinding())
        .AddBinding(new TouchPointerBinding());

    /// <summary>Number of the frame being updated (the clock's frame count).</summary>
    internal long Frame => _engine.Clock.FrameCount;

    internal double RealTime => _engine.Clock.RealTime;

    internal void LogException(Exception e) => _engine.Log.Exception(e);

    internal void OnActionEnabled(InputAction action) => _enabled.Add(action);

    internal void OnActionDisabled(InputAction action) => _enabled.Remove(action);

    void UpdateActions()
    {
        // Handlers may enable or disable actions; work on a copy, skipping those disabled meanwhile.
        using var actions = PooledSnapshot<InputAction>.Of(_enabled);
        foreach (var a in actions.Items)
            if (a.Enabled) a.Update(Devices);
    }
}
