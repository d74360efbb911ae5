using System.Diagnostics;
using System.Numerics;
using Engine;
using Zyllo;
using Zyllo.Extra;

namespace Vornix.Bench.Zyllo;

/// <summary>
/// The entity and content framework's hot paths: spawning and despawning a pooled modular entity with five id and
/// value parameters, reading a blender that has not changed (against a plain field behind a virtual property) and
/// after a change, and a perspective camera placing 1,000 layers before it renders. Goals: 0 B per spawn and
/// despawn; a clean blender read within twice the cost of the plain field read, 0 B; the 1,000 layers placed in under
/// 0.1 ms a frame, 0 B. With <c>--check</c> a missed goal ends the run with exit code 1.
/// </summary>
public static class EntityBench
{
    const int Speed = 1, Size = 2, Lit = 3, Drift = 4, Tint = 5;
    static readonly List<string> Missed = [];

    public static void Run()
    {
        bool check = Environment.GetCommandLineArgs().Contains("--check");
        using var host = new HeadlessHost();
        ZylloRuntime.Attach(host.Engine);
        using var bound = host.Engine.Bind();
        SceneObject template = null!, contextTemplate = null!;
        ViewCamera camera = null!;
        host.Engine.Scenes.Load("Bench", _ =>
        {
            template = new SceneObject(host.Engine, "mote");
            template.SetActive(false);
            var entity = template.AddComponent<ModularEntity>();
            entity._sharedVariables = [new SharedInt(Speed, 0), new SharedFloat(Size, 0), new SharedBool(Lit, false),
                new SharedVector2(Drift, default), new SharedVector3(Tint, default)];
            entity.AddModule<BenchModule>();
            contextTemplate = new SceneObject(host.Engine, "context");
            contextTemplate.SetActive(false);
            contextTemplate.AddComponent<ModularEntity>();
            camera = new SceneObject(host.Engine, "camera").AddComponent<ViewCamera>();
            camera.Node.LocalPosition = new Vector3(0, 0, -10);
        });
        host.RunFrames(10);
        var context = SceneObjectPool.SpawnEntity(contextTemplate);

        Console.WriteLine($"{"operation",-52} {"ops",10} {"B/op",8} {"ns/op",10}");

        var at = new Vector3(1, 2, 0);
        int n = 0;
        var spawn = Measure("entity: SpawnEntity(5 id/value pairs) + deactivate", 500_000, () =>
        {
            n++;
            var e = SceneObjectPool.SpawnEntity(template, at, Vector3.Zero, Speed, n, Size, 0.5f, Lit, true, Drift, new Vector2(n, 1), Tint, at, context);
            e.active = false;
        });
        Goal("spawn + despawn allocates nothing", spawn.bytes == 0, $"{spawn.bytes:0.###} B/op");

        var plain = new PlainValue { stored = 3f };
        float sink = 0;
        var blender = new FloatAdditiveBlender(1);
        var channels = new BlendingChannel<float>[8];
        for (int i = 0; i < channels.Length; i++) blender.AddChannel(channels[i] = new BlendingChannel<float>(i));
        BaseBlendingChannel<float> read = blender;
        PlainBase readPlain = plain;
        var field = Measure("plain field behind a virtual property", 50_000_000, () => sink += readPlain.value);
        var clean = Measure("blender: value after no change (8 channels)", 50_000_000, () => sink += read.value);
        int k = 0;
        var dirty = Measure("blender: set a channel + value (fold of 8)", 10_000_000, () =>
        {
            channels[3].value = k++ & 1;
            sink += read.value;
        });
        Goal("clean blender read costs a cached field read", clean.bytes == 0 && clean.ns <= 2 * field.ns + 0.5,
            $"{clean.ns:0.##} ns against {field.ns:0.##} ns for the field (a fold costs {dirty.ns:0.##} ns)");

        var driver = camera.SceneObject.AddComponent<PerspectiveCamera2D>();
        var random = RandomUtils.Create(3);
        for (int i = 0; i < 1_000; i++)
        {
            var layerObject = new SceneObject(host.Engine, "layer");
            var layer = layerObject.AddComponent<PerspectiveLayer2D>();
            layer.standardPosition = new Vector3(random.NextFloat() * 20 - 10, random.NextFloat() * 20 - 10, random.NextFloat() * 120);
        }
        var groups = PerspectiveGroups.Of(host.Engine);
        float z = -10;
        var place = Measure("perspective: UpdateLayers over 1,000 layers", 20_000, () =>
        {
            z = z > 20 ? -10 : z + 0.01f;
            groups.UpdateLayers(0, new Vector3(0, 0, z), driver.standardDepth, driver.startFadeOutDepth, driver.endFadeOutDepth);
        });
        var frame = Measure("perspective: headless frame, camera + 1,000 layers", 5_000, () =>
        {
            camera.Node.LocalPosition = new Vector3(MathF.Sin(z += 0.01f), 0, -10);
            host.Frame(1 / 60f);
        });
        Goal("1,000 layers placed in under 0.1 ms, allocating nothing", place.ns < 100_000 && place.bytes == 0 && frame.bytes == 0,
            $"{place.ns / 1000:0.##} µs per update ({place.ns / 1000:0.#} ns a layer), {frame.ns / 1000:0.##} µs per whole frame, {frame.bytes:0.###} B/frame");
        GC.KeepAlive(sink);

        if (check && Missed.Count > 0)
        {
            Console.WriteLine("missed: " + string.Join("; ", Missed));
            Environment.Exit(1);
        }
    }

    static void Goal(string goal, bool met, string figures)
    {
        Console.WriteLine($"  goal: {goal} - {(met ? "met" : "MISSED")} ({figures})");
        if (!met) Missed.Add(goal);
    }

    static (double bytes, double ns) Measure(string name, int ops, Action op)
    {
        // Warm up for a while, not a count: the runtime recompiles hot code in the background after a delay.
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 400) for (int i = 0; i < Math.Max(1, ops / 1000); i++) op();
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < ops; i++) op();
        watch.Stop();
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)ops;
        double ns = watch.Elapsed.TotalNanoseconds / ops;
        Console.WriteLine($"{name,-52} {ops,10} {bytes,8:0.###} {ns,10:0.##}");
        return (bytes, ns);
    }

    abstract class PlainBase
    {
        public abstract float value { get; }
    }

    sealed class PlainValue : PlainBase
    {
        public float stored;
        public override float value => stored;
    }

    sealed class BenchModule : Module
    {
        int _activations;
        protected override void OnActivate() => _activations++;
    }
}
