using System.Numerics;

namespace Engine;

/// <summary>
/// A path through points given in the node's local space, joined by straight segments. Distances are measured
/// along the path in world units; <see cref="Evaluate"/> gives the world point at a distance.
/// </summary>
public sealed class PolylinePath : Component
{
    Vector3[] _points = [];
    float[] _cumulative = [0f];
    bool _closed;

    /// <summary>The corner points, in local space. At least two make a path with a length.</summary>
    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>A closed path joins its last point back to its first.</summary>
    public bool Closed
    {
        get => _closed;
        set { _closed = value; Measure(); }
    }

    public void SetPoints(ReadOnlySpan<Vector3> points)
    {
        _points = points.ToArray();
        Measure();
    }

    /// <summary>Length in local units (the node's scale is not applied).</summary>
    public float Length => _cumulative[^1];

    /// <summary>The local point at <paramref name="distance"/> along the path, clamped to its ends (wrapped when closed).</summary>
    public Vector3 EvaluateLocal(float distance)
    {
        if (_points.Length == 0) return Vector3.Zero;
        if (_points.Length == 1 || !(Length > 0f)) return _points[0];
        float length = Length;
        if (_closed)
        {
            distance %= length;
            if (distance < 0f) distance += length;
        }
        else distance = Math.Clamp(distance, 0f, length);

        // Binary search for the segment holding the distance.
        int lo = 0, hi = _cumulative.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_cumulative[mid] <= distance) lo = mid; else hi = mid;
        }
        float start = _cumulative[lo], segment = _cumulative[hi] - start;
        var a = _points[lo];
        var b = _points[hi % _points.Length];
        return segment > 0f ? Vector3.Lerp(a, b, (distance - start) / segment) : a;
    }

    /// <summary>The world point at <paramref name="distance"/> along the path.</summary>
    public Vector3 Evaluate(float distance) => Node.TransformPoint(EvaluateLocal(distance));

    void Measure()
    {
        int segments = _points.Length < 2 ? 0 : _closed ? _points.Length : _points.Length - 1;
        _cumulative = new float[segments + 1];
        for (int i = 0; i < segments; i++)
            _cumulative[i + 1] = _cumulative[i] + Vector3.Distance(_points[i], _points[(i + 1) % _points.Length]);
    }
}
