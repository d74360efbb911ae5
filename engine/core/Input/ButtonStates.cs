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
        _changed = true;
        return true;
    }

    public void ReleaseAll()
    {
        for (int i = 0; i < _raw.Length; i++) Set(i, false);
    }

    // Whether a button changed since the last latch, and whether that latch left edges for this one to clear.
    bool _changed, _latchedEdges;

    // Whole-array copies (vectorised), and only after a change: most frames no button moves, and copying every key
    // of every device was a sizeable part of a frame with little else to do.
    public void Latch()
    {
        if (!_changed)
        {
            if (!_latchedEdges) return; // down states already match, no press or release to show
            Array.Clear(_pressed);
            Array.Clear(_released);
            _latchedEdges = false;
            return;
        }
        _changed = false;
        _latchedEdges = true;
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
        if (!_latchedEdges) return false;
        foreach (var p in _pressed) if (p) return true;
        return false;
    }
}
