namespace Engine;

/// <summary>
/// What the composed game and its libraries keep for one engine, one object per type: a library's per-engine
/// state (made on first use with <see cref="GetOrAdd{T}"/>) and the shared instances a game registers when
/// their components are created (<see cref="Set{T}"/>, <see cref="Remove{T}"/>). Static faces reach it through
/// <see cref="EngineScope.Bound"/>; holders of the engine reach it directly. Reads take no lock and any thread may
/// read; writes are serialised.
/// </summary>
public sealed class EngineServices
{
    readonly EngineCore _engine;
    readonly Lock _lock = new();
    // Copied on write: a handful of entries, read far more often than written.
    Entry[] _entries = [];

    internal EngineServices(EngineCore engine) => _engine = engine;

    /// <summary>The object kept under <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>() where T : class
    {
        var entries = Volatile.Read(ref _entries);
        for (int i = 0; i < entries.Length; i++)
            if (entries[i].Type == typeof(T)) return (T)entries[i].Value;
        return null;
    }

    /// <summary>The object kept under <typeparamref name="T"/>, made by <paramref name="create"/> (once) when there is none.</summary>
    public T GetOrAdd<T>(Func<EngineCore, T> create) where T : class
    {
        ArgumentNullException.ThrowIfNull(create);
        if (Get<T>() is { } found) return found;
        lock (_lock)
        {
            if (Get<T>() is { } raced) return raced;
            var made = create(_engine) ?? throw new InvalidOperationException($"The factory of {typeof(T).Name} returned null.");
            // The factory may itself have added entries: re-read before adding.
            if (Get<T>() is { } meanwhile) return meanwhile;
            Store(typeof(T), made);
            return made;
        }
    }

    /// <summary>Keeps <paramref name="value"/> under <typeparamref name="T"/>, in place of what was there.</summary>
    public void Set<T>(T value) where T : class
    {
        ArgumentNullException.ThrowIfNull(value);
        lock (_lock) Store(typeof(T), value);
    }

    /// <summary>Forgets what is kept under <typeparamref name="T"/> if it is <paramref name="value"/>; true if it was.</summary>
    public bool Remove<T>(T value) where T : class
    {
        lock (_lock)
        {
            var entries = _entries;
            for (int i = 0; i < entries.Length; i++)
            {
                if (entries[i].Type != typeof(T) || !ReferenceEquals(entries[i].Value, value)) continue;
                var next = new Entry[entries.Length - 1];
                Array.Copy(entries, 0, next, 0, i);
                Array.Copy(entries, i + 1, next, i, entries.Length - i - 1);
                Volatile.Write(ref _entries, next);
                return true;
            }
            return false;
        }
    }

    void Store(Type type, object value)
    {
        var entries = _entries;
        for (int i = 0; i < entries.Length; i++)
        {
            if (entries[i].Type != type) continue;
            var replaced = (Entry[])entries.Clone();
            replaced[i] = new Entry(type, value);
            Volatile.Write(ref _entries, replaced);
            return;
        }
        Volatile.Write(ref _entries, [.. entries, new Entry(type, value)]);
    }

    readonly record struct Entry(Type Type, object Value);
}
