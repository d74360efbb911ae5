namespace Engine;

public sealed partial class EngineCore
{
    DrawSystem? _drawing;

    /// <summary>The drawing collected each frame for the host to render. Made on first use.</summary>
    public DrawSystem Drawing => _drawing ??= new DrawSystem(this);
}
