namespace Engine;

/// <summary>
/// The touch screen as a pointer: follows the first finger that comes down until it lifts; other fingers are
/// ignored meanwhile. Active and pressed while that finger is down.
/// </summary>
public sealed class TouchPointerBinding : InputBinding
{
    int? _tracked;

    public override BindingReading Read(InputDevices devices)
    {
        var touch = devices.Touch;
        if (_tracked is int id)
        {
            if (!touch.TryGetTouch(id, out var t)) { _tracked = null; return new BindingReading(false, false, false, default, Canceled: true); }
            if (t.IsActive) return new BindingReading(true, true, t.Phase == TouchPhase.Began, t.Position) { PressValue = t.StartPosition };
            _tracked = null;
            return new BindingReading(false, false, false, t.Position, Canceled: t.Phase == TouchPhase.Canceled);
        }
        var touches = touch.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.Phase != TouchPhase.Began) continue;
            _tracked = t.Id;
            return new BindingReading(true, true, true, t.Position) { PressValue = t.StartPosition };
        }
        return BindingReading.None;
    }

    public override void Reset() => _tracked = null;
}
