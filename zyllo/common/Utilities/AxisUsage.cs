namespace Zyllo;

/// <summary>Tells an editor which <see cref="Axis"/> values a field accepts.</summary>
public enum AxisUsage
{
    Direction6 = 0,
    Direction6Mask = 1,
    Axis3 = 2,
    Axis3Mask = 3,
    Plane3 = 4,
}
