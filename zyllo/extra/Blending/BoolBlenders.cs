namespace Zyllo.Extra;

public abstract class BoolBlender : Blender<bool>
{
    protected BoolBlender(bool baseValue) : base(baseValue) { }
    protected BoolBlender(string name, bool baseValue) : base(name, baseValue) { }
    public override bool Equals(bool a, bool b) => a == b;
}

/// <summary>True while the base value and every channel are (for "allowed unless someone forbids").</summary>
public sealed class BoolAndBlender : BoolBlender
{
    public BoolAndBlender(bool baseValue) : base(baseValue) { }
    public BoolAndBlender(string name, bool baseValue) : base(name, baseValue) { }
    public override bool Blend(bool a, bool b) => a && b;
}

/// <summary>True while the base value or any channel is (for "shown when someone asks").</summary>
public sealed class BoolOrBlender : BoolBlender
{
    public BoolOrBlender(bool baseValue) : base(baseValue) { }
    public BoolOrBlender(string name, bool baseValue) : base(name, baseValue) { }
    public override bool Blend(bool a, bool b) => a || b;
}
