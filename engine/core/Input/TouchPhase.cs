using System.Numerics;

namespace Engine;

/// <summary>Where a touch is in its life during the current frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger came down since the last frame.</summary>
    Began,
    Moved,
    Stationary,
    /// <summary>The finger was lifted; the touch is gone next frame.</summary>
    Ended,
    /// <summary>The touch was taken away without a lift (focus lost); treat it as aborted.</summary>
    Canceled,
}

/// <summary>One touch as seen in the current frame. Positions are virtual-screen coordinates.</summary>
public readonly record struct Touch(int Id, Vector2 Position, Vector2 StartPosition, Vector2 Delta, TouchPhase Phase)
{
    public bool IsActive => Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
}

/// <summary>A touch point as a host reports it: its id and where it is.</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position);
