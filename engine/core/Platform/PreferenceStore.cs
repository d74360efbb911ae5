namespace Engine;

/// <summary>
/// The player's settings: strings and floats by key, kept in one file in the user's config folder
/// (<see cref="EnginePaths.PreferencesFile"/>). The file is read at first use; changes are written at the end of
/// the frame they were made in (or by <see cref="Save"/>), atomically, so a crash leaves the old file or the new
/// one, never half of one. A corrupt or unreadable file gives the defaults, one log line, and is replaced at the
/// next write. A key holds one value; reading it as the other type gives the default.
/// </summary>
public sealed partial class PreferenceStore
{
    readonly record struct Entry(string? Text, float Number)
    {
        public bool IsText => Text != null;
    }

    readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    readonly Log _log;
    readonly object _gate = new();
    bool _loaded, _dirty, _writeFailed;

    internal PreferenceStore(string filePath, Log log)
    {
        FilePath = filePath;
        _log = log;
    }

    public string FilePath { get; }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return Loaded().TryGetValue(key, out var e) && e.IsText ? e.Text! : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return Loaded().TryGetValue(key, out var e) && !e.IsText ? e.Number : defaultValue;
    }

    /// <summary>The float under <paramref name="key"/>; false when the key is absent or holds a string.</summary>
    public bool TryGetFloat(string key, out float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            bool found = Loaded().TryGetValue(key, out var e) && !e.IsText;
            value = found ? e.Number : 0f;
            return found;
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Entry(value, 0f));
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"Preference '{key}' must be a finite number.");
        Set(key, new Entry(null, value));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return Loaded().ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) if (Loaded().Remove(key)) MarkDirty();
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            Loaded().Clear();
            MarkDirty();
        }
    }

    /// <summary>Writes pending changes now (the host calls it when the application quits).</summary>
    public void Save()
    {
        lock (_gate)
        {
            if (!_dirty) return;
            _dirty = false;
            if (!Write()) return;
            _writeFailed = false;
        }
    }

    internal bool HasUnsavedChanges { get { lock (_gate) return _dirty; } }

    void Set(string key, Entry entry)
    {
        lock (_gate)
        {
            var values = Loaded();
            if (values.TryGetValue(key, out var old) && old == entry) return;
            values[key] = entry;
            MarkDirty();
        }
    }

    void MarkDirty()
    {
        _dirty = true;
        _writeFailed = false;
    }

    Dictionary<string, Entry> Loaded()
    {
        if (!_loaded)
        {
            _loaded = true;
            Read();
        }
        return _values;
    }
}
