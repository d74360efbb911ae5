namespace Engine;

/// <summary>How the graphics device stores depth; the host sets it when it opens the device.</summary>
public static class DepthBuffer
{
    /// <summary>True when depth runs from 1 at the near plane to 0 at the far plane (OpenGL, which Raylib uses, does not).</summary>
    public static bool Reversed { get; set; }
}
