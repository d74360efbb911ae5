namespace Engine;

/// <summary>
/// A clickable interface element: raises <see cref="Clicked"/> on a pointer click, or on Enter/Space (a gamepad's
/// south button) while it is the focused button. A default button (<see cref="IsDefault"/>) takes the keyboard
/// focus while it is enabled, so a window's confirm button answers the keyboard.
///
/// It answers every press it can see: its <see cref="Graphic"/> is tinted while the pointer is over it, darker
/// while it is held (or for a moment after a key pressed it) and faded while it is not interactable; its
/// <see cref="FocusRing"/> shows while keyboard or gamepad navigation has focused it (see <see cref="UiEventRouter"/>).
/// </summary>
public sealed class Button : Component, IPointerClickReceiver
{
    /// <summary>How long a key's press shows the pressed look, in real seconds.</summary>
    public const float KeyPressShown = 0.12f;

    bool _isDefault;
    RectGraphic? _graphic;
    Rgba _normalColor;
    ButtonLook _applied = (ButtonLook)(-1);
    bool _ringShown;
    double _keyPressedUntil = double.NegativeInfinity;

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

    /// <summary>The drawing whose colour shows the button's look; its colour when set is the normal one.</summary>
    public RectGraphic? Graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            if (value != null) _normalColor = value.Color;
            _applied = (ButtonLook)(-1);
        }
    }

    /// <summary>The colour of the <see cref="Graphic"/> at rest; the other looks are made from it.</summary>
    public Rgba NormalColor
    {
        get => _normalColor;
        set
        {
            _normalColor = value;
            _applied = (ButtonLook)(-1);
        }
    }

    /// <summary>An object shown while this button has the visible focus (a ring around it, say); kept hidden otherwise.</summary>
    public SceneObject? FocusRing { get; set; }

    /// <summary>Interactable itself, live, and under no non-interactable fader.</summary>
    public bool IsInteractableNow => Interactable && IsActiveAndEnabled && GroupFader.IsInteractable(Node);

    /// <summary>What the button looks like now.</summary>
    public ButtonLook Look
    {
        get
        {
            if (!Interactable) return ButtonLook.Disabled;
            var ui = Engine.Ui;
            if (ui.PressedButton == this || Engine.Clock.RealTime < _keyPressedUntil) return ButtonLook.Pressed;
            return ui.HoveredButton == this && IsInteractableNow ? ButtonLook.Hovered : ButtonLook.Normal;
        }
    }

    /// <summary>True while keyboard or gamepad navigation shows this button as the one Enter presses.</summary>
    public bool IsFocusShown => Engine.Ui.FocusVisible && Engine.Ui.FocusedButton == this && IsInteractableNow;

    /// <summary>Raises <see cref="Clicked"/> when the button can be used now.</summary>
    public void Click()
    {
        if (IsInteractableNow) Clicked?.Invoke();
    }

    /// <summary>Makes this the button Enter and Space confirm.</summary>
    public void Focus() => Engine.Ui.FocusButton(this);

    /// <summary>A click from a key or a gamepad button: shows the pressed look for a moment, as a pointer's press would.</summary>
    internal void KeyClick()
    {
        if (!IsInteractableNow) return;
        _keyPressedUntil = Engine.Clock.RealTime + KeyPressShown;
        Clicked?.Invoke();
    }

    /// <summary>The colour the graphic takes for a look: lighter under the pointer, darker while held, faded when off.</summary>
    public static Rgba Tint(Rgba normal, ButtonLook look) => look switch
    {
        ButtonLook.Hovered => Rgba.Lerp(normal, new Rgba(1, 1, 1, normal.A), 0.2f),
        ButtonLook.Pressed => Rgba.Lerp(normal, new Rgba(0, 0, 0, normal.A), 0.25f),
        ButtonLook.Disabled => Rgba.Lerp(normal, new Rgba(0.5f, 0.5f, 0.5f, normal.A * 0.5f), 0.6f),
        _ => normal,
    };

    void IPointerClickReceiver.OnPointerClicked(PointerEvent e) => Click();

    protected internal override void OnEnabled()
    {
        Engine.Ui.AddButton(this);
        if (_isDefault) Engine.Ui.AddDefaultButton(this);
    }

    protected internal override void OnDisabled()
    {
        Engine.Ui.RemoveButton(this);
        Engine.Ui.RemoveDefaultButton(this);
        _keyPressedUntil = double.NegativeInfinity;
        Apply(ButtonLook.Normal, ring: false);
    }

    // After the frame's callbacks, so a window that opened or closed this frame is already seen.
    protected internal override void OnLateFrame() => Apply(Look, IsFocusShown);

    void Apply(ButtonLook look, bool ring)
    {
        if (look != _applied)
        {
            _applied = look;
            if (_graphic != null) _graphic.Color = Tint(_normalColor, look);
        }
        if (ring != _ringShown || (FocusRing != null && FocusRing.ActiveSelf != ring))
        {
            _ringShown = ring;
            FocusRing?.SetActive(ring);
        }
    }
}

/// <summary>The looks of a <see cref="Button"/>.</summary>
public enum ButtonLook { Normal, Hovered, Pressed, Disabled }
