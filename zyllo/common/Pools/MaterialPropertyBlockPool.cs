using Engine;

namespace Zyllo;

/// <summary>Shared pool of per-renderer shader value blocks; a block coming back is cleared.</summary>
public sealed class MaterialPropertyBlockPool : CommonPool<ShaderValueBlock, MaterialPropertyBlockPool>
{
    public override void Despawn(ShaderValueBlock item)
    {
        ArgumentNullException.ThrowIfNull(item);
        item.Clear();
        base.Despawn(item);
    }
}
