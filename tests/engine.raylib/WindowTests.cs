using System.Numerics;
using Engine.Raylib;

namespace Engine.Raylib.Tests;

/// <summary>Runs the real window when a display is there (e.g. under xvfb-run); CI's window check covers the rest.</summary>
[Collection(NativeWindow.Name)]
public class WindowTests
{
    [SkippableFact]
    public void A_few_frames_draw_into_a_render_target_read_back_and_a_screenshot_and_then_the_window_closes()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display");
        using var temp = new TempFolder("vornix-window-");
        var shot = temp.File("shot.png");
        using var engine = new EngineCore();
        var logged = new List<string>();
        engine.Log.AddSink(e => logged.Add(e.Message));
        var target = new RenderTarget(64, 32) { ReadBackRequested = true };
        Capturer capturer = null!;
        engine.Scenes.Load("window", _ =>
        {
            var off = new SceneObject(engine, "off-screen").AddComponent<ViewCamera>();
            off.Node.LocalPosition = new Vector3(0, 0, -10);
            off.Target = target;
            off.Background = Rgba.Blue;
            off.IsMain = false;
            var red = new SceneObject(engine, "red").AddComponent<SpriteVisual>();
            red.Color = Rgba.Red;
            red.Size = new Vector2(2, 2);
            capturer = red.SceneObject.AddComponent<Capturer>();
            capturer.Camera = off;
        });
        using (var window = new WindowHost(engine, new WindowHostOptions { MaxFrames = 3, ScreenshotPath = shot, Silent = true }))
            window.Run();
        Assert.True(target.HasContent);
        var pixels = Assert.IsType<PixelTexture>(target.Contents);
        Assert.Equal((64, 32), (pixels.Width, pixels.Height));
        Assert.Equal(Rgba.Red, pixels.GetPixel(32, 16));
        Assert.Equal(Rgba.Blue, pixels.GetPixel(1, 1));
        Assert.True(new FileInfo(shot).Length > 0);
        var picture = Assert.IsType<PixelTexture>(capturer.Picture);
        Assert.Equal((PixelFormat.Rgb24, 20, 10), (picture.Format, picture.Width, picture.Height));
        Assert.Equal(Rgba.Red, picture.GetPixel(10, 5));
        Assert.Equal(Rgba.Blue, picture.GetPixel(0, 0));
        Assert.Contains(logged, l => l.StartsWith("Window closed after 3 frames", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void The_picture_is_drawn_at_the_windows_size_with_smooth_edges_and_translucent_items_keep_their_colour()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display");
        var shot = Path.Combine(Path.GetTempPath(), $"vornix-picture-{Guid.NewGuid():N}.png");
        using var engine = new EngineCore(new EngineOptions { VirtualWidth = 200, VirtualHeight = 100 });
        engine.Scenes.Load("picture", _ =>
        {
            var camera = new SceneObject(engine, "camera").AddComponent<ViewCamera>();
            camera.Node.LocalPosition = new Vector3(0, 0, -10);
            camera.OrthographicSize = 50; // a unit a virtual pixel
            camera.Background = Rgba.Black;
            var veil = new SceneObject(engine, "veil").AddComponent<SpriteVisual>();
            veil.Color = Rgba.White.WithAlpha(0.5f);
            veil.Size = new Vector2(40, 40);
            veil.Node.LocalPosition = new Vector3(-50, 0, 0);
            var disc = new SceneObject(engine, "disc").AddComponent<SpriteVisual>();
            disc.Sprite = SpriteSource.Disc;
            disc.Size = new Vector2(40.5f, 40.5f); // its rim crosses pixels, not their borders
            disc.Node.LocalPosition = new Vector3(50, 0, 0);
        });
        try
        {
            // Twice the virtual size: two window pixels a unit.
            using (var window = new WindowHost(engine, new WindowHostOptions { WindowWidth = 400, WindowHeight = 200, MaxFrames = 2, ScreenshotPath = shot, Silent = true }))
                window.Run();
            var image = Raylib_cs.Raylib.LoadImage(shot);
            try
            {
                Assert.Equal((400, 200), (image.Width, image.Height));
                // Half-white over black is half grey on the screen, as it was drawn: not darkened once more on the way.
                Assert.InRange(Raylib_cs.Raylib.GetImageColor(image, 100, 100).R, 126, 129);
                // Around the rim (40.5 px from the centre) a pixel is as bright as it is covered: full a pixel
                // inside, empty a pixel outside, partly lit where the rim crosses it, whatever the angle.
                int partly = 0;
                for (int y = 50; y < 150; y++)
                    for (int x = 250; x < 350; x++)
                    {
                        float beyond = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(300, 100)) - 40.5f;
                        int value = Raylib_cs.Raylib.GetImageColor(image, x, y).R;
                        if (beyond < -0.8f) Assert.True(value == 255, $"({x}, {y}) inside the rim is {value}");
                        else if (beyond > 0.8f) Assert.True(value == 0, $"({x}, {y}) outside the rim is {value}");
                        else if (MathF.Abs(beyond) < 0.25f) { Assert.InRange(value, 25, 230); partly++; }
                    }
                Assert.True(partly > 40, $"{partly} pixels on the rim");
                Assert.Equal(255, Raylib_cs.Raylib.GetImageColor(image, 300, 100).R);
                Assert.Equal(0, Raylib_cs.Raylib.GetImageColor(image, 300, 50).R);
            }
            finally { Raylib_cs.Raylib.UnloadImage(image); }
        }
        finally { File.Delete(shot); }
    }

    sealed class Capturer : Component
    {
        public ViewCamera? Camera;
        public PixelTexture? Picture;

        protected override void OnFrame()
        {
            if (Engine.Clock.FrameCount == 2) Picture = Engine.Drawing.Capture(Camera!, 20, 10);
        }
    }

    [Fact]
    public void A_missing_font_stops_the_host_before_a_window_opens_and_names_the_file()
    {
        using var engine = new EngineCore();
        using var temp = new TempFolder("vornix-no-assets-");
        var folder = temp.File("assets");
        var e = Assert.Throws<AssetMissingException>(() => new WindowHost(engine, new WindowHostOptions { AssetsFolder = folder }));
        Assert.Contains(Path.Combine(folder, "fonts", "WenQuanYiMicroHei.ttf"), e.Message);

        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        var missing = Assert.Throws<AssetMissingException>(() => new WindowHost(engine, new WindowHostOptions { AssetsFolder = assets, RequiredAssets = ["shaders/none.fs"] }));
        Assert.Equal($"Missing asset: {Path.Combine(assets, "shaders", "none.fs")}", missing.Message);
    }
}
