using Engine;

namespace Zyllo.Extra;

/// <summary>
/// A blender with short-lived contributions on top of its channels: each event waits its start delay, then runs for
/// its duration, its value scaled along the way by its attenuation curve (never below 0). The owner calls
/// <see cref="UpdateEvents"/> once per frame; the events' combined value is recomputed there, not cached in the fold.
/// </summary>
public abstract class EventBlender<T> : Blender<T>
{
    public struct Event
    {
        public float time01;
        public T value;
        public float startDelay;
        public float duration;
        public FloatCurve? attenuation;
    }

    private List<Event>? _events;
    private bool _hasEventsValue;
    private T _eventsValue = default!;

    protected EventBlender(T baseValue) : base(baseValue) { }

    protected EventBlender(string name, T baseValue) : base(name, baseValue) { }

    /// <summary>The fold, combined with the events' value while one is running.</summary>
    public override T value
    {
        get
        {
            var folded = base.value;
            return _hasEventsValue ? Blend(folded, _eventsValue) : folded;
        }
        set => base.value = value;
    }

    public int eventCount => _events?.Count ?? 0;

    public abstract T Scale(T a, float factor);

    /// <summary>Adds an event that starts after <paramref name="startDelay"/> seconds (none if negative) and runs for
    /// <paramref name="duration"/> seconds; without a curve its value is taken whole.</summary>
    public void AddEvent(float startDelay, float duration, T value, FloatCurve? attenuation) =>
        (_events ??= new List<Event>(4)).Add(new Event
        {
            time01 = 0,
            value = value,
            startDelay = MathF.Max(startDelay, 0),
            duration = duration,
            attenuation = attenuation,
        });

    public void UpdateEvents(float deltaTime)
    {
        bool had = _hasEventsValue;
        _hasEventsValue = false;
        var events = _events;
        if (events is not null)
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                float t = deltaTime;
                if (e.startDelay > 0)
                {
                    float left = e.startDelay - deltaTime;
                    if (left <= 0)
                    {
                        t = deltaTime - e.startDelay;
                        e.startDelay = 0;
                    }
                    else e.startDelay = left;
                    events[i] = e;
                    if (e.startDelay > 0) continue;
                }
                // A zero duration is over at once (rather than 0 / 0 for ever).
                e.time01 += e.duration > 0 ? t / e.duration : 1f;
                if (e.time01 >= 1)
                {
                    e.time01 = 1;
                    events.RemoveAt(i--);
                }
                else events[i] = e;
                float factor = MathF.Max(e.attenuation?.Evaluate(e.time01) ?? 1f, 0f);
                var scaled = Scale(e.value, factor);
                _eventsValue = _hasEventsValue ? Blend(_eventsValue, scaled) : scaled;
                _hasEventsValue = true;
            }
        if (had || _hasEventsValue) Notify();
    }

    /// <summary>Drops every event. Listeners are told first, while the events' value still counts.</summary>
    public void ClearEvents()
    {
        if (_hasEventsValue)
        {
            Notify();
            _hasEventsValue = false;
            // A listener that read an enclosing blender just now cached the events' value in its fold.
            InvalidateParents();
        }
        _events?.Clear();
    }
}
