namespace Engine;

/// <summary>
/// The engine's input: the device state the host fills, the input actions, and the hook that routes
/// pointer events to the interface. Runs in <see cref="FramePhase.Input"/>: latch the devices, update the
/// enabled actions (their callbacks run here), then route pointer and text events.
/// </summary>
public sealed partial class InputSystem
{
    readonly EngineCore _engine;

    internal InputSystem(EngineCore engine)
    {
        _engine = engine;
        Ui = new UiEventRouter(engine);
        engine.AddSystem(FramePhase.Input, Update);
    }

    /// <summary>The raw device state; hosts write it, readers see this frame's latched values.</summary>
    public InputDevices Devices { get; } = new();

    // Reached as engine.Ui.
    internal UiEventRouter Ui { get; }

    void Update()
    {
        Devices.Latch();
        UpdateActions();
        Ui.Update(Devices);
    }
}
