using System.Diagnostics;
using System.Numerics;
using Engine;

namespace Vornix.Bench.Engine;

/// <summary>
/// The kernel and the draw collection under a board-sized load: 200 objects under one camera, each with a sprite
/// visual, a component that moves it every frame and a routine that waits on reused waits (scaled seconds, the
/// next frame, the end of the frame); a second run adds an interface of 20 images (with fills) and 10 texts
/// under a group fader, and 10 trails. Reports bytes allocated per frame and headless frames per second.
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
        Measure("200 sprites + movers + routines", withInterface: false);
        Measure("  … + 20 images, 10 texts, 10 trails", withInterface: true);
    }

    static void Measure(string label, bool withInterface)
    {
        using var host = new HeadlessHost();
        var movers = new List<Mover>();
        host.Engine.Scenes.Load("Bench", _ => Compose(host.Engine, movers, withInterface));
        for (int i = 0; i < 5000; i++) host.Frame(); // warm up: tiering, list growth
        const int frames = 100_000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) host.Frame();
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        int items = host.Engine.Drawing.List.Items.Length;
        Console.WriteLine($"{label,-40} {frames,7} frames  {bytes / (double)frames,6:0.###} B/frame  " +
                          $"{frames / watch.Elapsed.TotalSeconds,10:N0} frames/s  ({items} draw items, {movers.Sum(m => m.Steps)} routine steps)");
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
