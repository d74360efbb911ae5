namespace Engine;

/// <summary>
/// Down state of a fixed set of buttons, written by a host at any time and latched once per frame. A press
/// and release that both happen between two latches still show as pressed (and released) in that frame.
/// </summary>
internal sealed class ButtonStates(int count)
{
    readonly bool[] _raw = new bool[count], _down = new bool[count], _pressed = new bool[count], _released = new bool[count];
    readonly bool[] _pendingPress = new bool[count], _pendingRelease = new bool[count];

    public int Count => _raw.Length;

    /// <summary>Sets the raw state; true when it changed (an edge).</summary>
    public bool Set(int index, bool down)
    {
        if ((uint)index >= (uint)_raw.Length || _raw[index] == down) return false;
        _raw[index] = down;
        if (down) _pendingPress[index] = true; else _pendingRelease[index] = true;
        return true;
    }

    public void ReleaseAll()
    {
        for (int i = 0; i < _raw.Length; i++) Set(i, false);
    }

    // Whole-array copies (vectorised): every frame latches every key.
    public void Latch()
    {
        _raw.AsSpan().CopyTo(_down);
        _pendingPress.AsSpan().CopyTo(_pressed);
        _pendingRelease.AsSpan().CopyTo(_released);
        Array.Clear(_pendingPress);
        Array.Clear(_pendingRelease);
    }

    public bool IsDown(int index) => (uint)index < (uint)_down.Length && _down[index];
    public bool WasPressed(int index) => (uint)index < (uint)_pressed.Length && _pressed[index];
    public bool WasReleased(int index) => (uint)index < (uint)_released.Length && _released[index];

    /// <summary>Down now, or pressed and let go again within the frame.</summary>
    public bool IsHeld(int index) => IsDown(index) || WasPressed(index);

    public bool AnyPressed()
    {
        foreach (var p in _pressed) if (p) return true;
        return false;
    }
}
