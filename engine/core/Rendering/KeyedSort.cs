namespace Engine;

/// <summary>The small integer an entry of the draw collection is sorted by.</summary>
internal interface ISortKey<T>
{
    int Of(in T entry);
}

/// <summary>
/// A stable sort by small integer keys (sorting orders, interface layers): one pass counts the entries of each
/// distinct key, a second moves every entry straight to its place. Entries arrive in hierarchy order and ties keep
/// it. Two passes over the entries however many keys there are, and nothing allocated once the buffers have grown.
/// </summary>
internal sealed class KeyedSort<T, TKey> where TKey : struct, ISortKey<T>
{
    int[] _keys = new int[8];   // the distinct keys, ascending
    int[] _starts = new int[8]; // entries per key, then where each key's next entry goes
    int _distinct;
    T[] _scratch = [];

    /// <summary>Sorts the first <paramref name="count"/> entries of <paramref name="entries"/>; the sorted entries may
    /// come back in another array (the two buffers swap), so the caller keeps what is handed back.</summary>
    public void Sort(ref T[] entries, int count)
    {
        _distinct = 0;
        int lastKey = 0, last = -1;
        for (int i = 0; i < count; i++)
        {
            int key = default(TKey).Of(entries[i]);
            if (last < 0 || key != lastKey) { last = Bucket(key, add: true); lastKey = key; }
            _starts[last]++;
        }
        if (_distinct <= 1) return;
        for (int b = 0, at = 0; b < _distinct; b++)
        {
            int n = _starts[b];
            _starts[b] = at;
            at += n;
        }
        if (_scratch.Length < entries.Length) _scratch = new T[entries.Length];
        last = -1;
        for (int i = 0; i < count; i++)
        {
            int key = default(TKey).Of(entries[i]);
            if (last < 0 || key != lastKey) { last = Bucket(key, add: false); lastKey = key; }
            _scratch[_starts[last]++] = entries[i];
        }
        // What is left in the old buffer past the entries is cleared, so it keeps nothing alive.
        Array.Clear(entries, 0, count);
        (entries, _scratch) = (_scratch, entries);
    }

    int Bucket(int key, bool add)
    {
        int lo = 0, hi = _distinct - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (_keys[mid] == key) return mid;
            if (_keys[mid] < key) lo = mid + 1; else hi = mid - 1;
        }
        if (!add) throw new InvalidOperationException("A key changed between the two passes of the sort.");
        if (_distinct == _keys.Length)
        {
            Array.Resize(ref _keys, _distinct * 2);
            Array.Resize(ref _starts, _distinct * 2);
        }
        Array.Copy(_keys, lo, _keys, lo + 1, _distinct - lo);
        Array.Copy(_starts, lo, _starts, lo + 1, _distinct - lo);
        _keys[lo] = key;
        _starts[lo] = 0;
        _distinct++;
        return lo;
    }
}
