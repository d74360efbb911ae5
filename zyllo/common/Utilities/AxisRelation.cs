namespace Zyllo;

public enum AxisRelation
{
    Same = 0,
    Vertical = 1,
    Opposite = 2,
}
