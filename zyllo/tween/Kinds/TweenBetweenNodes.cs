/*
 * Blends a third node between two end nodes whose values are read afresh at each call, so moving
 * ends are followed. The blend writes to the target directly; the current properties give the same
 * values separately, with neutral defaults when the target is gone.
 */
using System.Numerics;
using Engine;

namespace Zyllo.Tween;

/// <summary>
/// Places <see cref="target"/> between the nodes <see cref="TweenFromTo{T}.from"/> and <see cref="TweenFromTo{T}.to"/>:
/// world position and world rotation, and local scale, each when toggled, none of them clamped.
/// </summary>
[Serializable]
public sealed class TweenBetweenNodes : TweenFromTo<SceneNode?>
{
    public SceneNode? target;
    public bool togglePosition;
    public bool toggleRotation;
    public bool toggleLocalScale;

    public Vector3 currentPosition
    {
        get => Alive(target) ? target!.Position : Vector3.Zero;
        set { if (Alive(target)) target!.Position = value; }
    }

    public Quaternion currentRotation
    {
        get => Alive(target) ? target!.Rotation : Quaternion.Identity;
        set { if (Alive(target)) target!.Rotation = value; }
    }

    public Vector3 currentLocalScale
    {
        get => Alive(target) ? target!.LocalScale : Vector3.One;
        set { if (Alive(target)) target!.LocalScale = value; }
    }

    public override void Interpolate(float factor)
    {
        // One missing or dead node skips the whole step, leaving the target as it was.
        if (!Alive(from) || !Alive(to) || !Alive(target)) return;
        var a = from!;
        var b = to!;
        // A factor of 1.5 lands half the distance beyond the second node.
        if (togglePosition) target!.Position = a.Position + (b.Position - a.Position) * factor;
        if (toggleRotation) target!.Rotation = QuaternionUtils.SlerpUnclamped(a.Rotation, b.Rotation, factor);
        if (toggleLocalScale) target!.LocalScale = a.LocalScale + (b.LocalScale - a.LocalScale) * factor;
    }

    /// <summary>
    /// A non-null reference is not enough: the node's scene object must also be alive.
    /// </summary>
    static bool Alive(SceneNode? node) => node != null && node.SceneObject.IsAlive;
}
