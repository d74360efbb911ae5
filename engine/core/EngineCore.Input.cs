namespace Engine;

public sealed partial class EngineCore
{
    InputSystem? _input;

    /// <summary>Input devices, actions and pointer routing. Made on first use; the host touches it before the first frame.</summary>
    public InputSystem Input => _input ??= new InputSystem(this);
}
