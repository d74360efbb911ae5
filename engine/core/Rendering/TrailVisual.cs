using System.Numerics;

namespace Engine;

/// <summary>
/// Leaves a streak behind a moving object: it records the object's world position over time and draws a ribbon
/// through the points of the last <see cref="Lifetime"/> seconds, from <see cref="StartWidth"/> and
/// <see cref="StartColor"/> at the object to <see cref="EndWidth"/> and <see cref="EndColor"/> at the oldest
/// point. Switching it on starts a fresh streak, so an object that moved while it was off leaves no line.
/// </summary>
public sealed class TrailVisual : Visual
{
    public const int Capacity = 64;
    readonly Vector3[] _points = new Vector3[Capacity];
    readonly double[] _times = new double[Capacity];
    int _head, _count; // ring buffer; _head is the oldest point

    public TrailVisual() => KeepsTime = true;

    /// <summary>Seconds a point stays (scaled time).</summary>
    public float Lifetime { get; set; } = 0.25f;
    public float StartWidth { get; set; } = 0.5f;
    public float EndWidth { get; set; }
    public Rgba StartColor { get; set; } = Rgba.White;
    public Rgba EndColor { get; set; } = Rgba.White.WithAlpha(0);

    /// <summary>Colour along the trail, 0 at the object to 1 at the oldest point; when set it replaces the start and end colours.</summary>
    public ColorGradient? Gradient { get; set; }

    /// <summary>Width along the trail (0 at the object, 1 at the oldest point), times <see cref="StartWidth"/>; when set it replaces the end width.</summary>
    public FloatCurve? WidthCurve { get; set; }

    /// <summary>World distance the object must move before a new point is recorded.</summary>
    public float MinVertexDistance { get; set; } = 0.01f;

    /// <summary>Points currently recorded, oldest first.</summary>
    public int PointCount => _count;

    public Vector3 GetPoint(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _points[(_head + index) % Capacity];
    }

    /// <summary>Forgets every recorded point.</summary>
    public void Clear() { _head = 0; _count = 0; }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        Clear();
    }

    internal override void BeforeDraw(Clock clock)
    {
        double now = clock.Time;
        while (_count > 0 && now - _times[_head] > Lifetime)
        {
            _head = (_head + 1) % Capacity;
            _count--;
        }
        var p = Node.Position;
        if (_count > 0)
        {
            int last = (_head + _count - 1) % Capacity;
            if (Vector3.DistanceSquared(_points[last], p) < MinVertexDistance * MinVertexDistance)
            {
                // Standing still: the newest point keeps its time so the streak behind it can fade out.
                return;
            }
        }
        if (_count == Capacity) { _head = (_head + 1) % Capacity; _count--; }
        int slot = (_head + _count) % Capacity;
        _points[slot] = p;
        _times[slot] = now;
        _count++;
    }

    internal override void Emit(DrawList list, in CameraView view)
    {
        if (_count < 2 || Lifetime <= 0) return;
        double now = Engine.Clock.Time;
        int first = list.TrailVertexCount;
        Vector2 previous = default;
        for (int i = 0; i < _count; i++)
        {
            int slot = (_head + i) % Capacity;
            if (!view.TryProject(_points[slot], out var s)) continue;
            // t: 0 at the object (newest), 1 at a point as old as the lifetime.
            float t = Math.Clamp((float)(now - _times[slot]) / Lifetime, 0f, 1f);
            float width = WidthCurve is { } curve ? StartWidth * curve.Evaluate(t) : StartWidth + (EndWidth - StartWidth) * t;
            view.TryProject(_points[slot] + Vector3.UnitX * width, out var edge);
            float pixels = Vector2.Distance(new Vector2(s.X, s.Y), new Vector2(edge.X, edge.Y));
            var here = new Vector2(s.X, s.Y);
            int next = (_head + Math.Min(i + 1, _count - 1)) % Capacity;
            Vector2 dir;
            if (i + 1 < _count && view.TryProject(_points[next], out var sn)) dir = new Vector2(sn.X, sn.Y) - here;
            else dir = here - previous;
            if (dir.LengthSquared() < 1e-8f) dir = Vector2.UnitX;
            dir = Vector2.Normalize(dir);
            var normal = new Vector2(-dir.Y, dir.X) * (pixels * 0.5f);
            var color = (Gradient is { } g ? g.Evaluate(t) : Rgba.Lerp(StartColor, EndColor, t)) * Color;
            list.AddTrailVertex(new TrailVertex(here + normal, here - normal, color));
            previous = here;
        }
        int count = list.TrailVertexCount - first;
        if (count >= 2) list.AddTrail(this, first, count, Material);
        else list.DropTrailVertices(first);
    }
}
