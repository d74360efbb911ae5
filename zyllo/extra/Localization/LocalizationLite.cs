using Engine;

namespace Zyllo.Extra;

/// <summary>
/// A component whose presentation follows the current language: registered while enabled, told when the language
/// changes, and caught up at once when it is enabled after a change it missed.
/// </summary>
public abstract class LocalizationLite : ScriptableComponent, ILinkable<LocalizationLite>
{
    private ValueLinkedNode<LocalizationLite> _node;
    private Language _selfLanguage = Language.Unknown;

    /// <summary>The bound engine's current language (see <see cref="LocalizationRegistry.language"/>).</summary>
    public static Language language
    {
        get => LocalizationRegistry.Of(EngineScope.Require("LocalizationLite.language")).language;
        set => LocalizationRegistry.Of(EngineScope.Require("LocalizationLite.language")).language = value;
    }

    /// <summary>The language this component last applied.</summary>
    public Language selfLanguage => _selfLanguage;

    public ref ValueLinkedNode<LocalizationLite> GetNode(int listId) => ref _node;

    /// <summary>Apply the content of <see cref="selfLanguage"/>.</summary>
    protected abstract void OnLanguageChange();

    internal void Apply(Language language)
    {
        _selfLanguage = language;
        OnLanguageChange();
    }

    protected override void OnEnabled()
    {
        var registry = LocalizationRegistry.Of(Engine);
        // While no language is chosen there is nothing to catch up on: keep what was last applied.
        if (registry.language != Language.Unknown && _selfLanguage != registry.language) Apply(registry.language);
        registry.Add(this);
    }

    protected override void OnDisabled() => LocalizationRegistry.Of(Engine).Remove(this);
}

/// <summary>A localized component with one content entry per language.</summary>
public abstract class LocalizationLite<TContent> : LocalizationLite where TContent : LocalizedContent
{
    public TContent?[] _contents = [];

    protected abstract void ApplyContent(TContent content);

    /// <summary>The first entry for the language; without one, the first entry, with a warning.</summary>
    protected override void OnLanguageChange()
    {
        var contents = _contents;
        if (contents is null || contents.Length == 0) return;
        foreach (var content in contents)
            if (content is not null && content.language == selfLanguage)
            {
                ApplyContent(content);
                return;
            }
        Engine.Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "Can not find content in {0}, the first content is applied.", selfLanguage));
        if (contents[0] is { } first) ApplyContent(first);
    }
}

/// <summary>A localized component that applies its content to a component of its own object.</summary>
public abstract class LocalizationLite<TTarget, TContent> : LocalizationLite<TContent>
    where TTarget : Component where TContent : LocalizedContent
{
    private TTarget? _target;

    /// <summary>The <typeparamref name="TTarget"/> on this object, looked up again whenever it is missing.</summary>
    public TTarget? target
    {
        get
        {
            if (_target is not { IsAlive: true } || _target.SceneObject != SceneObject) _target = GetComponent<TTarget>();
            return _target;
        }
    }
}
