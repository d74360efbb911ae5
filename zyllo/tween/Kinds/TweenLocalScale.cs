/*
 * Binds the 3-D axis animation to LocalScale; a missing target reads as one, the unscaled size,
 * not zero.
 */
using System.Numerics;
using Engine;

namespace Zyllo.Tween;

/// <summary>A node's local scale.</summary>
[Serializable]
public sealed class TweenLocalScale : TweenVector3<SceneNode>
{
    public override Vector3 current
    {
        get => hasTarget ? target!.LocalScale : Vector3.One;
        set { if (hasTarget) target!.LocalScale = value; }
    }
}
