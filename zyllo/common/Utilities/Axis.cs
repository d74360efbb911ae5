namespace Zyllo;

/// <summary>Axis directions as flags. A negative direction is its positive one shifted left by 3 bits.</summary>
[Flags]
public enum Axis
{
    None = 0,
    PositiveX = 1,
    PositiveY = 2,
    PositiveZ = 4,
    NegativeX = 8,
    NegativeY = 16,
    NegativeZ = 32,
    X = PositiveX | NegativeX,
    Y = PositiveY | NegativeY,
    Z = PositiveZ | NegativeZ,
    XY = X | Y,
    YZ = Y | Z,
    XZ = X | Z,
    All = X | Y | Z,
}
