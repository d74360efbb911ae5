namespace Engine;

/// <summary>
/// One owner of the keys at a time. The keyboard and the gamepad's buttons answer one reader in a frame:
///  - the text receiver being typed into (<see cref="TextFocus"/>), else
///  - the component that took them last (<see cref="TakeKeys"/>) and is still live: a window with its own focus ring,
///    a demonstration that any key skips; else
///  - nobody (<see cref="KeysFree"/>): the interface's navigation (Tab, the arrows, Enter on the focused button) and
///    whatever reads keys beside it (a page switcher, a pause key).
/// Keys that changed hands in a frame are spent for that frame, so the Enter that opened a window does not also work
/// its first control, and the Esc that closed one does not also reach what lies under it.
/// </summary>
public sealed partial class UiEventRouter
{
    readonly List<Component> _keyTakers = [];
    long _keysChangedFrame = -1;

    /// <summary>Makes <paramref name="owner"/> the one reader of the keys until it gives them back or is no longer
    /// live; a later taker holds them above it (and gives them back to it).</summary>
    public void TakeKeys(Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (_keyTakers.Count > 0 && _keyTakers[^1] == owner) return;
        _keyTakers.Remove(owner);
        _keyTakers.Add(owner);
        KeysChangedHands();
    }

    /// <summary>Gives the keys back from <paramref name="owner"/>; nothing when it does not hold them.</summary>
    public void ReleaseKeys(Component owner)
    {
        int at = _keyTakers.IndexOf(owner);
        if (at < 0) return;
        _keyTakers.RemoveAt(at);
        if (at == _keyTakers.Count) KeysChangedHands();
    }

    /// <summary>Who reads the keys now: the text receiver typed into, else the live component that took them last,
    /// else null (nobody holds them).</summary>
    public object? KeyOwner
    {
        get
        {
            if (TextFocus is { } text) return text;
            // A taker that went away without giving the keys back holds nothing any more.
            while (_keyTakers.Count > 0 && !_keyTakers[^1].IsActiveAndEnabled) _keyTakers.RemoveAt(_keyTakers.Count - 1);
            return _keyTakers.Count > 0 ? _keyTakers[^1] : null;
        }
    }

    /// <summary>Whether <paramref name="owner"/> may answer this frame's keys: it holds them, and did not just get them.</summary>
    public bool HasKeys(object owner) => ReferenceEquals(KeyOwner, owner) && !KeysChangedThisFrame;

    /// <summary>Whether the keys are nobody's this frame: the navigation and the readers beside it may answer them.</summary>
    public bool KeysFree => KeyOwner == null && !KeysChangedThisFrame;

    bool KeysChangedThisFrame => _keysChangedFrame == _engine.Clock.FrameCount;

    void KeysChangedHands() => _keysChangedFrame = _engine.Clock.FrameCount;
}
