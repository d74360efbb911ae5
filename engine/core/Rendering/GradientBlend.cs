namespace Engine;

/// <summary>How a <see cref="ColorGradient"/> fills the space between two stops.</summary>
public enum GradientBlend
{
    /// <summary>Linear interpolation between neighbouring stops.</summary>
    Blend = 0,
    /// <summary>Each stop's value holds until the next stop.</summary>
    Fixed = 1,
}
