using System.Numerics;
using Engine;

namespace Zyllo.Tween;

/// <summary>
/// Animates one shader property of a renderer through its per-renderer values (a <see cref="ShaderValueBlock"/>
/// borrowed from the pool), for the whole renderer (mask −1) or for the materials whose mask bit is set.
/// <see cref="Type.Color"/> and <see cref="Type.Vector"/> write all four floats (as the property's four components),
/// <see cref="Type.Float"/> and <see cref="Type.Range"/> the first one.
/// </summary>
[Serializable]
public sealed class TweenMaterialProperty : TweenFromTo<Vector4>
{
    public enum Type
    {
        Color = 0,
        Vector = 1,
        Float = 2,
        Range = 3,
    }

    public Visual? target;
    int _materialMask = -1;
    string _propertyName = "";
    Type _propertyType = Type.Float;
    int _propertyID = -1;
    string _x = "", _y = "", _z = "", _w = "";

    public int materialMask { get => _materialMask; set => _materialMask = value; }
    public string propertyName => _propertyName;
    public Type propertyType => _propertyType;

    /// <summary>Stores the property to animate; its id is resolved again on the next write.</summary>
    public void SetProperty(string name, Type type)
    {
        _propertyName = name ?? "";
        _propertyType = type;
        _propertyID = -1;
    }

    public void SelectAllMaterials() => _materialMask = -1;
    public void DeselectAllMaterials() => _materialMask = 0;

    public bool IsMaterialSelected(int index) => (uint)index < 32u && (_materialMask & (1 << index)) != 0;

    public void SetMaterialSelected(int index, bool selected)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(index, 31);
        if (selected) _materialMask |= 1 << index;
        else _materialMask &= ~(1 << index);
    }

    public override void Interpolate(float factor)
    {
        if (!Resolve() || target is not { IsAlive: true } renderer) return;
        var value = from + (to - from) * factor;
        var pool = MaterialPropertyBlockPool.global;
        var block = pool.Spawn();
        try
        {
            if (_materialMask == -1)
            {
                renderer.GetShaderValues(block);
                Write(block, value);
                renderer.SetShaderValues(block);
                return;
            }
            int count = renderer.MaterialCount();
            for (int i = 0; i < count && i < 32; i++)
            {
                if ((_materialMask & (1 << i)) == 0) continue;
                renderer.GetShaderValues(block, i);
                Write(block, value);
                renderer.SetShaderValues(block, i);
            }
        }
        finally
        {
            pool.Despawn(block);
        }
    }

    bool Resolve()
    {
        if (_propertyID >= 0) return true;
        if (string.IsNullOrEmpty(_propertyName)) return false;
        _propertyID = ShaderPropertyId.Of(_propertyName);
        (_x, _y, _z, _w) = ShaderPropertyId.ComponentNames(_propertyName);
        return true;
    }

    void Write(ShaderValueBlock block, Vector4 value)
    {
        if (_propertyType is Type.Color or Type.Vector)
        {
            block.SetFloat(_x, value.X);
            block.SetFloat(_y, value.Y);
            block.SetFloat(_z, value.Z);
            block.SetFloat(_w, value.W);
        }
        else block.SetFloat(_propertyName, value.X);
    }
}
