namespace Engine;

public sealed partial class EngineCore
{
    /// <summary>Pointer events, keyboard focus and text entry for the interface.</summary>
    public UiEventRouter Ui => Input.Ui;
}
