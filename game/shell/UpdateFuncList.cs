namespace Vornix;

/// <summary>
/// The per-frame callback list of an interface component: each callback is called once per frame, from a
/// snapshot taken before the first one runs, so a callback may remove itself (or add others) while it runs.
/// Removal matches the callback by identity. The owner clears the list when it is disabled.
/// </summary>
public sealed class UpdateFuncList
{
    readonly List<Action> _items = [];
    Action?[] _snapshot = new Action?[4];

    public int count => _items.Count;

    public void Add(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _items.Add(callback);
    }

    public bool Remove(Action callback)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(_items[i], callback)) continue;
            _items.RemoveAt(i);
            return true;
        }
        return false;
    }

    public void Clear() => _items.Clear();

    public void Invoke()
    {
        int n = _items.Count;
        if (n == 0) return;
        // The snapshot array is reused: a callback never calls Invoke on its own list.
        if (_snapshot.Length < n) _snapshot = new Action?[Math.Max(n, _snapshot.Length * 2)];
        var snapshot = _snapshot;
        _items.CopyTo(snapshot!);
        for (int i = 0; i < n; i++)
        {
            var callback = snapshot[i]!;
            snapshot[i] = null;
            callback();
        }
    }
}
