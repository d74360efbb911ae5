namespace Engine;

/// <summary>The mouse as a pointer: active while the mouse is over the window, pressed while the button is held.</summary>
public sealed class MousePointerBinding(MouseButton button = MouseButton.Left) : InputBinding
{
    public MouseButton Button { get; } = button;

    public override BindingReading Read(InputDevices devices)
    {
        var m = devices.Mouse;
        if (!m.IsPresent) return BindingReading.None;
        return new BindingReading(true, m.IsHeld(Button), m.WasPressed(Button), m.Position);
    }
}
