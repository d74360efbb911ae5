namespace Engine;

/// <summary>An opacity stop of a gradient at <see cref="Time"/> (0..1).</summary>
[Serializable]
public record struct GradientAlphaStop(float Alpha, float Time);
