using System.Numerics;

namespace Engine;

/// <summary>
/// A horizontal slider of the interface controls: a value between <see cref="MinValue"/> and
/// <see cref="MaxValue"/>, set by pressing or dragging along its rectangle (its left edge is the minimum, its
/// right edge the maximum) or by <see cref="Step"/> from the keyboard. Every change raises
/// <see cref="ValueChanged"/>; a value outside the range is held at its nearer end. Drawn by a
/// <see cref="Fill"/> whose right anchor follows the value and a <see cref="Handle"/> centred on it.
/// </summary>
public sealed class Slider : Component, IPointerPressReceiver, IDragReceiver
{
    float _min, _max = 1f, _value;
    int _steps = 10;

    public float MinValue => _min;
    public float MaxValue => _max;

    /// <summary>The value, always within the range; setting a new one raises <see cref="ValueChanged"/>.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Where the value lies in the range, 0 at the minimum to 1 at the maximum.</summary>
    public float NormalizedValue => (_value - _min) / (_max - _min);

    /// <summary>How many <see cref="Step"/>s cross the whole range.</summary>
    public int Steps
    {
        get => _steps;
        set => _steps = Math.Max(value, 1);
    }

    public bool Interactable { get; set; } = true;

    public RectNode? Fill { get; set; }
    public RectNode? Handle { get; set; }

    public event Action<float>? ValueChanged;

    /// <summary>Sets the range; the value is held within it without raising the event.</summary>
    public void SetRange(float min, float max)
    {
        if (!float.IsFinite(min) || !float.IsFinite(max) || !(min < max))
            throw new ArgumentOutOfRangeException(nameof(max), $"A slider's range needs finite ends with the minimum below the maximum (got {min}..{max}).");
        _min = min;
        _max = max;
        Set(_value, notify: false);
    }

    /// <summary>Sets the value (held within the range) without raising the event: a value read from elsewhere.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    /// <summary>Moves the value one step up (positive) or down (negative), as the arrow keys do.</summary>
    public void Step(int direction)
    {
        if (direction == 0) return;
        Value = _value + Math.Sign(direction) * (_max - _min) / _steps;
    }

    void Set(float value, bool notify)
    {
        if (float.IsNaN(value)) return;
        value = Math.Clamp(value, _min, _max);
        bool changed = value != _value;
        _value = value;
        Show();
        if (changed && notify) ValueChanged?.Invoke(value);
    }

    void Show()
    {
        float t = NormalizedValue;
        if (Fill != null) Fill.AnchorMax = new Vector2(t, Fill.AnchorMax.Y);
        if (Handle != null)
        {
            Handle.AnchorMin = new Vector2(t, Handle.AnchorMin.Y);
            Handle.AnchorMax = new Vector2(t, Handle.AnchorMax.Y);
        }
    }

    void IPointerPressReceiver.OnPointerPressed(PointerEvent e) => SetFromScreen(e.Position);

    void IDragReceiver.OnDragged(PointerEvent e) => SetFromScreen(e.Position);

    void SetFromScreen(Vector2 screenPoint)
    {
        if (!Interactable || SceneObject.Rect is not { } rect || !rect.ScreenPointToLocal(screenPoint, out var local)) return;
        var area = rect.LocalRect;
        if (area.Width <= 0) return;
        float t = Math.Clamp((local.X - area.X) / area.Width, 0f, 1f);
        Value = _min + t * (_max - _min);
    }
}
