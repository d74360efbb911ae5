using System.Numerics;

namespace Engine;

/// <summary>A mouse button going down or up, with where the pointer was at that moment (virtual-screen coordinates).</summary>
public readonly record struct MouseButtonEdge(MouseButton Button, bool Down, Vector2 Position);
