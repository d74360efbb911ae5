namespace Engine;

/// <summary>One entry of a <see cref="UIEventListeners"/> component: the callbacks of one event kind.</summary>
public sealed class UIEventEntry(UIEventKind kind)
{
    public UIEventKind Kind { get; } = kind;

    public Action<UIEventArgs>? Callback { get; set; }
}
