using System.Diagnostics;
using System.Numerics;
using Engine;
using Zyllo;
using Zyllo.Tween;

namespace Vornix.Bench.Tween;

/// <summary>
/// One tween player with 32 animations of the kernel kinds (positions, scales, rotations, rectangle values,
/// flags, one material property), ping-ponging for ever. Reports bytes allocated per step and animations sampled per second,
/// through the whole headless frame and through the player's sampling alone. Goals: 0 B per step; at least 1,000,000
/// animations sampled per second in the whole headless frame (the median of five runs).
/// </summary>
public static class TweenBench
{
    const int Animations = 32;

    public static void Run()
    {
        using var host = new HeadlessHost();
        ZylloRuntime.Attach(host.Engine);
        TweenPlayer player = null!;
        host.Engine.Scenes.Load("Bench", _ => player = Compose(host.Engine));

        Goals.WarmUp(() => host.Frame(), 20_000); // hooks, tiering
        const int frames = 40_000, runs = 5;
        long bytes = 0;
        var seconds = new double[runs];
        var run = new Stopwatch(); // made outside the measured frames: it is an allocation of its own
        for (int r = 0; r < runs; r++)
        {
            long at = GC.GetAllocatedBytesForCurrentThread();
            run.Restart();
            host.RunFrames(frames);
            seconds[r] = run.Elapsed.TotalSeconds;
            bytes += GC.GetAllocatedBytesForCurrentThread() - at;
        }
        double median = Goals.Median(seconds);
        Report("headless frames", frames * runs, median * runs, bytes);
        Goals.AtMost("bytes per headless frame", bytes / (double)(frames * runs), 0, "B");
        Goals.AtLeast("animations sampled per second, whole headless frame", frames * (double)Animations / median, 1_000_000, "animations/s");

        const int samples = 1_000_000;
        for (int i = 0; i < 10_000; i++) player.Sample(i / 10_000f);
        var watch = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (int i = 0; i < samples; i++) player.Sample((i & 1023) / 1023f);
        watch.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Report("player.Sample", samples, watch.Elapsed.TotalSeconds, bytes);
        Goals.AtMost("bytes per player.Sample", bytes / (double)samples, 0, "B");
    }

    static void Report(string what, int steps, double seconds, long bytes) =>
        Console.WriteLine($"{what,-16} {steps,9} steps  {bytes / (double)steps,6:0.###} B/step  " +
                          $"{steps / seconds,12:N0} steps/s  {steps * (double)Animations / seconds,14:N0} animations/s");

    static TweenPlayer Compose(EngineCore engine)
    {
        var canvas = new SceneObject(engine, "canvas", rect: true).Rect!;
        var root = new SceneObject(engine, "player");
        var player = root.AddComponent<TweenPlayer>();
        player.duration = 0.75f;
        player.wrapMode = WrapMode.PingPong;
        player.arrivedAction = ArrivedAction.KeepPlaying;
        var types = Enum.GetValues<Interpolator.Type>().Where(t => t >= 0 && t != Interpolator.Type.Random).ToArray();
        for (int i = 0; i < Animations; i++)
        {
            var node = new SceneObject($"n{i}", root.Node).Node;
            var rect = new SceneObject($"r{i}", canvas, rect: true).Rect!;
            TweenAnimation animation;
            switch (i == Animations - 1 ? -1 : i % 8)
            {
                case -1:
                {
                    var sprite = node.SceneObject.AddComponent<SpriteVisual>();
                    sprite.Material = new DrawMaterial("glow");
                    var a = player.AddAnimation<TweenMaterialProperty>();
                    a.target = sprite; a.to = new Vector4(1); a.SetProperty("strength", TweenMaterialProperty.Type.Float);
                    animation = a;
                    break;
                }
                case 0: { var a = player.AddAnimation<TweenPosition>(); a.target = node; a.to = new Vector3(i, 1, 0); a.toggle = AxisToggle3.All; animation = a; break; }
                case 1: { var a = player.AddAnimation<TweenPosition>(); a.target = node; a.space = Space.World; a.to = new Vector3(0, i, 0); a.toggle = new AxisToggle3(false, true, false); animation = a; break; }
                case 2: { var a = player.AddAnimation<TweenLocalScale>(); a.target = node; a.from = Vector3.One; a.to = new Vector3(2); a.toggle = AxisToggle3.All; animation = a; break; }
                case 3: { var a = player.AddAnimation<TweenRotation>(); a.target = node; a.to = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f); animation = a; break; }
                case 4: { var a = player.AddAnimation<TweenEulerAngles>(); a.target = node; a.to = new Vector3(0, 0, 90); a.toggle = new AxisToggle3(false, false, true); animation = a; break; }
                case 5: { var a = player.AddAnimation<TweenAnchoredPosition>(); a.target = rect; a.to = new Vector2(i, 10); a.toggle = AxisToggle2.All; animation = a; break; }
                case 6: { var a = player.AddAnimation<TweenRectSize>(); a.target = rect; a.from = new Vector2(10); a.to = new Vector2(50); a.toggle = AxisToggle2.All; animation = a; break; }
                default: { var a = player.AddAnimation<TweenObjectActive>(); a.target = node.SceneObject; a.from = 1f; a.to = 0f; animation = a; break; }
            }
            animation.interpolator = new Interpolator(types[i % types.Length], 0.5f);
            animation.minNormalizedTime = (i % 4) * 0.1f;
            animation.maxNormalizedTime = 1f - (i % 3) * 0.1f;
        }
        return player;
    }
}
