/*
 * Binds the quaternion animation to a node's local or world rotation, chosen by the space field at
 * each access.
 */
using System.Numerics;
using Engine;

namespace Zyllo.Tween;

/// <summary>A node's rotation: local in <see cref="Space.Self"/>, world in <see cref="Space.World"/>.</summary>
[Serializable]
public sealed class TweenRotation : TweenQuaternion<SceneNode>
{
    public Space space = Space.Self;

    public override Quaternion current
    {
        // Without a target this is the identity, since a zero quaternion is not a rotation.
        get => !hasTarget ? Quaternion.Identity : space == Space.Self ? target!.LocalRotation : target!.Rotation;
        set
        {
            if (!hasTarget) return;
            if (space == Space.Self) target!.LocalRotation = value;
            else target!.Rotation = value;
        }
    }
}
