using System.Numerics;
using Engine;
using Engine.Raylib;
using RL = Raylib_cs.Raylib;

namespace Zyllo.Save.Tests.Window;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class NativeWindow
{
    public const string Name = "Native window";
}

/// <summary>Runs in a real window when a display is there (xvfb-run -a dotnet test tests/zyllo.save).</summary>
[Collection(NativeWindow.Name)]
public class CaptureWindowTests
{
    const int Width = 320, Height = 180;

    sealed class Capturer : Component
    {
        public ViewCamera? camera;
        public SaveDescription description;

        protected override void OnFrame()
        {
            if (Engine.Clock.FrameCount == 3) description.Capture(camera!, Width, Height);
        }
    }

    static SpriteVisual Block(EngineCore engine, string name, Rgba color, Vector2 at, Vector2 size, SpriteSource? sprite = null)
    {
        var block = new SceneObject(engine, name).AddComponent<SpriteVisual>();
        block.Color = color;
        block.Size = size;
        block.Node.LocalPosition = new Vector3(at, 0);
        if (sprite is not null) block.Sprite = sprite;
        return block;
    }

    [SkippableFact]
    public void A_captured_picture_shows_what_the_camera_shows_on_the_screen()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display");
        var shot = Path.Combine(Path.GetTempPath(), $"zyllo-capture-{Guid.NewGuid():N}.png");
        using var engine = new EngineCore();
        Capturer capturer = null!;
        engine.Scenes.Load("capture", _ =>
        {
            var camera = new SceneObject(engine, "camera").AddComponent<ViewCamera>();
            camera.Node.LocalPosition = new Vector3(0, 0, -10);
            camera.Background = Rgba.FromBytes(20, 40, 160);
            Block(engine, "red", Rgba.FromBytes(220, 30, 30), new Vector2(-4, 1), new Vector2(5, 4));
            Block(engine, "green", Rgba.FromBytes(40, 200, 60), new Vector2(4, -1.5f), new Vector2(3, 3), SpriteSource.Disc);
            Block(engine, "yellow", Rgba.FromBytes(240, 220, 40), new Vector2(1, 3), new Vector2(2, 1));
            capturer = camera.SceneObject.AddComponent<Capturer>();
            capturer.camera = camera;
        });
        try
        {
            using (var window = new WindowHost(engine, new WindowHostOptions { MaxFrames = 4, ScreenshotPath = shot, Silent = true }))
                window.Run();
            var picture = Assert.IsType<PixelTexture>(capturer.description.dynamicIcon);
            Assert.Equal((Width, Height, PixelFormat.Rgb24), (picture.Width, picture.Height, picture.Format));

            var screen = RL.LoadImage(shot);
            try
            {
                var counts = new Dictionary<Rgba, int>();
                for (var y = 2; y < Height - 2; y++)
                    for (var x = 2; x < Width - 2; x++)
                    {
                        var seen = picture.GetPixel(x, y);
                        // Inside a flat area only: edges are smoothed differently at the two sizes.
                        if (!Flat(picture, x, y, seen))
                            continue;
                        var on = RL.GetImageColor(screen, (int)((x + 0.5f) * screen.Width / Width), (int)((y + 0.5f) * screen.Height / Height));
                        Assert.True(Near(seen, on), $"capture ({x}, {y}) is {seen}, the screen there is ({on.R}, {on.G}, {on.B})");
                        counts[seen] = counts.GetValueOrDefault(seen) + 1;
                    }
                // The background and all three blocks were compared, and each over a fair area.
                Assert.Equal(4, counts.Count(c => c.Value > 300));
            }
            finally { RL.UnloadImage(screen); }
        }
        finally
        {
            capturer?.description.Dispose();
            File.Delete(shot);
        }
    }

    static bool Flat(PixelTexture picture, int x, int y, Rgba color)
    {
        for (var dy = -2; dy <= 2; dy++)
            for (var dx = -2; dx <= 2; dx++)
                if (picture.GetPixel(x + dx, y + dy) != color)
                    return false;
        return true;
    }

    static bool Near(Rgba a, Raylib_cs.Color b) =>
        Math.Abs(Rgba.ToByte(a.R) - b.R) <= 6 && Math.Abs(Rgba.ToByte(a.G) - b.G) <= 6 && Math.Abs(Rgba.ToByte(a.B) - b.B) <= 6;
}
