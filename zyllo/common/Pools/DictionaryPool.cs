namespace Zyllo;

/// <summary>Shared pool of Dictionary{TKey, TValue} that empties each one as it comes back.</summary>
public sealed class DictionaryPool<TKey, TValue> : CommonPool<Dictionary<TKey, TValue>, DictionaryPool<TKey, TValue>>
    where TKey : notnull
{
    public override void Despawn(Dictionary<TKey, TValue> item)
    {
        ArgumentNullException.ThrowIfNull(item);
        item.Clear();
        base.Despawn(item);
    }
}
