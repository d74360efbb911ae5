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
