using Engine;

namespace Zyllo.Tests.Hooks;

/// <summary>A headless engine with its first scene loaded, so the persistent object exists.</summary>
internal sealed class EngineFixture : IDisposable
{
    private readonly List<(UpdateMode mode, Action action)> _hooks = [];

    public EngineFixture(Action<Scene>? compose = null)
    {
        Host = new HeadlessHost();
        Scene = Host.Engine.Scenes.Load("Main", compose ?? (_ => { }));
    }

    public HeadlessHost Host { get; }
    public Scene Scene { get; }
    public EngineCore Engine => Host.Engine;

    /// <summary>Adds a hook that is removed again when the fixture is disposed (the lists are process-wide).</summary>
    public void Hook(UpdateMode mode, Action action)
    {
        EngineUtils.AddUpdate(mode, action);
        _hooks.Add((mode, action));
    }

    public void Dispose()
    {
        foreach (var (mode, action) in _hooks)
            while (true)
            {
                int before = EngineUtils.GetUpdateCount(mode);
                EngineUtils.RemoveUpdate(mode, action);
                if (EngineUtils.GetUpdateCount(mode) == before) break;
            }
        Host.Dispose();
    }
}
