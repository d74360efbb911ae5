namespace Engine;

/// <summary>What an input action reports and when its phases happen.</summary>
public enum InputActionKind
{
    /// <summary>A 2-D vector (a move): started and performed when it leaves zero, performed again on every change,
    /// canceled when it is back at zero.</summary>
    Vector,

    /// <summary>A screen position (a pointer): started and performed when a pointer appears, performed on every
    /// move, canceled when it goes away.</summary>
    Position,

    /// <summary>A press-move-release gesture (a swipe): started at the press with its position, performed at the
    /// release with the release position, canceled when the gesture is aborted. The value follows the pointer
    /// in between.</summary>
    Gesture,
}

/// <summary>Phase of an input action event.</summary>
public enum InputActionPhase
{
    /// <summary>Nothing in progress.</summary>
    Waiting,
    Started,
    Performed,
    Canceled,
}
