using System.Numerics;

namespace Engine;

/// <summary>
/// The interface controls' window switcher: pages side by side in its rectangle, one current, turned by its tab
/// buttons, by a horizontal swipe across it, by Left/Right or Q/E and by a gamepad's shoulder buttons. Each change of
/// the current window raises <see cref="onWindowChange"/> with its index; with <see cref="ReportOnStart"/> the first
/// window is reported when the switcher starts too. The pages slide to the current one on real time, and follow a
/// swipe while it is under way.
///
/// Q/E and the shoulder buttons always turn the page. Left and Right first move the keyboard focus along its row of
/// buttons (the interface's navigation); where the row ends, they turn the page that way
/// (<see cref="UiEventRouter.FocusEdge"/>). Keys and buttons are read only while the switcher can be used: active,
/// under interactable faders, uncovered, and while the keys are nobody's (<see cref="UiEventRouter.KeysFree"/>: not
/// while a name is typed, Q and E being letters of it, nor while a window holds the keys).
/// </summary>
public sealed class WindowSwitcher : Component, IDragStartReceiver, IDragReceiver, IDragEndReceiver
{
    readonly List<RectNode> _windows = [];
    int _current;
    float _position;
    float _dragOffset;
    bool _dragging, _placed;

    /// <summary>Raised with the index of the window that has become current.</summary>
    public event Action<int>? onWindowChange;

    /// <summary>Raised whenever the pages move, with the position in pages (0 = the first window in place);
    /// tab indicators follow it.</summary>
    public event Action<float>? onPositionChanged;

    /// <summary>Whether the first window is reported to <see cref="onWindowChange"/> when the switcher starts.</summary>
    public bool ReportOnStart { get; set; } = true;

    /// <summary>Rate of the slide, in shares of the distance left a second.</summary>
    public float SlideRate { get; set; } = 14f;

    /// <summary>Horizontal travel, in virtual pixels, that turns the page when a swipe ends.</summary>
    public float SwipeDistance { get; set; } = 60f;

    public int CurrentIndex => _current;
    public float Position => _position;
    public bool IsSliding => _dragging || MathF.Abs(_position - _current) > 0f;
    public IReadOnlyList<RectNode> Windows => _windows;

    public void AddWindow(RectNode window)
    {
        ArgumentNullException.ThrowIfNull(window);
        _windows.Add(window);
        _placed = false;
    }

    /// <summary>A tab button that makes window <paramref name="index"/> current.</summary>
    public void AddTab(Button tab, int index)
    {
        ArgumentNullException.ThrowIfNull(tab);
        tab.Clicked += () => Switch(index);
    }

    /// <summary>Makes window <paramref name="index"/> current and reports it; nothing when it is current already or no window.</summary>
    public void Switch(int index)
    {
        if (index == _current || (uint)index >= (uint)_windows.Count) return;
        _current = index;
        onWindowChange?.Invoke(index);
    }

    public void Next() => Switch(_current + 1);

    public void Previous() => Switch(_current - 1);

    /// <summary>Puts the pages where they belong at once, without the slide.</summary>
    public void Snap()
    {
        _position = _current;
        _dragOffset = 0f;
        Place();
    }

    protected internal override void OnStarted()
    {
        Snap();
        if (ReportOnStart && _windows.Count > 0) onWindowChange?.Invoke(_current);
    }

    protected internal override void OnFrame()
    {
        ReadInput();
        if (_dragging || (_position == _current && _placed)) return;
        float step = MathF.Min(1f, Engine.Clock.RealDeltaTime * SlideRate);
        _position += (_current - _position) * step;
        if (MathF.Abs(_current - _position) < 0.001f) _position = _current;
        Place();
    }

    void ReadInput()
    {
        var ui = Engine.Ui;
        if (_windows.Count < 2 || !ui.KeysFree || !GroupFader.IsInteractable(Node)) return;
        var devices = Engine.Input.Devices;
        var keys = devices.Keyboard;
        var pad = devices.Gamepad;
        float edge = ui.FocusEdge.X;
        bool back = edge < 0 || keys.WasPressed(Key.Q) || pad.WasPressed(GamepadButton.LeftShoulder);
        bool on = edge > 0 || keys.WasPressed(Key.E) || pad.WasPressed(GamepadButton.RightShoulder);
        if (!(back || on) || Covered()) return;
        if (back) Previous(); else Next();
    }

    /// <summary>Something that catches pointers lies over the pages' centre (a full-window video, say): the pages
    /// beneath it are not the player's to turn.</summary>
    bool Covered()
    {
        if (SceneObject.Rect is not RectNode rect) return false;
        var hit = Engine.Ui.HitTest(rect.ScreenRect.Center);
        return hit != null && !hit.Node.IsChildOf(Node);
    }

    void Place()
    {
        _placed = true;
        float width = Width;
        for (int i = 0; i < _windows.Count; i++)
        {
            var window = _windows[i];
            var at = window.AnchoredPosition;
            float x = (i - _position) * width + _dragOffset;
            if (at.X != x) window.AnchoredPosition = new Vector2(x, at.Y);
        }
        onPositionChanged?.Invoke(width > 0 ? _position - _dragOffset / width : _position);
    }

    float Width => SceneObject.Rect?.Size.X ?? 0f;

    void IDragStartReceiver.OnDragStarted(PointerEvent e) => _dragging = _windows.Count > 1;

    void IDragReceiver.OnDragged(PointerEvent e)
    {
        if (!_dragging) return;
        float dx = e.Position.X - e.PressPosition.X;
        // Past the first and the last window the pages give way only a little.
        if ((_current == 0 && dx > 0) || (_current == _windows.Count - 1 && dx < 0)) dx *= 0.25f;
        _dragOffset = dx;
        Place();
    }

    void IDragEndReceiver.OnDragEnded(PointerEvent e)
    {
        if (!_dragging) return;
        _dragging = false;
        var travel = e.Position - e.PressPosition;
        // The offset becomes part of the position, so the slide goes on from where the finger let go.
        float width = Width;
        if (width > 0) _position -= _dragOffset / width;
        _dragOffset = 0f;
        if (MathF.Abs(travel.X) >= SwipeDistance && MathF.Abs(travel.X) > MathF.Abs(travel.Y))
        {
            if (travel.X < 0) Next(); else Previous();
        }
    }
}
