using System.Numerics;

namespace Zyllo.Extra;

// The value kinds an entity's parameters come in.

[Serializable]
public sealed class SharedBool : SharedVariable<bool>
{
    public SharedBool() { }
    public SharedBool(int id, bool value) : base(id, value) { }
}

[Serializable]
public sealed class SharedInt : SharedVariable<int>
{
    public SharedInt() { }
    public SharedInt(int id, int value) : base(id, value) { }
}

[Serializable]
public sealed class SharedFloat : SharedVariable<float>
{
    public SharedFloat() { }
    public SharedFloat(int id, float value) : base(id, value) { }
}

[Serializable]
public sealed class SharedVector2 : SharedVariable<Vector2>
{
    public SharedVector2() { }
    public SharedVector2(int id, Vector2 value) : base(id, value) { }
}

[Serializable]
public sealed class SharedVector3 : SharedVariable<Vector3>
{
    public SharedVector3() { }
    public SharedVector3(int id, Vector3 value) : base(id, value) { }
}

[Serializable]
public sealed class SharedRange : SharedVariable<Range>
{
    public SharedRange() { }
    public SharedRange(int id, Range value) : base(id, value) { }
}
