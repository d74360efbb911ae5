using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

public sealed partial class WindowHost
{
    bool _focused = true;
    readonly TouchPoint[] _touches = new TouchPoint[10];
    GlfwEventTap? _events;

    /// <summary>True when every button and key event reaches the engine in order, each click with its own position;
    /// false where only raylib's once-a-frame state is known (a press and release inside one frame are then lost).</summary>
    public bool SeesEveryInputEvent => _events != null;

    void OpenInputEvents()
    {
        var (functions, reason) = _window!.InputLookup.GetAwaiter().GetResult();
        if (functions is { } found) _events = GlfwEventTap.TryInstall(found, out reason);
        if (_events == null) Engine.Log.Info($"Input is read once a frame ({reason}): a click shorter than a frame may be missed.");
    }

    void CloseInputEvents()
    {
        _events?.Dispose();
        _events = null;
    }

    /// <summary>Writes this frame's keyboard, mouse, touch, gamepad and typed text into the engine's devices, and the screen's size.</summary>
    partial void PollInput()
    {
        var devices = Engine.Input.Devices;
        Engine.Screen.SetSize(RL.GetRenderWidth(), RL.GetRenderHeight());
        Engine.Screen.SetDpi(96f * RL.GetWindowScaleDPI().X);

        bool focused = RL.IsWindowFocused();
        if (!focused)
        {
            // Keys released while away would otherwise stay held.
            if (_focused) devices.ReleaseAll();
            _focused = false;
            _events?.Clear();
            return;
        }
        _focused = true;

        int fullScreenToggles = _events != null ? FeedEvents(devices) : FeedKeyQueue(devices);
        // The state after the poll settles whatever the events did not show; after them it changes nothing.
        foreach (var (key, raylib) in RaylibKeys.Keys) devices.Keyboard.SetKey(key, RL.IsKeyDown(raylib));
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed()) devices.Text.AddCharacter(c);

        var mouse = RL.GetMousePosition();
        devices.Mouse.SetPosition(Letterbox.WindowToVirtual(mouse));
        foreach (var (button, raylib) in MouseButtons) devices.Mouse.SetButton(button, RL.IsMouseButtonDown(raylib));
        var wheel = RL.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) devices.Mouse.AddWheel(wheel);

        PollTouches(mouse);
        PollGamepad();
        // Every tap of F11 toggles, however short; two in one frame cancel out.
        if (fullScreenToggles % 2 == 1) RL.ToggleBorderlessWindowed();
    }

    static readonly (MouseButton Button, Raylib_cs.MouseButton Raylib)[] MouseButtons =
    [
        (MouseButton.Left, Raylib_cs.MouseButton.Left), (MouseButton.Right, Raylib_cs.MouseButton.Right), (MouseButton.Middle, Raylib_cs.MouseButton.Middle),
    ];

    /// <summary>Replays the window's events in order; returns the F11 presses among them.</summary>
    int FeedEvents(InputDevices devices)
    {
        int toggles = 0;
        var events = _events!.Events;
        for (int i = 0; i < events.Count; i++) // an index loop: no enumerator each frame
        {
            var e = events[i];
            if (e.IsKey)
            {
                if (e.Down && e.Code == (int)KeyboardKey.F11) toggles++;
                var key = RaylibKeys.ToEngine((KeyboardKey)e.Code);
                if (key != Key.None) devices.Keyboard.SetKey(key, e.Down);
                continue;
            }
            foreach (var (button, raylib) in MouseButtons)
            {
                if ((int)raylib != e.Code) continue;
                devices.Mouse.SetPosition(Letterbox.WindowToVirtual(e.Position));
                devices.Mouse.SetButton(button, e.Down);
            }
        }
        _events.Clear();
        return toggles;
    }

    /// <summary>Without the events: raylib's queue of keys pressed in the last poll. A key pressed and let go
    /// between two polls is only there, so it is replayed as a press and a release, which the engine still
    /// shows as pressed in this frame. Returns the F11 presses among them.</summary>
    static int FeedKeyQueue(InputDevices devices)
    {
        int toggles = 0;
        for (var k = (KeyboardKey)RL.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)RL.GetKeyPressed())
        {
            if (k == KeyboardKey.F11) toggles++;
            var key = RaylibKeys.ToEngine(k);
            if (key != Key.None && !RL.IsKeyDown(k)) { devices.Keyboard.SetKey(key, true); devices.Keyboard.SetKey(key, false); }
        }
        return toggles;
    }

    void PollTouches(Vector2 mouse)
    {
        int count = Math.Min(RL.GetTouchPointCount(), _touches.Length);
        // Desktop raylib reports the held left button as touch 0 at the mouse position: that is the mouse, already fed.
        if (count == 1 && RL.IsMouseButtonDown(Raylib_cs.MouseButton.Left) && Vector2.Distance(RL.GetTouchPosition(0), mouse) < 0.5f) count = 0;
        for (int i = 0; i < count; i++) _touches[i] = new TouchPoint(RL.GetTouchPointId(i), Letterbox.WindowToVirtual(RL.GetTouchPosition(i)));
        Engine.Input.Devices.Touch.SetTouches(_touches.AsSpan(0, count));
    }

    void PollGamepad()
    {
        var pad = Engine.Input.Devices.Gamepad;
        bool connected = RL.IsGamepadAvailable(0);
        pad.SetConnected(connected);
        if (!connected) return;
        foreach (var (button, raylib) in RaylibKeys.PadButtons) pad.SetButton(button, RL.IsGamepadButtonDown(0, raylib));
        // Raylib's stick y grows downward; the engine's grows upward.
        pad.SetLeftStick(new Vector2(RL.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -RL.GetGamepadAxisMovement(0, GamepadAxis.LeftY)));
    }
}
