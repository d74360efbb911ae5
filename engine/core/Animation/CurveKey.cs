namespace Engine;

/// <summary>A key of a <see cref="FloatCurve"/>: a value at a time, with the slopes arriving and leaving.</summary>
[Serializable]
public record struct CurveKey(float Time, float Value, float InSlope = 0f, float OutSlope = 0f);
