using System.Text;

namespace Vornix.Online.Client;

/// <summary>
/// A user of the service: its object id and its custom fields (text values). Fields set here are
/// kept as changes until <see cref="OnlineClient.SaveUserAsync"/> stores them at the service.
/// Ranked users returned by queries carry only the fields the query selected.
/// </summary>
public sealed class OnlineUser
{
    readonly object _gate = new();
    readonly Dictionary<string, string?> _fields;
    readonly HashSet<string> _changed = new(StringComparer.Ordinal);

    internal OnlineUser(string objectId, IReadOnlyDictionary<string, string?>? fields)
    {
        ObjectId = objectId;
        _fields = fields is null ? new(StringComparer.Ordinal) : new(fields, StringComparer.Ordinal);
    }

    /// <summary>Identifies the user at the service; equal ids mean the same user.</summary>
    public string ObjectId { get; }

    /// <summary>A field's value, or null when the user has no such field.</summary>
    public string? this[string key]
    {
        get => Get(key);
        set => Set(key, value);
    }

    public string? Get(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
            return _fields.TryGetValue(key, out string? value) ? value : null;
    }

    /// <summary>Sets a field locally; null removes it at the next save.</summary>
    public void Set(string key, string? value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (key == "objectId")
            throw new ArgumentException("The object id is not a field that can be set.", nameof(key));
        lock (_gate)
        {
            _fields[key] = value;
            _changed.Add(key);
        }
    }

    public bool HasChanges
    {
        get { lock (_gate) return _changed.Count > 0; }
    }

    public IReadOnlyDictionary<string, string?> Fields
    {
        get { lock (_gate) return new Dictionary<string, string?>(_fields, StringComparer.Ordinal); }
    }

    /// <summary>The changed fields, now considered sent.</summary>
    internal Dictionary<string, string?> TakeChanges()
    {
        lock (_gate)
        {
            var changes = _changed.ToDictionary(k => k, k => _fields.GetValueOrDefault(k), StringComparer.Ordinal);
            _changed.Clear();
            return changes;
        }
    }

    /// <summary>A failed save gives its changes back, except those set again meanwhile.</summary>
    internal void ReturnChanges(IReadOnlyDictionary<string, string?> changes)
    {
        lock (_gate)
        {
            foreach ((string key, string? value) in changes)
            {
                if (_fields.GetValueOrDefault(key) == value)
                    _changed.Add(key);
            }
        }
    }

    /// <summary>Id and fields; a user holds no secrets, so this is safe to log.</summary>
    public override string ToString()
    {
        var text = new StringBuilder("User(").Append(ObjectId);
        lock (_gate)
        {
            foreach ((string key, string? value) in _fields.OrderBy(f => f.Key, StringComparer.Ordinal))
                text.Append(", ").Append(key).Append('=').Append(value ?? "null");
        }
        return text.Append(')').ToString();
    }
}
