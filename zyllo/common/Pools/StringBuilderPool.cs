namespace Zyllo;

/// <summary>Shared pool of System.Text.StringBuilder that empties each one as it comes back.</summary>
public sealed class StringBuilderPool : CommonPool<System.Text.StringBuilder, StringBuilderPool>
{
    public override void Despawn(System.Text.StringBuilder item)
    {
        ArgumentNullException.ThrowIfNull(item);
        item.Clear();
        base.Despawn(item);
    }
}
