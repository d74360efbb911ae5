namespace Engine;

/// <summary>Keyboard keys the engine knows, independent of any window library; hosts map theirs onto these.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    Enter, Space, Escape, Backspace, Tab, Delete, Home, End,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
}

/// <summary>Mouse buttons.</summary>
public enum MouseButton { Left = 0, Right = 1, Middle = 2 }

/// <summary>Gamepad buttons, named by position so any controller layout maps onto them.</summary>
public enum GamepadButton
{
    DpadUp = 0, DpadDown, DpadLeft, DpadRight,
    /// <summary>The lower face button (A on many pads).</summary>
    South,
    East,
    West,
    North,
    LeftShoulder, RightShoulder, Start, Select,
}
