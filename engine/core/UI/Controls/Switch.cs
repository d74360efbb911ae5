using System.Numerics;

namespace Engine;

/// <summary>
/// A two-state switch of the interface controls. A click (or <see cref="Toggle"/>) flips it and raises
/// <see cref="SwitchedOn"/> or <see cref="SwitchedOff"/>. With a <see cref="Tag"/> it keeps its state in the
/// preferences under the tag followed by "Switch", as "true" or "false": written at every flip, read back when
/// it starts (its <see cref="DefaultOn"/> is stored first when the key is absent; anything but "true" is off),
/// and with <see cref="RaisesEventAtStart"/> the event of the restored state is raised once then, so whatever
/// it drives is set up from the stored value. Drawn by a <see cref="Track"/> coloured from
/// <see cref="OffColor"/> to <see cref="OnColor"/> and a <see cref="Knob"/> that slides across it on real time.
/// </summary>
public sealed class Switch : Component, IPointerClickReceiver
{
    public const string KeySuffix = "Switch";
    const float SlideSeconds = 0.12f;

    bool _isOn, _defaultOn, _restored;
    float _shown;

    /// <summary>Where the state is kept (key: tag + "Switch"); null or empty keeps nothing.</summary>
    public string? Tag { get; set; }

    /// <summary>The scene's state: the switch's state until it starts, and what is stored when nothing was.</summary>
    public bool DefaultOn
    {
        get => _defaultOn;
        set
        {
            _defaultOn = value;
            if (!_restored) _isOn = value;
        }
    }

    public bool RaisesEventAtStart { get; set; }

    public bool Interactable { get; set; } = true;

    public RectImage? Track { get; set; }
    public RectNode? Knob { get; set; }
    public Rgba OnColor { get; set; } = Rgba.Hex("#3DD68C");
    public Rgba OffColor { get; set; } = Rgba.Hex("#4A5068");

    public bool IsOn => _isOn;

    /// <summary>The preference key the state is kept under, or null.</summary>
    public string? PreferenceKey => string.IsNullOrEmpty(Tag) ? null : Tag + KeySuffix;

    public event Action? SwitchedOn;
    public event Action? SwitchedOff;

    /// <summary>Flips the switch, as a click does.</summary>
    public void Toggle() => SetIsOn(!_isOn);

    /// <summary>Sets the state; a change is stored and raises its event.</summary>
    public void SetIsOn(bool on)
    {
        if (_isOn == on) return;
        _isOn = on;
        if (PreferenceKey is { } key) Engine.Preferences.SetString(key, on ? "true" : "false");
        Raise();
    }

    void Raise()
    {
        if (_isOn) SwitchedOn?.Invoke();
        else SwitchedOff?.Invoke();
    }

    void IPointerClickReceiver.OnPointerClicked(PointerEvent e)
    {
        if (Interactable) Toggle();
    }

    protected internal override void OnStarted()
    {
        _restored = true;
        if (PreferenceKey is { } key)
        {
            var preferences = Engine.Preferences;
            if (!preferences.HasKey(key)) preferences.SetString(key, _defaultOn ? "true" : "false");
            _isOn = preferences.GetString(key) == "true";
        }
        Show(snap: true);
        if (RaisesEventAtStart) Raise();
    }

    // Reopened: the knob is where the state is, not sliding there from where it was left.
    protected internal override void OnEnabled() => Show(snap: true);

    protected internal override void OnFrame() => Show(snap: false);

    void Show(bool snap)
    {
        float target = _isOn ? 1f : 0f;
        if (snap) _shown = target;
        else if (_shown == target) return;
        else
        {
            float step = Engine.Clock.RealDeltaTime / SlideSeconds;
            _shown = _shown < target ? MathF.Min(_shown + step, target) : MathF.Max(_shown - step, target);
        }
        float k = _shown * _shown * (3f - 2f * _shown);
        if (Track != null) Track.Color = k <= 0f ? OffColor : k >= 1f ? OnColor : Rgba.Lerp(OffColor, OnColor, k);
        if (Knob != null && SceneObject.Rect is { } rect)
        {
            // The knob rests inside the track's ends, as far from them as from its top and bottom.
            var size = rect.Size;
            var knob = Knob.Size;
            float travel = MathF.Max((size.X - knob.X) / 2f - (size.Y - knob.Y) / 2f, 0f);
            Knob.AnchoredPosition = new Vector2((k * 2f - 1f) * travel, Knob.AnchoredPosition.Y);
        }
    }
}
