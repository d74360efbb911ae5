using Engine;
using Zyllo.Save;

namespace Zyllo.Extra.Tests;

/// <summary>
/// Two engines, each with Zyllo composed on it (hook lists, persistent object, scene object pool, the file save
/// system), stepped in turn on one thread and side by side on two. Every shared face is used from inside the
/// engines' own frames, as the game uses them; neither engine may see the other's state.
/// </summary>
public class TwoEnginesTests
{
    private sealed class Line : BinarySave
    {
        public string text = "";
        protected override void Record(BinaryWriter writer) => writer.Write(text);
        protected override void Restore(BinaryReader reader) => text = reader.ReadString();
        public override void Reset() => text = "";
    }

    private sealed class Pooled : Component;

    /// <summary>Uses the faces each frame and notes anything that belongs to another engine.</summary>
    private sealed class Probe : Component
    {
        public SceneObject template = null!;
        public string savePath = "", name = "";
        public int hookRuns, endOfFrameRuns, frames;
        public readonly List<string> wrong = [];
        private Action? _hook, _end;

        protected override void OnStarted()
        {
            _hook = () => hookRuns++;
            _end = () => endOfFrameRuns++;
            EngineUtils.frame += _hook;
            EngineUtils.AddUpdate(UpdateMode.EndOfFrame, _end);
        }

        protected override void OnFrame()
        {
            frames++;
            Check(EngineUtils.persistentObject?.Engine, "persistent object");
            Check(SceneObjectPool.poolRoot.Engine, "pool root");
            var spawned = SceneObjectPool.Spawn(template);
            Check(spawned.Engine, "spawned instance");
            if (SceneObjectPool.outCount != 1) wrong.Add($"{name}: {SceneObjectPool.outCount} instances out");
            SceneObjectPool.DespawnAll();
            if (EngineUtils.GetUpdateCount(UpdateMode.Frame) != 1) wrong.Add($"{name}: {EngineUtils.GetUpdateCount(UpdateMode.Frame)} frame hooks");
            if (frames % 10 == 0)
                FileSaveSystem.instance.SaveAsync(savePath, new Line { text = $"{name} {frames}" }, encrypt: true, enableBackup: true);
        }

        private void Check(EngineCore? seen, string what)
        {
            if (seen != Engine) wrong.Add($"{name}: the {what} belongs to another engine");
        }
    }

    private sealed class World : IDisposable
    {
        public readonly HeadlessHost host;
        public readonly ZylloRuntime zyllo;
        public Probe probe = null!;
        private readonly TempFolder folder = new("zyllo-two-engines-");

        public World(string name)
        {
            host = new HeadlessHost(new EngineOptions { DataDirectory = folder.Path, ConfigDirectory = folder.Path });
            zyllo = ZylloRuntime.Attach(host.Engine);
            host.Engine.Scenes.Load(name, _ =>
            {
                var template = new SceneObject(host.Engine, name + " template");
                template.SetActive(false);
                template.AddComponent<Pooled>();
                probe = new SceneObject(host.Engine, name).AddComponent<Probe>();
                probe.template = template;
                probe.name = name;
                probe.savePath = folder.File("Save");
            });
        }

        public EngineCore engine => host.Engine;

        /// <summary>What this engine's save file holds, read back through its own save system.</summary>
        public string Saved()
        {
            var saves = FileSaveSystem.Of(engine);
            saves.Wait();
            var line = new Line();
            using (engine.Bind()) saves.LoadAsync(probe.savePath, line, decrypt: true);
            saves.Wait();
            return line.text;
        }

        public void Dispose()
        {
            host.Dispose();
            folder.Dispose();
        }
    }

    private static void AssertOwnState(World world, int frames, string name)
    {
        Assert.Empty(world.probe.wrong);
        Assert.Equal(frames, world.probe.frames);
        // The hooks were added in the first frame's start phase, before its frame pass.
        Assert.Equal(frames, world.probe.hookRuns);
        Assert.Equal(frames, world.probe.endOfFrameRuns);
        // One fixed step per 0.02 s frame; the first came before the persistent component had started.
        Assert.Equal(frames - 1, world.zyllo.fixedStepCount);
        Assert.Equal(1, world.zyllo.GetUpdateCount(UpdateMode.Frame));
        Assert.Equal(0, ScenePool.Of(world.engine).outCount);
        Assert.Equal($"{name} {frames}", world.Saved());
    }

    [Fact]
    public void Two_engines_stepped_in_turn_on_one_thread_keep_their_own_state()
    {
        using var a = new World("a");
        using var b = new World("b");
        Assert.NotSame(a.zyllo.persistentObject, b.zyllo.persistentObject);
        Assert.NotSame(FileSaveSystem.Of(a.engine), FileSaveSystem.Of(b.engine));

        // b runs a different number of frames, so every count tells the engines apart.
        for (int i = 0; i < 60; i++)
        {
            a.host.Frame(0.02f);
            if (i % 2 == 0) b.host.Frame(0.02f);
        }

        AssertOwnState(a, 60, "a");
        AssertOwnState(b, 30, "b");
    }

    [Fact]
    public void Two_engines_stepped_side_by_side_on_two_threads_keep_their_own_state()
    {
        const int frames = 400;
        var worlds = new World[2];
        using var start = new Barrier(2);
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            // Each engine is made and stepped on its own thread, as a game's main thread would.
            var world = worlds[i] = new World(i == 0 ? "left" : "right");
            start.SignalAndWait();
            for (int f = 0; f < frames - i * 100; f++) world.host.Frame(0.02f);
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        try
        {
            AssertOwnState(worlds[0], frames, "left");
            AssertOwnState(worlds[1], frames - 100, "right");
        }
        finally
        {
            foreach (var w in worlds) w?.Dispose();
        }
    }
}
