namespace Engine;

/// <summary>
/// A named state of an <see cref="AnimationStateMachine"/> layer: a length in seconds and a callback that
/// writes the animated properties for a normalised time (0 at the start, 1 at the end of one pass).
/// </summary>
public sealed class AnimationState
{
    float _speed = 1f;

    internal AnimationState(string name, float length, Action<float>? apply, bool loop)
    {
        Name = name;
        Length = length;
        Apply = apply;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds one pass takes at speed 1; 0 completes at the first step.</summary>
    public float Length { get; }

    public Action<float>? Apply { get; set; }

    /// <summary>A looping state starts over at the end; its normalised time counts the passes (2.5 = halfway through the third).</summary>
    public bool Loop { get; set; }

    /// <summary>Multiplies the machine's speed for this state.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Speed must be a finite number of at least 0.");
    }

    /// <summary>The state a non-looping state hands over to when it ends (none: it holds its last pose).</summary>
    public string? Next { get; set; }

    public override string ToString() => $"{Name} ({Length}s{(Loop ? ", loop" : "")})";
}

/// <summary>Which clock an animation state machine runs on.</summary>
public enum AnimationTimeMode
{
    /// <summary>Scaled frame time: stands still while the time scale is 0.</summary>
    Scaled,
    /// <summary>Real frame time: runs whatever the time scale (menus over a paused game).</summary>
    Real,
}

/// <summary>The current state of a layer, as read by the game.</summary>
public readonly record struct AnimationStateInfo(string Name, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => Name == name;
}
