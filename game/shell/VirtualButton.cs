using System.Numerics;
using Engine;
using Zyllo;

namespace Vornix;

/// <summary>
/// The four-way on-screen button of a match: a ring of four quarter sectors (up, left, down, right) around an
/// inactive hole. A press on a sector starts that move at once and, while vibration is on, plays the light
/// haptic tap (a brief swell of the sector where nothing can rumble); the sector under the pointer stays
/// highlighted until release. Sliding to another sector moves only the highlight: one press, one move.
/// </summary>
public sealed class VirtualButton : ScriptableComponent, IPointerPressReceiver, IPointerReleaseReceiver, IDragReceiver, IPointerClickReceiver
{
    // Scene values.
    internal Rgba _normalColor = Rgba.Hex("#323C5C");
    internal Rgba _pressedColor = Rgba.Hex("#4FA8FF");
    internal VirtualButtonConfig _up, _down, _left, _right;
    /// <summary>The hole's radius as a share of the half size of the rectangle, 0..1.</summary>
    internal float _hollowRadius = 0.34f;
    /// <summary>How long the swell that stands for a haptic tap lasts, in real seconds.</summary>
    internal float _pulseSeconds = 0.16f;

    /// <summary>The match's swipe. A press on the button ends the swipe it also began: a press in the hole that
    /// slides off the button pushes nothing, and a sector's press is its one move.</summary>
    internal InputAction? _swipe;

    internal RectImage? _pressedImage;
    RectImage? _pulsing;
    float _pulseTime;

    const float PulseSwell = 0.07f;

    public RectImage? pressedImage => _pressedImage;

    /// <summary>
    /// The sector under a screen position: its place on the rectangle, scaled so the rectangle's edges lie at ±1,
    /// is outside the ring or in the hole (empty), or in the quarter of its angle a = −atan2(x, y) (0 is up,
    /// counter-clockwise positive): 45 &lt; a ≤ 135 left, −45 &lt; a ≤ 45 up, −135 &lt; a ≤ −45 right, else down.
    /// The quarters are told apart by comparing x and y, so a point exactly on a boundary line always goes the
    /// same way (on the 45° line between up and left: up).
    /// </summary>
    public VirtualButtonConfig GetConfig(Vector2 position)
    {
        var rect = SceneObject.Rect;
        if (rect == null || !rect.ScreenPointToLocal(position, out var local)) return VirtualButtonConfig.Empty;
        var box = rect.LocalRect;
        if (box.Width <= 0 || box.Height <= 0) return VirtualButtonConfig.Empty;
        // Relative to the rectangle's centre, whatever its pivot.
        float x = (local.X - box.Center.X) / (box.Width / 2), y = (local.Y - box.Center.Y) / (box.Height / 2);
        float d = MathF.Sqrt(x * x + y * y);
        if (d >= 1f || d <= _hollowRadius) return VirtualButtonConfig.Empty;
        if (x >= -y && x < y) return _up;        // −45 < a ≤ 45
        if (y >= x && y < -x) return _left;      // 45 < a ≤ 135
        if (y <= x && y > -x) return _right;     // −135 < a ≤ −45
        return _down;
    }

    /// <summary>Shows <paramref name="image"/> pressed and the one shown before in the normal colour; none shows no sector pressed.</summary>
    public void SelectImage(RectImage? image)
    {
        if (image == _pressedImage) return;
        if (_pressedImage != null) _pressedImage.Color = _normalColor;
        if (image != null) image.Color = _pressedColor;
        _pressedImage = image;
    }

    void IPointerPressReceiver.OnPointerPressed(PointerEvent e)
    {
        if (_swipe is { Enabled: true, Phase: not InputActionPhase.Waiting } swipe)
        {
            swipe.Disable();
            swipe.Enable();
        }
        var config = GetConfig(e.Position);
        SelectImage(config.image);
        if (config.isEmpty) return;
        config.onClick?.Invoke();
        if (Game.Instance is not { vibrateOn: true }) return;
        if (Engine.Haptics.Play(HapticPreset.LightImpact) == HapticFeedback.Pulse) Pulse(config.image);
    }

    void IDragReceiver.OnDragged(PointerEvent e) => SelectImage(GetConfig(e.Position).image);

    void IPointerReleaseReceiver.OnPointerReleased(PointerEvent e) => SelectImage(null);

    void IPointerClickReceiver.OnPointerClicked(PointerEvent e) { }

    /// <summary>True while a sector swells in place of a haptic tap.</summary>
    public bool isPulsing => _pulsing != null;

    void Pulse(RectImage? image)
    {
        EndPulse();
        if (image == null) return;
        _pulsing = image;
        _pulseTime = 0f;
    }

    protected override void OnFrame()
    {
        if (_pulsing == null) return;
        _pulseTime += Engine.Clock.RealDeltaTime;
        float t = _pulseSeconds > 0 ? _pulseTime / _pulseSeconds : 1f;
        if (t >= 1f) { EndPulse(); return; }
        float s = 1f + PulseSwell * MathF.Sin(MathF.PI * t);
        _pulsing.Node.LocalScale = new Vector3(s, s, 1f);
    }

    void EndPulse()
    {
        if (_pulsing != null) _pulsing.Node.LocalScale = Vector3.One;
        _pulsing = null;
    }

    // Hidden in the middle of a press (the match left, a window over it): nothing stays highlighted or swollen.
    protected override void OnDisabled()
    {
        SelectImage(null);
        EndPulse();
    }
}
