namespace Zyllo.Save;

/// <summary>
/// A record of "key: value" lines in insertion order. Reading tolerates unknown and missing keys and values
/// that do not parse (each falls back to its item's default), so keys may be added or dropped between versions.
/// </summary>
public sealed class TextSaveTable : TextSave
{
    readonly Dictionary<string, ITextSaveItem> _items;

    public TextSaveTable(IReadOnlyList<(string key, ITextSaveItem item)> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        _items = new Dictionary<string, ITextSaveItem>(items.Count);
        foreach (var (key, item) in items)
            _items.Add(key, item);
    }

    public TextSaveTable(params (string key, ITextSaveItem item)[] items)
        : this((IReadOnlyList<(string key, ITextSaveItem item)>)items) { }

    public ITextSaveItem this[string key] => _items[key];

    public T GetValue<T>(string key) => ((ITextSaveItem<T>)_items[key]).value;

    public void SetValue<T>(string key, T value) => ((ITextSaveItem<T>)_items[key]).value = value;

    public override int approximateSize
    {
        get
        {
            var size = 0;
            foreach (var (key, item) in _items)
                size += 2 * key.Length + item.approximateSize + 8;
            return size;
        }
    }

    protected override void Record(TextWriter writer)
    {
        foreach (var (key, item) in _items)
        {
            writer.Write(key);
            writer.Write(": ");
            item.Record(writer);
            writer.WriteLine();
        }
    }

    protected override void Restore(TextReader reader)
    {
        var restored = new HashSet<ITextSaveItem>(ReferenceEqualityComparer.Instance);
        while (reader.ReadLine() is { } line)
        {
            var colon = line.IndexOf(':');
            if (colon < 0)
                continue;
            var key = line[..colon].Trim();
            if (key.Length == 0 || !_items.TryGetValue(key, out var item))
                continue;
            try
            {
                item.Restore(line[(colon + 1)..].Trim());
            }
            catch (Exception)
            {
                item.Reset();
            }
            restored.Add(item);
        }
        foreach (var item in _items.Values)
            if (!restored.Contains(item))
                item.Reset();
    }

    public override void Reset()
    {
        foreach (var item in _items.Values)
            item.Reset();
    }
}
