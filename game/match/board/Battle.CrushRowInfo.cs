using System.Numerics;

namespace Vornix;

public sealed partial class Battle
{
    /// <summary>Where a crushed row's effect goes: the row's middle slot and the area's rotation in degrees.</summary>
    public readonly record struct CrushRowInfo(Vector2 position, float rotation);
}
