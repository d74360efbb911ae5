using System.Numerics;

namespace Engine.Raylib;

/// <summary>A button or key going down or up, as the window library reported it; mouse events carry the
/// pointer's window position at that moment.</summary>
internal readonly record struct WindowEvent(bool IsKey, int Code, bool Down, Vector2 Position)
{
    public static WindowEvent Key(int code, bool down) => new(true, code, down, default);
    public static WindowEvent Mouse(int button, bool down, Vector2 position) => new(false, button, down, position);
}
