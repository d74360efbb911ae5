/*
 * Binds the 3-D axis animation to a node's local or world position, chosen by the space field at
 * each access.
 */
using System.Numerics;
using Engine;

namespace Zyllo.Tween;

/// <summary>A node's position: local in <see cref="Space.Self"/>, world in <see cref="Space.World"/>.</summary>
[Serializable]
public sealed class TweenPosition : TweenVector3<SceneNode>
{
    /// <summary>
    /// Changing it does not convert the stored from and to, which are then read in the new space.
    /// </summary>
    public Space space = Space.Self;

    public override Vector3 current
    {
        get => !hasTarget ? Vector3.Zero : space == Space.Self ? target!.LocalPosition : target!.Position;
        set
        {
            if (!hasTarget) return;
            if (space == Space.Self) target!.LocalPosition = value;
            else target!.Position = value;
        }
    }
}
