namespace Zyllo.Extra;

public abstract class FloatBlender : EventBlender<float>
{
    protected FloatBlender(float baseValue) : base(baseValue) { }
    protected FloatBlender(string name, float baseValue) : base(name, baseValue) { }

    // Exact: a blender notifies on any change at all.
    public override bool Equals(float a, float b) => a == b;

    public override float Scale(float a, float factor) => a * factor;

    public void AddEvent(FloatBlendingEventPreset preset) => AddEvent(preset.startDelay, preset.duration, preset.value, preset.attenuation);
}

public sealed class FloatAdditiveBlender : FloatBlender
{
    public FloatAdditiveBlender(float baseValue) : base(baseValue) { }
    public FloatAdditiveBlender(string name, float baseValue) : base(name, baseValue) { }
    public override float Blend(float a, float b) => a + b;

    /// <summary>What the channels add on average (infinite or NaN with no channels).</summary>
    public float averageChannelValue => (value - baseValue) / channelCount;
}

public sealed class FloatMultiplyBlender : FloatBlender
{
    public FloatMultiplyBlender(float baseValue) : base(baseValue) { }
    public FloatMultiplyBlender(string name, float baseValue) : base(name, baseValue) { }
    public override float Blend(float a, float b) => a * b;
}

public sealed class FloatMaximumBlender : FloatBlender
{
    public FloatMaximumBlender(float baseValue) : base(baseValue) { }
    public FloatMaximumBlender(string name, float baseValue) : base(name, baseValue) { }
    public override float Blend(float a, float b) => MathF.Max(a, b);
}

public sealed class FloatMinimumBlender : FloatBlender
{
    public FloatMinimumBlender(float baseValue) : base(baseValue) { }
    public FloatMinimumBlender(string name, float baseValue) : base(name, baseValue) { }
    public override float Blend(float a, float b) => MathF.Min(a, b);
}
