namespace Engine;

/// <summary>What a <see cref="FloatCurve"/> does before its first key or after its last one.</summary>
public enum CurveWrap
{
    /// <summary>Holds the end key's value.</summary>
    Clamp = 0,
    /// <summary>Repeats the curve.</summary>
    Loop = 1,
    /// <summary>Repeats the curve, every other pass backwards.</summary>
    PingPong = 2,
}
