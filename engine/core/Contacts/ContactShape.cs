namespace Engine;

/// <summary>The shape of a contact area: a circle (a sphere in 3-D) or a box.</summary>
public enum ContactShape { Circle = 0, Box = 1 }
