using System.Numerics;
using Engine;

namespace Zyllo.Extra;

/// <summary>An event to add to a <see cref="FloatBlender"/>, set up once.</summary>
[Serializable]
public struct FloatBlendingEventPreset
{
    public float startDelay;
    public float duration;
    public float value;
    public FloatCurve? attenuation;
}

/// <summary>An event to add to a <see cref="Vector2Blender"/>, set up once.</summary>
[Serializable]
public struct Vector2BlendingEventPreset
{
    public float startDelay;
    public float duration;
    public Vector2 value;
    public FloatCurve? attenuation;
}
