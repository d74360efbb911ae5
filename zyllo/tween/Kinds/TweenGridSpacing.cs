/*
 * Binds the 2-D axis animation to Spacing, reading zero and dropping writes when there is no
 * target.
 */
using System.Numerics;
using Engine;

namespace Zyllo.Tween;

/// <summary>A grid layout's spacing.</summary>
[Serializable]
public sealed class TweenGridSpacing : TweenVector2<CellGridLayout>
{
    public override Vector2 current
    {
        get => hasTarget ? target!.Spacing : Vector2.Zero;
        set { if (hasTarget) target!.Spacing = value; }
    }
}
