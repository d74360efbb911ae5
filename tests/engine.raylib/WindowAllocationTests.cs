using System.Numerics;
using Engine.Raylib;

namespace Engine.Raylib.Tests;

/// <summary>
/// The window host's frames, once warm, allocate nothing: polling, stepping, drawing the world and an interface
/// whose texts change every frame (laid out again each time), and presenting. Measured from one frame callback to
/// the next, so the host's whole loop lies in between.
/// </summary>
[Collection(NativeWindow.Name)]
public class WindowAllocationTests
{
    sealed class Meter : Component
    {
        // Past the frame at which the host starts counting its CPU time a frame (it asks for the process once then).
        public int WarmFrames = 90;
        public long Bytes;
        public int Measured;
        public RectText? Score, Clock;
        public string[] Texts = [];
        long _last = -1;

        protected override void OnFrame()
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            int frame = (int)Engine.Clock.FrameCount;
            if (_last >= 0 && frame > WarmFrames) { Bytes += now - _last; Measured++; }
            // Texts change every frame, among strings made beforehand: each change is laid out anew.
            Score!.Text = Texts[frame % Texts.Length];
            Clock!.Text = Texts[(frame * 7) % Texts.Length];
            _last = GC.GetAllocatedBytesForCurrentThread();
        }
    }

    [SkippableFact]
    public void Once_warm_a_frame_of_the_window_host_allocates_nothing()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display");
        using var engine = new EngineCore(new EngineOptions { VirtualWidth = 540, VirtualHeight = 960 });
        Meter meter = null!;
        engine.Scenes.Load("allocation", _ =>
        {
            var camera = new SceneObject(engine, "camera").AddComponent<ViewCamera>();
            camera.Node.LocalPosition = new Vector3(0, 0, -10);
            for (int i = 0; i < 40; i++)
            {
                var sprite = new SceneObject(engine, $"cell{i}").AddComponent<SpriteVisual>();
                sprite.Sprite = i % 2 == 0 ? SpriteSource.RoundedRectangle(0.2f) : SpriteSource.Disc;
                sprite.Node.LocalPosition = new Vector3(i % 8 - 4, i / 8 - 2, 0);
                sprite.SortingOrder = i % 3;
            }
            new SceneObject(engine, "sparks").AddComponent<ParticleEffect>().Play();
            var canvas = new SceneObject(engine, "canvas", rect: true);
            canvas.Rect!.SizeDelta = new Vector2(540, 960);
            canvas.Node.LocalPosition = new Vector3(270, 480, 0);
            canvas.AddComponent<GroupFader>().Alpha = 0.9f;
            var bar = new SceneObject("bar", canvas.Node, rect: true).AddComponent<RectImage>();
            bar.Rect.SizeDelta = new Vector2(300, 40);
            bar.FillMethod = FillMethod.Radial;
            bar.FillAmount = 0.6f;
            RectText Text(string name, float y)
            {
                var text = new SceneObject(name, canvas.Node, rect: true).AddComponent<RectText>();
                text.Rect.SizeDelta = new Vector2(200, 80); // narrow: long texts wrap
                text.Rect.AnchoredPosition = new Vector2(0, y);
                return text;
            }
            meter = canvas.AddComponent<Meter>();
            meter.Score = Text("score", 200);
            meter.Clock = Text("clock", -200);
            meter.Texts = [.. Enumerable.Range(0, 12).Select(i => i % 3 == 0
                ? $"<color=#FFD040>得分</color> {i * 1234} <color=red>剩余</color>时间 {i}"
                : $"score {i * 977} and a line long enough to wrap {i}")];
        });
        using (var window = new WindowHost(engine, new WindowHostOptions { MaxFrames = 240, Silent = true }))
            window.Run();

        Assert.True(meter.Measured > 100, $"{meter.Measured} frames measured");
        Assert.Equal(0, meter.Bytes);
    }
}
