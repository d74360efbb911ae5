namespace Engine;

public sealed partial class EngineCore
{
    AnimationSystem? _animation;

    /// <summary>The animation state machines stepped in <see cref="FramePhase.Animation"/>.</summary>
    public AnimationSystem Animation => _animation ??= new AnimationSystem(this);
}
