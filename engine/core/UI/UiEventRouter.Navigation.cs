using System.Numerics;

namespace Engine;

/// <summary>
/// Keyboard and gamepad navigation among buttons, and what the buttons' looks read: the button under the mouse,
/// the one held down and whether the focus is shown. It answers only while the keys are nobody's
/// (<see cref="KeysFree"/>).
///
///  - Tab and Shift+Tab step the focus through the buttons a pointer could reach now (interactable, on the screen and
///    not covered: the buttons of the top window), in reading order.
///  - Up and Down (the d-pad too) move it to the nearest such button that way; Left and Right along its row of
///    buttons. Where the row ends, the focus stays and <see cref="FocusEdge"/> tells the way for this frame, so what
///    lies beside the buttons (a page switcher) can go on that way. A focused button that has left the screen (its
///    page turned away) is left for the nearest reachable one that way from where it is now.
///  - The arrows and the d-pad are left to the game while its direction input (<see cref="InputSystem.Move"/>) is
///    enabled, or while it says they are its own (<see cref="DirectionsNavigate"/> off, as a game does for a whole
///    match): then they push, they do not navigate.
///  - The first navigation key only shows where the focus is; Enter, Space and the gamepad's south button press the
///    focused button (<see cref="FocusedButton"/>).
///  - The focus is shown (<see cref="FocusVisible"/>) from the first navigation until a pointer is pressed, and not
///    while someone else holds the keys.
/// </summary>
public sealed partial class UiEventRouter
{
    readonly List<Button> _buttons = [];
    readonly List<Button> _reachable = [];
    Button? _hoveredButton, _pressedButton;
    int _pressedPointer = int.MinValue;
    int _hoverCheckFrame;
    // Whether a navigation key has moved (or shown) the focus since the last pointer press: the first one only shows it.
    bool _navigated;
    Vector2 _hoverPosition = new(float.NaN);

    /// <summary>The interactable button under the mouse, or null.</summary>
    public Button? HoveredButton => _hoveredButton is { IsActiveAndEnabled: true } b ? b : null;

    /// <summary>The button a held pointer was pressed on, or null.</summary>
    public Button? PressedButton => _pressedButton is { IsActiveAndEnabled: true } b ? b : null;

    /// <summary>Whether the arrows and the d-pad may move the focus (when the direction input is not listening);
    /// a game turns it off while its directions are the play's own, between turns too.</summary>
    public bool DirectionsNavigate { get; set; } = true;

    bool _focusVisible;

    /// <summary>True from a navigation key until the next pointer press, while nobody else holds the keys: the focused
    /// button then shows its ring.</summary>
    public bool FocusVisible => _focusVisible && KeyOwner == null;

    /// <summary>The way (x right, y up) an arrow or the d-pad asked the focus to go this frame where there was no
    /// button further along its row; zero otherwise.</summary>
    public Vector2 FocusEdge { get; private set; }

    /// <summary>Steps the focus to the next reachable button in reading order (or the previous one).</summary>
    public Button? FocusNext(bool backward = false)
    {
        _focusVisible = true;
        CollectReachable();
        if (_reachable.Count == 0) return null;
        int at = _reachable.IndexOf(FocusedButton!);
        int next = at < 0 ? (backward ? _reachable.Count - 1 : 0) : (at + (backward ? -1 : 1) + _reachable.Count) % _reachable.Count;
        // With nothing shown yet, the first Tab shows the button Enter would press anyway.
        if (at >= 0 && !_navigated) next = at;
        _navigated = true;
        return Take(_reachable[next]);
    }

    /// <summary>Moves the focus to the nearest reachable button in a direction (x right, y up), sideways only along
    /// its row; stays when there is none (and sets <see cref="FocusEdge"/>, as it does when no button is reachable).</summary>
    public Button? FocusToward(Vector2 direction)
    {
        _focusVisible = true;
        CollectReachable();
        if (_reachable.Count == 0)
        {
            FocusEdge = direction;
            return null;
        }
        var current = FocusedButton;
        bool reachable = current != null && _reachable.Contains(current);
        if (!_navigated)
        {
            _navigated = true;
            return Take(reachable ? current! : _reachable[0]);
        }
        if (!reachable)
            return Take(current?.SceneObject.Rect is RectNode gone ? Nearest(gone.ScreenRect, direction, rowOnly: false) ?? _reachable[0] : _reachable[0]);
        var rect = current!.SceneObject.Rect is RectNode r ? r.ScreenRect : default;
        if (Nearest(rect, direction, rowOnly: MathF.Abs(direction.X) > MathF.Abs(direction.Y)) is Button best) return Take(best);
        FocusEdge = direction;
        return current;
    }

