/*
 * Binds the float animation to a light's Range, passed on unclamped; a missing target reads as 0.
 */
using Engine;

namespace Zyllo.Tween;

/// <summary>A light's range.</summary>
[Serializable]
public sealed class TweenLightRange : TweenFloat<LightSource>
{
    public override float current
    {
        get => hasTarget ? target!.Range : 0f;
        set { if (hasTarget) target!.Range = value; }
    }
}
