using System.Numerics;

namespace Zyllo.Tween;

/// <summary>Animates a rotation of its target by spherical interpolation, the factor not clamped.</summary>
[Serializable]
public abstract class TweenQuaternion<TTarget> : TweenFromTo<Quaternion, TTarget> where TTarget : class
{
    public override void Interpolate(float factor) => current = QuaternionUtils.SlerpUnclamped(from, to, factor);
}
