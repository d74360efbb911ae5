namespace Zyllo;

/// <summary>A float interval. The bounds are stored as given; <see cref="SortMinMax"/> orders them.</summary>
[Serializable]
public struct Range : IEquatable<Range>
{
    public float min;
    public float max;

    public Range(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    /// <summary><c>max − min</c>; setting it keeps the centre.</summary>
    public float size
    {
        readonly get => max - min;
        set
        {
            float sum = min + max;
            min = (sum - value) * 0.5f;
            max = (sum + value) * 0.5f;
        }
    }

    /// <summary>The midpoint; setting it keeps the size.</summary>
    public float center
    {
        readonly get => (min + max) * 0.5f;
        set
        {
            float half = (max - min) * 0.5f;
            min = value - half;
            max = value + half;
        }
    }

    /// <summary>Unclamped interpolation from <see cref="min"/> to <see cref="max"/>.</summary>
    public readonly float Lerp(float factor) => min + (max - min) * factor;

    public void SortMinMax()
    {
        if (min > max) (min, max) = (max, min);
    }

    public readonly bool Contains(float value) => min <= value && value <= max;

    public readonly float Closest(float value) => value <= min ? min : value >= max ? max : value;

    public readonly bool Intersects(Range other) => other.max >= min && other.min <= max;

    /// <summary>The overlap; an empty overlap has min > max.</summary>
    public readonly Range GetIntersection(Range other) => new(Math.Max(min, other.min), Math.Min(max, other.max));

    /// <summary>Negative below the range, positive above it, 0 inside.</summary>
    public readonly float SignedDistance(float value) => value < min ? value - min : value > max ? value - max : 0f;

    public readonly float Distance(float value) => Math.Abs(SignedDistance(value));

    public void Encapsulate(float value)
    {
        if (value < min) min = value;
        if (value > max) max = value;
    }

    public void Encapsulate(Range other)
    {
        if (other.min < min) min = other.min;
        if (other.max > max) max = other.max;
    }

    public void Expand(float delta)
    {
        min -= delta;
        max += delta;
    }

    public void Move(float delta)
    {
        min += delta;
        max += delta;
    }

    public readonly bool Equals(Range other) => min.Equals(other.min) && max.Equals(other.max);
    public override readonly bool Equals(object? obj) => obj is Range other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(min, max);
    public static bool operator ==(Range a, Range b) => a.Equals(b);
    public static bool operator !=(Range a, Range b) => !a.Equals(b);
    public override readonly string ToString() => $"[{min}, {max}]";
}
