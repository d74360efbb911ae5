namespace Engine;

/// <summary>
/// A component that holds, per event kind, callbacks for the user-interface events of its object; the
/// pointer-event router raises them. Entries stay once made, even when their last callback goes.
/// </summary>
public sealed class UIEventListeners : Component
{
    public List<UIEventEntry> Entries { get; } = [];

    /// <summary>The first entry of that kind, or null.</summary>
    public UIEventEntry? Find(UIEventKind kind)
    {
        foreach (var entry in Entries)
            if (entry.Kind == kind) return entry;
        return null;
    }

    /// <summary>Calls the callbacks of every entry of the event's kind. False if there were none.</summary>
    public bool Raise(UIEventArgs args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (!IsActiveAndEnabled) return false;
        bool any = false;
        for (int i = 0; i < Entries.Count; i++)
        {
            var entry = Entries[i];
            if (entry.Kind != args.Kind || entry.Callback is null) continue;
            any = true;
            try { entry.Callback(args); }
            catch (Exception e) { Engine.Log.Exception(e); }
        }
        return any;
    }
}
