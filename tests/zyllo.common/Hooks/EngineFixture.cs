using Engine;

namespace Zyllo.Tests.Hooks;

/// <summary>
/// A headless engine with Zyllo attached and its first scene loaded (so the persistent object exists), bound to
/// the test's flow while the fixture lives, as a composition root would bind it: the static faces of
/// <see cref="EngineUtils"/> in the test body resolve to this engine.
/// </summary>
internal sealed class EngineFixture : IDisposable
{
    private readonly EngineScope.Binding _binding;

    public EngineFixture(Action<Scene>? compose = null)
    {
        Host = new HeadlessHost();
        Runtime = ZylloRuntime.Attach(Host.Engine);
        _binding = Host.Engine.Bind();
        Scene = Host.Engine.Scenes.Load("Main", compose ?? (_ => { }));
    }

    public HeadlessHost Host { get; }
    public ZylloRuntime Runtime { get; }
    public Scene Scene { get; }
    public EngineCore Engine => Host.Engine;

    public void Hook(UpdateMode mode, Action action) => Runtime.AddUpdate(mode, action);

    public void Dispose()
    {
        _binding.Dispose();
        Host.Dispose();
    }
}
