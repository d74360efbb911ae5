namespace Zyllo.Tween;

/// <summary>What a <see cref="TweenPlayer"/> does when its time reaches an end.</summary>
public enum WrapMode
{
    /// <summary>Stay at the end.</summary>
    Clamp = 0,
    /// <summary>Jump to the other end and go on in the same direction.</summary>
    Loop = 1,
    /// <summary>Turn round.</summary>
    PingPong = 2,
}
