/*
 * Binds the 2-D axis animation to CellSize, reading zero and dropping writes when there is no
 * target.
 */
using System.Numerics;
using Engine;

namespace Zyllo.Tween;

/// <summary>A grid layout's cell size.</summary>
[Serializable]
public sealed class TweenGridCellSize : TweenVector2<CellGridLayout>
{
    public override Vector2 current
    {
        get => hasTarget ? target!.CellSize : Vector2.Zero;
        set { if (hasTarget) target!.CellSize = value; }
    }
}
