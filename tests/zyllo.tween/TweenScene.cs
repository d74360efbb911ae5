using Engine;

namespace Zyllo.Tween.Tests;

/// <summary>A headless engine with Zyllo attached and its first scene loaded (so the hook lists run), torn down
/// with its objects.</summary>
internal sealed class TweenScene : IDisposable
{
    public TweenScene()
    {
        Host = new HeadlessHost();
        ZylloRuntime.Attach(Host.Engine);
        Host.Engine.Clock.LongestFrameTime = 100f;
        Scene = Host.Engine.Scenes.Load("Main", _ => { });
    }

    public HeadlessHost Host { get; }
    public EngineCore Engine => Host.Engine;
    public Scene Scene { get; }

    /// <summary>A player on a new object, with one recording animation.</summary>
    public TweenPlayer Player(out Recorder recorder, float duration = 1f, WrapMode wrap = WrapMode.Clamp,
        ArrivedAction arrived = ArrivedAction.AlwaysStopOnArrived)
    {
        var obj = new SceneObject(Host.Engine, "player");
        obj.SetActive(false);
        var player = obj.AddComponent<TweenPlayer>();
        player.duration = duration;
        player.wrapMode = wrap;
        player.arrivedAction = arrived;
        recorder = player.AddAnimation<Recorder>();
        obj.SetActive(true);
        return player;
    }

    /// <summary>One frame of <paramref name="seconds"/> (the players run on real time by default).</summary>
    public void Frame(float seconds) => Host.Frame(seconds);

    public void Dispose()
    {
        foreach (var scene in Host.Engine.Scenes.Loaded)
            foreach (var root in scene.RootObjects.ToArray()) root.Destroy();
        foreach (var root in Host.Engine.Scenes.Kept.RootObjects.ToArray()) root.Destroy();
        Host.Dispose();
    }
}

/// <summary>Records every factor it is asked to write.</summary>
public sealed class Recorder : TweenAnimation
{
    public readonly List<float> factors = [];
    public float last => factors[^1];
    public override void Interpolate(float factor) => factors.Add(factor);
}

/// <summary>A plain target with one float.</summary>
public sealed class Box
{
    public float value;
}

public sealed class BoxFloat : TweenFloat<Box>
{
    public override float current
    {
        get => target?.value ?? 0f;
        set { if (target != null) target.value = value; }
    }
}
