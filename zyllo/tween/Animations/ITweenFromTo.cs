namespace Zyllo.Tween;

/// <summary>An animation between two values.</summary>
public interface ITweenFromTo
{
    void SwapFromWithTo();
}

/// <summary>An animation whose end values can be taken from its target's current value.</summary>
public interface ITweenUnmanaged : ITweenFromTo
{
    void LetFromEqualCurrent();
    void LetToEqualCurrent();
}

/// <summary>An animation that can put its end values into its target.</summary>
public interface ITweenFromToWithTarget : ITweenUnmanaged
{
    void LetCurrentEqualFrom();
    void LetCurrentEqualTo();
}
