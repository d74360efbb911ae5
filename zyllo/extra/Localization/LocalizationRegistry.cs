using Engine;

namespace Zyllo.Extra;

/// <summary>
/// One engine's current language and its enabled localized components, in the order they were enabled.
/// <see cref="LocalizationLite.language"/> is its static face. Main thread only.
/// </summary>
public sealed class LocalizationRegistry
{
    private ValueLinkedList<LocalizationLite> _elements = new(1);
    private Language _language;

    private LocalizationRegistry() { }

    public static LocalizationRegistry Of(EngineCore engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Services.GetOrAdd(static _ => new LocalizationRegistry());
    }

    /// <summary>Number of components registered (enabled) now.</summary>
    public int count => _elements.count;

    /// <summary>
    /// The current language. Setting a new one tells every registered component, in registry order; setting
    /// <see cref="Language.Unknown"/> tells nobody, so each keeps what it last applied.
    /// </summary>
    public Language language
    {
        get => _language;
        set
        {
            if (value == _language) return;
            _language = value;
            if (value == Language.Unknown || _elements.count == 0) return;
            // A snapshot: a component may switch others (or itself) off or on while it applies its content.
            using var pooled = new PooledObject<List<LocalizationLite>>(ListPool<LocalizationLite>.global, out var snapshot);
            snapshot.Clear();
            foreach (var element in _elements) snapshot.Add(element);
            foreach (var element in snapshot)
                if (_elements.Contains(element) && _language == value) element.Apply(value);
            snapshot.Clear();
        }
    }

    internal void Add(LocalizationLite element) => _elements.AddLast(element);

    internal void Remove(LocalizationLite element)
    {
        if (_elements.Contains(element)) _elements.Remove(element);
    }
}
