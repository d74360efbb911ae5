namespace Engine;

/// <summary>
/// A float over time made of keys joined by cubic Hermite segments (each segment uses the left key's
/// leaving slope and the right key's arriving slope). Keys are kept sorted by time.
/// </summary>
[Serializable]
public sealed class FloatCurve
{
    CurveKey[] _keys = [];

    public FloatCurve() { }

    public FloatCurve(params CurveKey[] keys) => SetKeys(keys);

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static FloatCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 != t0 ? (v1 - v0) / (t1 - t0) : 0f;
        return new FloatCurve(new CurveKey(t0, v0, 0f, slope), new CurveKey(t1, v1, slope, 0f));
    }

    public CurveWrap PreWrap { get; set; }
    public CurveWrap PostWrap { get; set; }

    public int KeyCount => _keys.Length;

    public CurveKey this[int index] => _keys[index];

    /// <summary>A copy of the keys, sorted by time.</summary>
    public CurveKey[] Keys => (CurveKey[])_keys.Clone();

    public void SetKeys(IEnumerable<CurveKey> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        _keys = [.. keys.OrderBy(k => k.Time)];
    }

    /// <summary>Adds a key in time order; returns its index.</summary>
    public int AddKey(CurveKey key)
    {
        int index = 0;
        while (index < _keys.Length && _keys[index].Time <= key.Time) index++;
        var keys = new CurveKey[_keys.Length + 1];
        Array.Copy(_keys, 0, keys, 0, index);
        keys[index] = key;
        Array.Copy(_keys, index, keys, index + 1, _keys.Length - index);
        _keys = keys;
        return index;
    }

    /// <summary>The value at <paramref name="time"/>; 0 for a curve without keys.</summary>
    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0) return 0f;
        if (keys.Length == 1) return keys[0].Value;
        float start = keys[0].Time, end = keys[^1].Time, length = end - start;
        if (time < start) time = Wrap(time, start, length, PreWrap);
        else if (time > end) time = Wrap(time, start, length, PostWrap);

        int i = 1;
        while (i < keys.Length - 1 && time > keys[i].Time) i++;
        var a = keys[i - 1];
        var b = keys[i];
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        float s = (time - a.Time) / dt, s2 = s * s, s3 = s2 * s;
        return (2 * s3 - 3 * s2 + 1) * a.Value + (s3 - 2 * s2 + s) * dt * a.OutSlope
             + (-2 * s3 + 3 * s2) * b.Value + (s3 - s2) * dt * b.InSlope;
    }

    static float Wrap(float time, float start, float length, CurveWrap wrap)
    {
        if (length <= 0f || wrap == CurveWrap.Clamp) return Math.Clamp(time, start, start + length);
        float offset = time - start;
        if (wrap == CurveWrap.Loop)
        {
            float m = offset % length;
            return start + (m < 0 ? m + length : m);
        }
        float period = 2 * length;
        float p = offset % period;
        if (p < 0) p += period;
        return start + (p <= length ? p : period - p);
    }
}
