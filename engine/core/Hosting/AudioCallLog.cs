using System.Collections;

namespace Engine;

/// <summary>
/// The calls an <see cref="AudioRecorder"/> keeps, oldest first: all of them, or with a <see cref="Limit"/> the last
/// ones in a ring that allocates nothing once full.
/// </summary>
public sealed class AudioCallLog : IReadOnlyList<AudioCall>
{
    AudioCall[] _items = new AudioCall[16];
    int _first, _count;
    int? _limit;

    public int Count => _count;

    public AudioCall this[int index] =>
        (uint)index < (uint)_count ? _items[(_first + index) % _items.Length] : throw new ArgumentOutOfRangeException(nameof(index));

    internal int? Limit
    {
        get => _limit;
        set
        {
            if (value is < 1) throw new ArgumentOutOfRangeException(nameof(value), value, "A recorder keeps at least one call.");
            _limit = value;
            int keep = value is int l ? Math.Min(l, _count) : _count;
            Rebuild(value ?? Math.Max(16, _count), keep);
        }
    }

    internal void Add(in AudioCall call)
    {
        if (_limit is int limit && _count == limit)
        {
            // Full: the newest takes the oldest's place.
            _items[_first] = call;
            _first = (_first + 1) % _items.Length;
            return;
        }
        if (_count == _items.Length) Rebuild(_items.Length * 2, _count);
        _items[(_first + _count) % _items.Length] = call;
        _count++;
    }

    internal void Clear()
    {
        Array.Clear(_items);
        _first = _count = 0;
    }

    // A new buffer of `capacity` holding the last `keep` calls, oldest at 0.
    void Rebuild(int capacity, int keep)
    {
        var items = new AudioCall[capacity];
        for (int i = 0; i < keep; i++) items[i] = this[_count - keep + i];
        _items = items;
        _first = 0;
        _count = keep;
    }

    public IEnumerator<AudioCall> GetEnumerator()
    {
        for (int i = 0; i < _count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
