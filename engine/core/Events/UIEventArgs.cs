using System.Numerics;

namespace Engine;

/// <summary>What a user-interface event carries to its listeners.</summary>
public sealed class UIEventArgs
{
    public UIEventKind Kind { get; set; }

    /// <summary>Pointer or touch id (mouse buttons and touches are told apart by it).</summary>
    public int PointerId { get; set; }

    /// <summary>Where the pointer is, in virtual-screen coordinates.</summary>
    public Vector2 ScreenPosition { get; set; }

    /// <summary>Movement since the last event of the same pointer.</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Set by a listener that handled the event.</summary>
    public bool Used { get; set; }
}
