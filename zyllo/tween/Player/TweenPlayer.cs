using Engine;

namespace Zyllo.Tween;

/// <summary>
/// Advances one normalised time between 0 and 1 by the frame time over <see cref="duration"/>, in
/// <see cref="direction"/>, and samples its animations at that time. At either end it applies its wrap
/// mode, raises the arrival event once and may disable itself (<see cref="arrivedAction"/>).
/// The time persists while the player is disabled; enabling it plays on from there.
/// </summary>
public sealed partial class TweenPlayer : ConfigurableUpdateComponent
{
    const float _minDuration = 0.0001f;

    float _duration = 1f;
    public TimeMode timeMode = TimeMode.Unscaled;
    public WrapMode wrapMode = WrapMode.Clamp;
    public ArrivedAction arrivedAction = ArrivedAction.AlwaysStopOnArrived;

    /// <summary>Sample every animation at the stored time when the component is created.</summary>
    public bool sampleOnAwake = true;

    Action? _onForwardArrived;
    Action? _onBackArrived;
    List<TweenAnimation>? _animations;
    public PlayDirection direction = PlayDirection.Forward;
    float _normalizedTime;

    // Arrival memory: 1 after arriving at 1, −1 after arriving at 0, 0 once the time has left the end.
    int _state;

    // A NaN written to the duration, the time or an animation's sub-range is ignored: the clamps let it
    // through, and a NaN time would be written into every target and make the next step jump to the end.

    /// <summary>Seconds of one pass from 0 to 1; never below 0.0001. Writing NaN changes nothing.</summary>
    public float duration
    {
        get => _duration;
        set
        {
            if (!float.IsNaN(value)) _duration = MathF.Max(value, _minDuration);
        }
    }

    /// <summary>The current time. Writing clamps it to [0, 1] and samples every animation there;
    /// writing NaN changes nothing and samples nothing.</summary>
    public float normalizedTime
    {
        get => _normalizedTime;
        set
        {
            if (float.IsNaN(value)) return;
            _normalizedTime = Math.Clamp(value, 0f, 1f);
            Sample(_normalizedTime);
        }
    }

    /// <summary>Raised when the time arrives at 1 (once per arrival).</summary>
    public event Action onForwardArrived
    {
        add => _onForwardArrived += value;
        remove => _onForwardArrived -= value;
    }

    /// <summary>Raised when the time arrives at 0 (once per arrival).</summary>
    public event Action onBackArrived
    {
        add => _onBackArrived += value;
        remove => _onBackArrived -= value;
    }

    public void ReverseDirection() =>
        direction = direction == PlayDirection.Forward ? PlayDirection.Back : PlayDirection.Forward;

    public void SetForwardDirection() => direction = PlayDirection.Forward;
    public void SetBackDirection() => direction = PlayDirection.Back;
    public void SetForwardDirectionAndEnabled() => SetDirectionAndEnabled(PlayDirection.Forward);
    public void SetBackDirectionAndEnabled() => SetDirectionAndEnabled(PlayDirection.Back);

    public void SetDirectionAndEnabled(PlayDirection newDirection)
    {
        direction = newDirection;
        Enabled = true;
    }

    /// <summary>Samples every enabled animation, in list order, at <paramref name="time"/>; the player's own
    /// time is not changed.</summary>
    public void Sample(float time)
    {
        var list = _animations;
        if (list == null) return;
        for (int i = 0; i < list.Count; i++)
        {
            var animation = list[i];
            if (animation.enabled) animation.Sample(time);
        }
    }

    protected override void OnCreated()
    {
        if (sampleOnAwake) Sample(_normalizedTime);
    }
}
