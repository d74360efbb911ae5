using System.Numerics;
using Engine;

namespace Zyllo.Tween;

/// <summary>A node's Euler angles in degrees: local in <see cref="Space.Self"/>, world in <see cref="Space.World"/>.</summary>
[Serializable]
public sealed class TweenEulerAngles : TweenVector3<SceneNode>
{
    public Space space = Space.Self;

    public override Vector3 current
    {
        get => !hasTarget ? Vector3.Zero : space == Space.Self ? target!.LocalEulerAngles : target!.EulerAnglesWorld;
        set
        {
            if (!hasTarget) return;
            if (space == Space.Self) target!.LocalEulerAngles = value;
            else target!.EulerAnglesWorld = value;
        }
    }
}
