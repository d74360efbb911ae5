using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

public sealed partial class WindowHost
{
    bool _focused = true;
    readonly TouchPoint[] _touches = new TouchPoint[10];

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
            return;
        }
        _focused = true;

        // A key pressed and let go between two polls is only in raylib's queue: replay it as a press and a
        // release, which the engine still shows as pressed in this frame.
        for (var k = (KeyboardKey)RL.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)RL.GetKeyPressed())
        {
            var key = RaylibKeys.ToEngine(k);
            if (key != Key.None && !RL.IsKeyDown(k)) { devices.Keyboard.SetKey(key, true); devices.Keyboard.SetKey(key, false); }
        }
        foreach (var (key, raylib) in RaylibKeys.Keys) devices.Keyboard.SetKey(key, RL.IsKeyDown(raylib));
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed()) devices.Text.AddCharacter(c);

        var mouse = RL.GetMousePosition();
        devices.Mouse.SetPosition(Letterbox.WindowToVirtual(mouse));
        devices.Mouse.SetButton(MouseButton.Left, RL.IsMouseButtonDown(Raylib_cs.MouseButton.Left));
        devices.Mouse.SetButton(MouseButton.Right, RL.IsMouseButtonDown(Raylib_cs.MouseButton.Right));
        devices.Mouse.SetButton(MouseButton.Middle, RL.IsMouseButtonDown(Raylib_cs.MouseButton.Middle));
        var wheel = RL.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) devices.Mouse.AddWheel(wheel);

        PollTouches(mouse);
        PollGamepad();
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
