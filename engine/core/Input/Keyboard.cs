namespace Engine;

/// <summary>
/// Keyboard state. The host calls <see cref="SetKey"/> whenever it learns a key's state (every frame is fine);
/// readers see the state latched at the start of the frame's input phase.
/// </summary>
public sealed class Keyboard
{
    static readonly int KeyCount = Enum.GetValues<Key>().Length;
    readonly ButtonStates _keys = new(KeyCount);

    internal Keyboard() { }

    // Host side.
    public void SetKey(Key key, bool down) => _keys.Set((int)key, down);

    // Reader side: this frame's state.
    public bool IsDown(Key key) => _keys.IsDown((int)key);
    public bool WasPressed(Key key) => _keys.WasPressed((int)key);
    public bool WasReleased(Key key) => _keys.WasReleased((int)key);

    /// <summary>Down now, or pressed and released again within this frame.</summary>
    public bool IsHeld(Key key) => _keys.IsHeld((int)key);

    public bool AnyKeyPressed => _keys.AnyPressed();

    public bool ShiftDown => IsDown(Key.LeftShift) || IsDown(Key.RightShift);
    public bool ControlDown => IsDown(Key.LeftControl) || IsDown(Key.RightControl);
    public bool AltDown => IsDown(Key.LeftAlt) || IsDown(Key.RightAlt);

    internal void ReleaseAll() => _keys.ReleaseAll();
    internal void Latch() => _keys.Latch();
}
