using System.Numerics;
using Engine;

namespace Zyllo.Tween;

/// <summary>A user-interface rectangle's size (its size after anchoring; the anchors are kept).</summary>
[Serializable]
public sealed class TweenRectSize : TweenVector2<RectNode>
{
    public override Vector2 current
    {
        get => hasTarget ? target!.Size : Vector2.Zero;
        set { if (hasTarget) target!.SetSize(value); }
    }
}
