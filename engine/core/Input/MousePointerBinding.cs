namespace Engine;

/// <summary>The mouse as a pointer: active while the mouse is over the window, pressed while the button is held.
/// A press reads where it happened and a release where it happened, also when both fall in one frame.</summary>
public sealed class MousePointerBinding(MouseButton button = MouseButton.Left) : InputBinding
{
    public MouseButton Button { get; } = button;

    public override BindingReading Read(InputDevices devices)
    {
        var m = devices.Mouse;
        if (!m.IsPresent) return BindingReading.None;
        bool pressed = m.WasPressed(Button), down = m.IsDown(Button);
        bool released = m.WasReleased(Button) && !down;
        return new BindingReading(true, down || pressed, pressed, released ? m.ReleasePosition(Button) : m.Position)
        {
            PressValue = m.PressPosition(Button),
            ReleasedThisFrame = released,
        };
    }
}
