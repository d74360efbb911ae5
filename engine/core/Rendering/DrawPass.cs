namespace Engine;

/// <summary>
/// A run of items drawn into one target: a camera's view of the world (into its render target, or the
/// screen), or the interface (no camera, on the screen, after all cameras).
/// </summary>
public readonly record struct DrawPass(ViewCamera? Camera, RenderTarget? Target, bool ClearTarget, Rgba ClearColor,
    int Width, int Height, int First, int Count)
{
    public bool IsInterface => Camera == null;
}
