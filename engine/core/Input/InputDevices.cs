namespace Engine;

/// <summary>
/// The raw state of every input device, in the engine's own terms. The host writes it whenever it polls its
/// window library (before each <see cref="EngineCore.Step"/>); at the start of the frame's input phase the
/// engine latches it, so every reader in a frame sees the same state, and then runs actions and pointer events.
/// </summary>
public sealed class InputDevices
{
    internal InputDevices() { }

    public Keyboard Keyboard { get; } = new();
    public Mouse Mouse { get; } = new();
    public TouchScreen Touch { get; } = new();
    public Gamepad Gamepad { get; } = new();
    public TextInput Text { get; } = new();

    /// <summary>Lets go of everything held (the window lost focus): buttons up, touches canceled, stick centred.</summary>
    public void ReleaseAll()
    {
        Keyboard.ReleaseAll();
        Mouse.ReleaseAll();
        Touch.ReleaseAll();
        Gamepad.ReleaseAll();
    }

    internal void Latch()
    {
        Keyboard.Latch();
        Mouse.Latch();
        Touch.Latch();
        Gamepad.Latch();
        Text.Latch();
    }
}
