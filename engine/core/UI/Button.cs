namespace Engine;

/// <summary>
/// A clickable interface element: raises <see cref="Clicked"/> on a pointer click, or on Enter/Space while it
/// is the focused button. A default button (<see cref="IsDefault"/>) takes the keyboard focus while it is
/// enabled, so a window's confirm button answers the keyboard.
/// </summary>
public sealed class Button : Component, IPointerClickReceiver
{
    bool _isDefault;

    public event Action? Clicked;

    public bool Interactable { get; set; } = true;

    public bool IsDefault
    {
        get => _isDefault;
        set
        {
            if (_isDefault == value) return;
            _isDefault = value;
            if (!IsActiveAndEnabled) return;
            if (value) Engine.Ui.AddDefaultButton(this); else Engine.Ui.RemoveDefaultButton(this);
        }
    }

    /// <summary>Interactable itself, live, and under no non-interactable fader.</summary>
    public bool IsInteractableNow => Interactable && IsActiveAndEnabled && GroupFader.IsInteractable(Node);

    /// <summary>Raises <see cref="Clicked"/> when the button can be used now.</summary>
    public void Click()
    {
        if (IsInteractableNow) Clicked?.Invoke();
    }

    /// <summary>Makes this the button Enter and Space confirm.</summary>
    public void Focus() => Engine.Ui.FocusButton(this);

    void IPointerClickReceiver.OnPointerClicked(PointerEvent e) => Click();

    protected internal override void OnEnabled()
    {
        if (_isDefault) Engine.Ui.AddDefaultButton(this);
    }

    protected internal override void OnDisabled() => Engine.Ui.RemoveDefaultButton(this);
}
