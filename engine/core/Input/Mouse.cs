using System.Numerics;

namespace Engine;

/// <summary>
/// Mouse state. Positions are in virtual-screen coordinates (x right, y up, origin at the bottom-left of the
/// virtual screen); the host maps window pixels through its letterbox before calling <see cref="SetPosition"/>.
/// A host that learns of events in order (a press, a move, a release) writes them in that order: each button
/// edge keeps the position it happened at, so a click or a flick inside one frame is seen where it began.
/// </summary>
public sealed class Mouse
{
    static readonly int ButtonCount = Enum.GetValues<MouseButton>().Length;
    readonly ButtonStates _buttons = new(ButtonCount);
    readonly Vector2[] _pressPositions = new Vector2[ButtonCount], _releasePositions = new Vector2[ButtonCount];
    // Edges written since the last latch, and those of this frame; swapped at the latch.
    List<MouseButtonEdge> _rawEdges = [], _edges = [];
    Vector2 _rawPosition, _pendingWheel;
    bool _rawPresent;

    internal Mouse() { }

    // Host side.
    public void SetPosition(Vector2 virtualPosition)
    {
        if (!float.IsFinite(virtualPosition.X) || !float.IsFinite(virtualPosition.Y)) return;
        _rawPosition = virtualPosition;
        _rawPresent = true;
    }

    /// <summary>Sets a button's state; a change is an edge at the position last given.</summary>
    public void SetButton(MouseButton button, bool down)
    {
        if (_buttons.Set((int)button, down)) _rawEdges.Add(new MouseButtonEdge(button, down, _rawPosition));
    }

    /// <summary>Adds wheel movement (y: away from the user is positive; x: horizontal wheels).</summary>
    public void AddWheel(Vector2 delta)
    {
        if (float.IsFinite(delta.X) && float.IsFinite(delta.Y)) _pendingWheel += delta;
    }

    // Reader side.
    /// <summary>True once the host has reported a position (a touch-only device never does).</summary>
    public bool IsPresent { get; private set; }
    public Vector2 Position { get; private set; }
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; private set; }
    /// <summary>Wheel movement during the last frame.</summary>
    public Vector2 Wheel { get; private set; }

    public bool IsDown(MouseButton button) => _buttons.IsDown((int)button);
    public bool WasPressed(MouseButton button) => _buttons.WasPressed((int)button);
    public bool WasReleased(MouseButton button) => _buttons.WasReleased((int)button);
    public bool IsHeld(MouseButton button) => _buttons.IsHeld((int)button);

    /// <summary>This frame's button presses and releases in the order they happened, each where the pointer was then.</summary>
    public IReadOnlyList<MouseButtonEdge> Edges => _edges;

    /// <summary>Where the latest press of the button happened (kept until its next press).</summary>
    public Vector2 PressPosition(MouseButton button) => _pressPositions[(int)button];

    /// <summary>Where the button was last let go (kept until its next release).</summary>
    public Vector2 ReleasePosition(MouseButton button) => _releasePositions[(int)button];

    internal Vector2 RawPosition => _rawPosition;

    internal void ReleaseAll()
    {
        for (int b = 0; b < ButtonCount; b++) SetButton((MouseButton)b, false);
    }

    internal void Latch()
    {
        _buttons.Latch();
        (_edges, _rawEdges) = (_rawEdges, _edges);
        _rawEdges.Clear();
        foreach (var edge in _edges)
            (edge.Down ? _pressPositions : _releasePositions)[(int)edge.Button] = edge.Position;
        Delta = IsPresent && _rawPresent ? _rawPosition - Position : Vector2.Zero;
        IsPresent = _rawPresent;
        Position = _rawPosition;
        Wheel = _pendingWheel;
        _pendingWheel = Vector2.Zero;
    }
}
