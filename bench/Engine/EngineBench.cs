using System.Diagnostics;
using System.Numerics;
using Engine;

namespace Vornix.Bench.Engine;

/// <summary>
/// The kernel and the draw collection under a board-sized load: 200 objects under one camera, each with a sprite
/// visual, a component that moves it every frame and a routine that waits on reused waits (scaled seconds, the
/// next frame, the end of the frame); a second run adds an interface of 20 images (with fills) and 10 texts
/// under a group fader, and 10 trails. Reports bytes allocated per frame, headless frames per second (the median of
/// five runs) and the share of a frame spent collecting the draw list. Goals: 0 B per frame; at least 100,000
/// frames per second for the 200 objects, 20,000 with the interface and trails.
/// </summary>
public static class EngineBench
{
    sealed class Mover : Component
    {
        static readonly Wait Short = Wait.Seconds(0.05f);
        public int Steps;
        Vector3 _origin;

        protected override void OnStarted()
        {
            _origin = Node.LocalPosition;
            StartRoutine(Loop());
        }

        protected override void OnFrame()
        {
            float t = (float)Engine.Clock.Time;
            Node.LocalPosition = _origin + new Vector3(MathF.Sin(t + _origin.X) * 0.1f, 0, 0);
        }

        IEnumerator<Wait?> Loop()
        {
            while (true)
            {
                yield return Short;
                Steps++;
                yield return null;
                yield return Wait.EndOfFrame;
            }
        }
    }

    public static void Run()
    {
        Measure("200 sprites + movers + routines", withInterface: false, goalFramesPerSecond: 100_000);
        Measure("  … + 20 images, 10 texts, 10 trails", withInterface: true, goalFramesPerSecond: 20_000);
    }

    static void Measure(string label, bool withInterface, double goalFramesPerSecond)
    {
        using var host = new HeadlessHost();
        var movers = new List<Mover>();
        host.Engine.Scenes.Load("Bench", _ => Compose(host.Engine, movers, withInterface));
        Goals.WarmUp(() => host.Frame(), 20_000); // tiering, list growth
        const int frames = 20_000, runs = 5;
        long bytes = 0, frameTicks = 0, collectTicks = 0;
        var rates = new double[runs];
        var watch = new Stopwatch(); // made outside the measured frames: it is an allocation of its own
        for (int r = 0; r < runs; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            for (int i = 0; i < frames; i++) host.Frame();
            watch.Stop();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            rates[r] = frames / watch.Elapsed.TotalSeconds;
            frameTicks += watch.ElapsedTicks;
            // The collection alone, on the state the last frame left, as often: its share of a frame.
            watch.Restart();
            for (int i = 0; i < frames; i++) host.Engine.Drawing.Collect();
            collectTicks += watch.ElapsedTicks;
        }
        int items = host.Engine.Drawing.List.Items.Length;
        double perFrame = bytes / (double)(frames * runs), median = Goals.Median(rates);
        Console.WriteLine($"{label,-40} {frames * runs,7} frames  {perFrame,6:0.###} B/frame  {median,10:N0} frames/s (median of {runs}; {rates.Min():N0} - {rates.Max():N0})  " +
                          $"collecting the draw list {100.0 * collectTicks / frameTicks:0} % of a frame  ({items} draw items, {movers.Sum(m => m.Steps)} routine steps)");
        Goals.AtMost("bytes per frame", perFrame, 0, "B");
        Goals.AtLeast("headless frames per second", median, goalFramesPerSecond, "frames/s");
    }

    static void Compose(EngineCore engine, List<Mover> movers, bool withInterface)
    {
        var camera = new SceneObject(engine, "camera").AddComponent<ViewCamera>();
        camera.OrthographicSize = 9;
        camera.Node.LocalPosition = new Vector3(0, 0, -10);
        var board = new SceneObject(engine, "board");
        var shape = SpriteSource.RoundedRectangle(0.2f);
        for (int i = 0; i < 200; i++)
        {
            var obj = new SceneObject($"cell{i}", board.Node);
            obj.Node.LocalPosition = new Vector3(i % 14 - 7, i / 14 - 7, 0);
            var sprite = obj.AddComponent<SpriteVisual>();
            sprite.Sprite = shape;
            sprite.Color = new Rgba(0.2f + i % 5 * 0.1f, 0.3f, 0.5f);
            sprite.SortingOrder = i % 3;
            movers.Add(obj.AddComponent<Mover>());
            if (withInterface && i % 20 == 0) obj.AddComponent<TrailVisual>();
        }
        if (!withInterface) return;
        var canvas = new SceneObject(engine, "canvas", rect: true);
        canvas.Rect!.SizeDelta = new Vector2(540, 960);
        canvas.Node.LocalPosition = new Vector3(270, 480, 0);
        canvas.AddComponent<GroupFader>().Alpha = 0.8f;
        for (int i = 0; i < 20; i++)
        {
            var image = new SceneObject($"image{i}", canvas.Node, rect: true).AddComponent<RectImage>();
            image.Rect.SizeDelta = new Vector2(40, 40);
            image.Rect.AnchoredPosition = new Vector2(-240 + i * 24, 400);
            image.FillMethod = (FillMethod)(i % 4);
            image.FillAmount = 0.3f + i % 7 * 0.1f;
        }
        for (int i = 0; i < 10; i++)
        {
            var text = new SceneObject($"text{i}", canvas.Node, rect: true).AddComponent<RectText>();
            text.Rect.SizeDelta = new Vector2(500, 40);
            text.Rect.AnchoredPosition = new Vector2(0, -400 + i * 45);
            text.Text = $"<color=#FFD040>得分</color> {i * 100}";
        }
    }
}
