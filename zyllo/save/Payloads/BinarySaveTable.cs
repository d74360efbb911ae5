namespace Zyllo.Save;

/// <summary>
/// A record that is the plain concatenation of its items' values, in list order: no count, keys or separators,
/// so adding, removing or reordering items makes older records unreadable.
/// </summary>
public sealed class BinarySaveTable : BinarySave
{
    readonly IReadOnlyList<IBinarySaveItem> _items;

    /// <summary>Keeps the caller's list: its order and membership are the caller's.</summary>
    public BinarySaveTable(IReadOnlyList<IBinarySaveItem> items) => _items = items ?? throw new ArgumentNullException(nameof(items));

    public BinarySaveTable(params IBinarySaveItem[] items) : this((IReadOnlyList<IBinarySaveItem>)items) { }

    public override int approximateSize
    {
        get
        {
            var size = 0;
            foreach (var item in _items)
                size += item.approximateSize;
            return size;
        }
    }

    protected override void Record(BinaryWriter writer)
    {
        foreach (var item in _items)
            item.Record(writer);
    }

    protected override void Restore(BinaryReader reader)
    {
        foreach (var item in _items)
            item.Restore(reader);
    }

    public override void Reset()
    {
        foreach (var item in _items)
            item.Reset();
    }
}
