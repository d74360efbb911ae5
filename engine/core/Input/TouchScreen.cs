using System.Numerics;

namespace Engine;

/// <summary>
/// Touches with their ids and phases. The host reports the fingers that are down, either one by one
/// (<see cref="SetTouch"/> / <see cref="EndTouch"/>) or as the complete list of this frame
/// (<see cref="SetTouches"/>). Ids must be stable for the life of a touch.
/// </summary>
public sealed class TouchScreen
{
    sealed class Raw(Vector2 start)
    {
        // Where the finger came down: it may have moved before the frame saw the touch.
        public readonly Vector2 Start = start;
        public Vector2 Position = start;
        public bool Down = true, Canceled;
    }

    readonly Dictionary<int, Raw> _raw = [];
    readonly Dictionary<int, Touch> _previous = [];
    readonly List<Touch> _touches = [];
    readonly List<int> _scratch = [];

    internal TouchScreen() { }

    // Host side.
    public void SetTouch(int id, Vector2 virtualPosition)
    {
        if (!float.IsFinite(virtualPosition.X) || !float.IsFinite(virtualPosition.Y)) return;
        if (!_raw.TryGetValue(id, out var raw) || !raw.Down)
        {
            // A finger down again under an id that ended this frame: a new touch.
            raw = new Raw(virtualPosition);
            _raw[id] = raw;
        }
        raw.Position = virtualPosition;
    }

    public void EndTouch(int id)
    {
        if (_raw.TryGetValue(id, out var raw)) raw.Down = false;
    }

    /// <summary>Reports every finger that is down now; touches missing from the list have ended.</summary>
    public void SetTouches(ReadOnlySpan<TouchPoint> points)
    {
        _scratch.Clear();
        foreach (var (id, raw) in _raw)
        {
            if (!raw.Down) continue;
            bool listed = false;
            foreach (var p in points) if (p.Id == id) { listed = true; break; }
            if (!listed) _scratch.Add(id);
        }
        foreach (var id in _scratch) EndTouch(id);
        foreach (var p in points) SetTouch(p.Id, p.Position);
    }

    // Reader side.
    /// <summary>The touches of this frame, including those that ended in it.</summary>
    public IReadOnlyList<Touch> Touches => _touches;

    public int Count => _touches.Count;

    /// <summary>The touch at an index of <see cref="Touches"/> (index loops avoid an enumerator).</summary>
    public Touch this[int index] => _touches[index];

    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in _touches) if (t.IsActive) n++;
            return n;
        }
    }

    public bool TryGetTouch(int id, out Touch touch)
    {
        foreach (var t in _touches)
            if (t.Id == id) { touch = t; return true; }
        touch = default;
        return false;
    }

    internal bool RawActive(int id) => _raw.TryGetValue(id, out var r) && r.Down;

    internal void ReleaseAll()
    {
        foreach (var raw in _raw.Values)
            if (raw.Down) { raw.Down = false; raw.Canceled = true; }
    }

    internal void Latch()
    {
        // No finger down and none lifted last frame (the desktop, nearly always): this frame's touches stay empty.
        if (_raw.Count == 0 && _previous.Count == 0 && _touches.Count == 0) return;
        _touches.Clear();
        _scratch.Clear();
        foreach (var (id, raw) in _raw)
        {
            bool known = _previous.TryGetValue(id, out var before) && before.IsActive;
            TouchPhase phase;
            Vector2 start = known ? before.StartPosition : raw.Start;
            Vector2 delta = known ? raw.Position - before.Position : Vector2.Zero;
            if (!known)
                phase = TouchPhase.Began; // even if already lifted: it ends next frame
            else if (!raw.Down)
                phase = raw.Canceled ? TouchPhase.Canceled : TouchPhase.Ended;
            else
                phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;

            _touches.Add(new Touch(id, raw.Position, start, delta, phase));
            if (phase is TouchPhase.Ended or TouchPhase.Canceled) _scratch.Add(id);
        }
        foreach (var id in _scratch) _raw.Remove(id);
        _previous.Clear();
        foreach (var t in _touches) _previous[t.Id] = t;
        _touches.Sort(static (a, b) => a.Id.CompareTo(b.Id));
    }
}
