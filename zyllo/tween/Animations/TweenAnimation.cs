namespace Zyllo.Tween;

/// <summary>
/// One value a <see cref="TweenPlayer"/> drives. It maps the player's time into its own sub-range
/// [<see cref="minNormalizedTime"/>, <see cref="maxNormalizedTime"/>], shapes the result with its
/// interpolator and writes the value for that factor into its target.
/// </summary>
[Serializable]
public abstract class TweenAnimation
{
    public bool enabled = true;
    float _minNormalizedTime;
    float _maxNormalizedTime = 1f;
    bool _holdBeforeStart = true;
    bool _holdAfterEnd = true;
    Interpolator _interpolator = new(Interpolator.Type.Linear, 0.5f);
    string _comment = "";

    /// <summary>Start of the sub-range; raising it above the end raises the end too. Writing NaN changes
    /// nothing (a NaN bound would make every sample write a NaN factor).</summary>
    public float minNormalizedTime
    {
        get => _minNormalizedTime;
        set
        {
            if (float.IsNaN(value)) return;
            _minNormalizedTime = Math.Clamp(value, 0f, 1f);
            if (_maxNormalizedTime < _minNormalizedTime) _maxNormalizedTime = _minNormalizedTime;
        }
    }

    /// <summary>End of the sub-range; lowering it below the start lowers the start too. Writing NaN changes
    /// nothing.</summary>
    public float maxNormalizedTime
    {
        get => _maxNormalizedTime;
        set
        {
            if (float.IsNaN(value)) return;
            _maxNormalizedTime = Math.Clamp(value, 0f, 1f);
            if (_minNormalizedTime > _maxNormalizedTime) _minNormalizedTime = _maxNormalizedTime;
            else if (_minNormalizedTime < 0f) _minNormalizedTime = 0f;
        }
    }

    /// <summary>Before the sub-range, write the start value (factor 0) rather than nothing.</summary>
    public bool holdBeforeStart { get => _holdBeforeStart; set => _holdBeforeStart = value; }

    /// <summary>After the sub-range, write the end value (factor 1) rather than nothing.</summary>
    public bool holdAfterEnd { get => _holdAfterEnd; set => _holdAfterEnd = value; }

    public Interpolator interpolator { get => _interpolator; set => _interpolator = value; }

    /// <summary>An editor note; no effect.</summary>
    public string comment { get => _comment; set => _comment = value ?? ""; }

    /// <summary>Writes the value for the player's time <paramref name="normalizedTime"/>.</summary>
    public void Sample(float normalizedTime)
    {
        float min = _minNormalizedTime, max = _maxNormalizedTime, factor;
        if (normalizedTime < min)
        {
            if (!_holdBeforeStart) return;
            factor = 0f;
        }
        else if (normalizedTime > max)
        {
            if (!_holdAfterEnd) return;
            factor = 1f;
        }
        else factor = max == min ? 1f : (normalizedTime - min) / (max - min);
        Interpolate(_interpolator[factor]);
    }

    /// <summary>Writes the value for the shaped factor (not clamped: some curves leave [0, 1]).</summary>
    public abstract void Interpolate(float factor);
}
