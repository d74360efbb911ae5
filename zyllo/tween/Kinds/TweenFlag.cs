namespace Zyllo.Tween;

/// <summary>
/// Animates an on/off flag as a float around <see cref="criticalValue"/>: it reads as criticalValue + 0.5 when on
/// and criticalValue − 0.5 when off, and changes only when a written value crosses the critical value
/// (a value equal to it changes nothing). A missing target reads as on.
/// </summary>
[Serializable]
public abstract class TweenFlag<TTarget> : TweenFloat<TTarget> where TTarget : class
{
    public float criticalValue = 0.5f;

    /// <summary>The target's flag; only called when the target exists.</summary>
    protected abstract bool flag { get; set; }

    public override float current
    {
        get => !hasTarget || flag ? criticalValue + 0.5f : criticalValue - 0.5f;
        set
        {
            if (!hasTarget) return;
            bool on = flag;
            if (!on && value > criticalValue) flag = true;
            else if (on && value < criticalValue) flag = false;
        }
    }
}
