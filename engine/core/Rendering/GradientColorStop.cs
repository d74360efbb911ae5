namespace Engine;

/// <summary>A colour stop of a gradient: the RGB of <see cref="Color"/> at <see cref="Time"/> (0..1).</summary>
[Serializable]
public record struct GradientColorStop(Rgba Color, float Time);
