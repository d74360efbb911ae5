using System.Numerics;

namespace Engine;

/// <summary>One pointer event as a receiver sees it. Positions are virtual-screen coordinates. The router reuses
/// the object for the pointer's next event: copy what you need to keep.</summary>
public sealed class PointerEvent
{
    /// <summary>Pointer id of the mouse; touches use their own ids.</summary>
    public const int MouseId = -1;

    public int PointerId { get; internal set; }
    public bool IsTouch => PointerId != MouseId;
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the pointer's previous frame.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The topmost hit object under the pointer now (null over empty space).</summary>
    public SceneObject? ObjectUnderPointer { get; internal set; }

    /// <summary>The object that was hit when the pointer was pressed.</summary>
    public SceneObject? PressedObject { get; internal set; }

    /// <summary>The object receiving drags, once a drag began.</summary>
    public SceneObject? DraggedObject { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>Real time of the frame.</summary>
    public double Time { get; internal set; }

    public override string ToString() => $"pointer {PointerId} at {Position}";
}