    /// <summary>The reachable button nearest to <paramref name="from"/> that way, the distance across it counting
    /// twice; with <paramref name="rowOnly"/> only those beside it (their heights overlapping).</summary>
    Button? Nearest(Rect from, Vector2 direction, bool rowOnly)
    {
        var centre = from.Center;
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in _reachable)
        {
            if (b.SceneObject.Rect is not RectNode node) continue;
            var to = node.ScreenRect;
            var d = to.Center - centre;
            float along = Vector2.Dot(d, direction);
            if (along <= 0.5f) continue;
            if (rowOnly && (to.YMax <= from.YMin || to.YMin >= from.YMax)) continue;
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        return best;
    }

    Button Take(Button b)
    {
        _focusedButton = b;
        return b;
    }

    void CollectReachable()
    {
        _reachable.Clear();
        foreach (var b in _buttons)
            if (b.IsInteractableNow && OnScreen(b) && IsUncovered(b)) _reachable.Add(b);
        // Reading order: rows from the top (y up), left to right within a row.
        _reachable.Sort(static (a, b) =>
        {
            Vector2 ca = Centre(a), cb = Centre(b);
            if (MathF.Abs(ca.Y - cb.Y) > 12f) return cb.Y.CompareTo(ca.Y);
            return ca.X.CompareTo(cb.X);
        });
    }

    /// <summary>Whether the button's centre is on the virtual screen: a page slid aside keeps its buttons live.</summary>
    bool OnScreen(Button b)
    {
        var c = Centre(b);
        var screen = _engine.Screen;
        return c.X >= 0 && c.Y >= 0 && c.X < screen.VirtualWidth && c.Y < screen.VirtualHeight;
    }

    static Vector2 Centre(Button b) => b.SceneObject.Rect is RectNode r ? r.ScreenRect.Center : Vector2.Zero;

    internal void AddButton(Button button)
    {
        if (!_buttons.Contains(button)) _buttons.Add(button);
    }

    internal void RemoveButton(Button button)
    {
        _buttons.Remove(button);
        if (_hoveredButton == button) _hoveredButton = null;
        if (_pressedButton == button) _pressedButton = null;
    }

    /// <summary>Which button the mouse is over: looked for when it moves or a button changes, and every few frames
    /// otherwise, so a window opening under a still mouse is seen too.</summary>
    void UpdateHover(Mouse mouse)
    {
        if (!mouse.IsPresent) { _hoveredButton = null; return; }
        if (mouse.Position == _hoverPosition && mouse.Edges.Count == 0 && ++_hoverCheckFrame < 8) return;
        _hoverCheckFrame = 0;
        _hoverPosition = mouse.Position;
        var hit = HitTest(mouse.Position, out bool interactable);
        _hoveredButton = hit != null && interactable ? FindUp<Button>(hit) as Button : null;
    }

    void PressedOn(PointerState p, SceneObject? clickTarget)
    {
        _focusVisible = false;
        _navigated = false;
        _pressedPointer = p.Id;
        _pressedButton = clickTarget != null ? FindOn<Button>(clickTarget) as Button : null;
    }

    void ReleasedFrom(PointerState p)
    {
        if (p.Id != _pressedPointer) return;
        _pressedPointer = int.MinValue;
        _pressedButton = null;
    }

    /// <summary>Tab, the arrows and the d-pad move the focus; Enter, Space and the south button press it (only while
    /// the keys are nobody's: the caller checks).</summary>
    void UpdateNavigation(InputDevices devices)
    {
        var k = devices.Keyboard;
        var pad = devices.Gamepad;
        if (k.WasPressed(Key.Tab)) FocusNext(k.IsDown(Key.LeftShift) || k.IsDown(Key.RightShift));
        if (DirectionsNavigate && !_engine.Input.Move.Enabled)
        {
            if (k.WasPressed(Key.UpArrow) || pad.WasPressed(GamepadButton.DpadUp)) FocusToward(Vector2.UnitY);
            if (k.WasPressed(Key.DownArrow) || pad.WasPressed(GamepadButton.DpadDown)) FocusToward(-Vector2.UnitY);
            if (k.WasPressed(Key.LeftArrow) || pad.WasPressed(GamepadButton.DpadLeft)) FocusToward(-Vector2.UnitX);
            if (k.WasPressed(Key.RightArrow) || pad.WasPressed(GamepadButton.DpadRight)) FocusToward(Vector2.UnitX);
        }
        if ((k.WasPressed(Key.Enter) || k.WasPressed(Key.Space) || pad.WasPressed(GamepadButton.South))
            && FocusedButton is Button button && IsUncovered(button))
        {
            try { button.KeyClick(); }
            catch (Exception e) { _engine.Log.Exception(e); }
        }
    }
}
