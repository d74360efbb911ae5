namespace Zyllo.Tween;

/// <summary>The direction in which a player's time advances.</summary>
public enum PlayDirection
{
    Forward = 0,
    Back = 1,
}
