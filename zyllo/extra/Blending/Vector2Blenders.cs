using System.Numerics;

namespace Zyllo.Extra;

public abstract class Vector2Blender : EventBlender<Vector2>
{
    protected Vector2Blender(Vector2 baseValue) : base(baseValue) { }
    protected Vector2Blender(string name, Vector2 baseValue) : base(name, baseValue) { }

    public override bool Equals(Vector2 a, Vector2 b) => a == b;

    public override Vector2 Scale(Vector2 a, float factor) => a * factor;

    public void AddEvent(Vector2BlendingEventPreset preset) => AddEvent(preset.startDelay, preset.duration, preset.value, preset.attenuation);
}

public sealed class Vector2AdditiveBlender : Vector2Blender
{
    public Vector2AdditiveBlender(Vector2 baseValue) : base(baseValue) { }
    public Vector2AdditiveBlender(string name, Vector2 baseValue) : base(name, baseValue) { }
    public override Vector2 Blend(Vector2 a, Vector2 b) => a + b;

    /// <summary>What the channels add on average, per component.</summary>
    public Vector2 averageChannelValue => (value - baseValue) / channelCount;
}

public sealed class Vector2MultiplyBlender : Vector2Blender
{
    /// <summary>Starting from (1, 1), which leaves the channels' product as it is.</summary>
    public Vector2MultiplyBlender() : base(Vector2.One) { }
    public Vector2MultiplyBlender(Vector2 baseValue) : base(baseValue) { }
    public Vector2MultiplyBlender(string name, Vector2 baseValue) : base(name, baseValue) { }
    public override Vector2 Blend(Vector2 a, Vector2 b) => a * b;
}

public sealed class Vector2MaximumBlender : Vector2Blender
{
    public Vector2MaximumBlender(Vector2 baseValue) : base(baseValue) { }
    public Vector2MaximumBlender(string name, Vector2 baseValue) : base(name, baseValue) { }
    public override Vector2 Blend(Vector2 a, Vector2 b) => Vector2.Max(a, b);
}

public sealed class Vector2MinimumBlender : Vector2Blender
{
    public Vector2MinimumBlender(Vector2 baseValue) : base(baseValue) { }
    public Vector2MinimumBlender(string name, Vector2 baseValue) : base(name, baseValue) { }
    public override Vector2 Blend(Vector2 a, Vector2 b) => Vector2.Min(a, b);
}
