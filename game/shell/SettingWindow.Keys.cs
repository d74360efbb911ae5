using System.Numerics;
using Engine;

namespace Vornix;

// The keyboard and the gamepad: arrows, Tab (Shift+Tab back) or the D-pad move the focus; Enter, Space or the
// south button work the focused control (a switch flips, the close button closes, the preview starts or ends
// being moved by the arrows); Left and Right also set a switch off or on and step the slider; Esc, the east
// button or Start close the window (or end moving the preview). The focus ring shows from the first key and
// hides again at a pointer press. The window holds the keys while it is up (engine.Ui.TakeKeys), so nothing
// under it answers them too; the key that opened it is spent.
public sealed partial class SettingWindow
{
    /// <summary>A place the keys reach, in focus order.</summary>
    internal sealed class Item
    {
        /// <summary>What the focus ring surrounds.</summary>
        public required RectNode frame;

        /// <summary>Enter, Space, the south button.</summary>
        public Action? submit;

        /// <summary>Left (−1) and Right (+1).</summary>
        public Action<int>? step;

        /// <summary>Enter makes the arrows move the preview until Enter or Esc.</summary>
        public bool moves;
    }

    /// <summary>How far one key press moves the preview, as shares of its area.</summary>
    static readonly Vector2 Nudge = new(0.05f, 0.25f);
    const float RingPadding = 10f;

    internal readonly List<Item> _items = [];
    internal RectImage? _focusRing;
    internal VirtualButtonSet? _preview;
    internal Rgba _ringColor = Rgba.White, _movingRingColor = Rgba.Hex("#FFBB00");

    int _focus;
    bool _moving, _ringShown;

    internal int focus => _focus;
    internal bool moving => _moving;
    internal bool ringShown => _ringShown;

    void ResetKeys()
    {
        _focus = 0;
        _moving = false;
        _ringShown = false;
        ShowRing();
    }

    void HandleKeys()
    {
        var devices = Engine.Input.Devices;
        if (devices.Mouse.WasPressed(MouseButton.Left) || devices.Touch.Count > 0) _ringShown = false;
        if (!_window.IsOpen || !_fader.Interactable || _items.Count == 0 || !Engine.Ui.HasKeys(this))
        {
            ShowRing();
            return;
        }
        var k = devices.Keyboard;
        var pad = devices.Gamepad;

        bool back = k.WasPressed(Key.Escape) || pad.WasPressed(GamepadButton.East) || pad.WasPressed(GamepadButton.Start);
        bool ok = k.WasPressed(Key.Enter) || k.WasPressed(Key.Space) || pad.WasPressed(GamepadButton.South);
        bool tab = k.WasPressed(Key.Tab);
        int down = Pressed(k, pad, Key.DownArrow, GamepadButton.DpadDown) - Pressed(k, pad, Key.UpArrow, GamepadButton.DpadUp);
        int right = Pressed(k, pad, Key.RightArrow, GamepadButton.DpadRight) - Pressed(k, pad, Key.LeftArrow, GamepadButton.DpadLeft);

        if (back)
        {
            if (_moving) _moving = false;
            else { OnClose(); return; }
        }
        else if (ok || tab || down != 0 || right != 0)
        {
            // The first key of a keyboard player shows where the focus is; only Enter also acts at once.
            bool revealOnly = !_ringShown && !ok;
            _ringShown = true;
            if (!revealOnly) Act(ok, tab, k.IsDown(Key.LeftShift) || k.IsDown(Key.RightShift), down, right);
        }
        ShowRing();
    }

    static int Pressed(Keyboard k, Gamepad pad, Key key, GamepadButton button) => k.WasPressed(key) || pad.WasPressed(button) ? 1 : 0;

    void Act(bool ok, bool tab, bool shift, int down, int right)
    {
        if (_moving)
        {
            if (ok || tab) _moving = false;
            else _preview?.Nudge(new Vector2(right * Nudge.X, -down * Nudge.Y));
            if (tab) MoveFocus(shift ? -1 : 1);
            return;
        }
        var item = _items[_focus];
        if (ok)
        {
            if (item.moves) _moving = true;
            else item.submit?.Invoke();
        }
        else if (tab) MoveFocus(shift ? -1 : 1);
        else if (down != 0) MoveFocus(down);
        else item.step?.Invoke(right);
    }

    void MoveFocus(int by) => _focus = ((_focus + by) % _items.Count + _items.Count) % _items.Count;

    /// <summary>Puts the ring around the focused control (it follows the preview while that moves).</summary>
    void ShowRing()
    {
        if (_focusRing == null) return;
        var ring = _focusRing.SceneObject;
        bool show = _ringShown && _window.IsOpen && _items.Count > 0;
        if (ring.ActiveSelf != show) ring.SetActive(show);
        if (!show || ring.Rect is not { ParentRect: { } parent } rect) return;
        var target = _items[_focus].frame.ScreenRect;
        if (!parent.ScreenPointToLocal(target.Center, out var centre)) return;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = centre - parent.LocalRect.Position;
        rect.SizeDelta = target.Size + new Vector2(RingPadding * 2, RingPadding * 2);
        _focusRing.Color = _moving ? _movingRingColor : _ringColor;
    }
}
