using System.Numerics;
using Engine;

namespace Zyllo.Extra.Tests.Pooling;

/// <summary>What the pieces of one engine did, in order.</summary>
internal sealed class PieceLog : List<string>;

/// <summary>A piece as the board uses it: coloured, placed and parented through one typed spawn.</summary>
internal sealed class Piece : ScriptableComponent, IRecyclable, ISettable<Rgba, Vector2, SceneNode>
{
    private bool _active;

    private PieceLog log => Engine.Services.GetOrAdd(static _ => new PieceLog());

    public Rgba color;
    public bool activeWhenSet;

    public bool active
    {
        get => _active;
        set
        {
            if (_active == value) return;
            _active = value;
            SceneObject.SetActive(value);
            log.Add(value ? "on" : "off");
        }
    }

    public void OnSpawn() => log.Add("spawned");

    public void Set(Rgba color, Vector2 position, SceneNode parent)
    {
        activeWhenSet = SceneObject.ActiveSelf;
        log.Add("set");
        this.color = color;
        Node.SetParent(parent, keepWorld: false);
        Node.LocalPosition = new Vector3(position, 0f);
    }
}

/// <summary>Takes six values, to check the widest typed spawn.</summary>
internal sealed class Six : ScriptableComponent, IRecyclable, ISettable<int, int, int, int, int, int>
{
    public int sum;
    public void Set(int a, int b, int c, int d, int e, int f) => sum = a + b + c + d + e + f;
}

/// <summary>A headless engine with Zyllo attached and its first scene loaded, bound to the test's flow (so the
/// pool's faces without an object to go by, like <see cref="SceneObjectPool.DespawnAll"/>, reach it), with two templates.</summary>
internal sealed class PoolFixture : IDisposable
{
    private readonly EngineScope.Binding _binding;

    public PoolFixture()
    {
        Host = new HeadlessHost();
        Runtime = ZylloRuntime.Attach(Host.Engine);
        _binding = Host.Engine.Bind();
        Host.Engine.Scenes.Load("Main", _ => { });
        PieceTemplate = Template<Piece>(Host.Engine, "piece");
        PlainTemplate = new SceneObject(Host.Engine, "plain");
        PlainTemplate.SetActive(false);
        Board = new SceneObject(Host.Engine, "board").Node;
    }

    public HeadlessHost Host { get; }
    public PieceLog log => Host.Engine.Services.GetOrAdd(static _ => new PieceLog());
    public ZylloRuntime Runtime { get; }
    public SceneObject PieceTemplate { get; }
    public SceneObject PlainTemplate { get; }
    public SceneNode Board { get; }

    public static SceneObject Template<T>(EngineCore engine, string name) where T : Component, new()
    {
        var template = new SceneObject(engine, name);
        template.SetActive(false);
        template.AddComponent<T>();
        return template;
    }

    public Piece SpawnPiece(float x = 0) =>
        SceneObjectPool.Spawn<Rgba, Vector2, SceneNode, Piece>(PieceTemplate, new Rgba(1, 0, 0), new Vector2(x, 1), Board);

    public void Dispose()
    {
        _binding.Dispose();
        Host.Dispose();
    }
}
