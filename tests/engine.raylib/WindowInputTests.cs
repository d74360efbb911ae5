using System.Diagnostics;
using System.Numerics;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Tests;

/// <summary>
/// Real input events (xdotool) into a real window (under xvfb-run). Each burst of events is sent from inside a
/// frame and waited for, so all of it reaches the window before its next poll: the case a once-a-frame poll loses.
/// </summary>
[Collection(NativeWindow.Name)]
public class WindowInputTests
{
    sealed record Seen(long Frame, bool Pressed, bool Released, bool Down, Vector2 PressAt, Vector2 ReleaseAt, int Edges, bool F11, int ScreenWidth);

    /// <summary>Runs <paramref name="bursts"/> of xdotool arguments, one every few frames, and notes what the engine saw.</summary>
    sealed class Driver : Component
    {
        public string Title = "";
        public string[] Bursts = [];
        public readonly List<Seen> Frames = [];
        public readonly List<string> Failures = [];
        string? _window;
        int _next;

        protected override void OnFrame()
        {
            var m = Engine.Input.Devices.Mouse;
            var k = Engine.Input.Devices.Keyboard;
            Frames.Add(new Seen(Engine.Clock.FrameCount, m.WasPressed(MouseButton.Left), m.WasReleased(MouseButton.Left), m.IsDown(MouseButton.Left),
                m.PressPosition(MouseButton.Left), m.ReleasePosition(MouseButton.Left), m.Edges.Count, k.WasPressed(Key.F11), RL.GetScreenWidth()));
            if (Engine.Clock.FrameCount < 10 || Engine.Clock.FrameCount % 8 != 0) return;
            if (_next >= Bursts.Length) { Engine.RequestQuit(); return; }
            _window ??= Xdotool($"search --sync --name ^{Title}$").Split('\n')[0];
            Xdotool(Bursts[_next++].Replace("WIN", _window));
        }

        string Xdotool(string args)
        {
            using var p = Process.Start(new ProcessStartInfo("xdotool", args) { RedirectStandardOutput = true, RedirectStandardError = true })!;
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0) Failures.Add($"xdotool {args}: {p.StandardError.ReadToEnd()}");
            return output.Trim();
        }
    }

    static List<Seen> Run(params string[] bursts)
    {
        // A portrait 540 x 960 screen: the window opens at that size and shows it at scale 1.
        using var engine = new EngineCore(new EngineOptions { VirtualWidth = 540, VirtualHeight = 960 });
        var title = $"input-{Guid.NewGuid():N}";
        Driver driver = null!;
        engine.Scenes.Load("input", _ =>
        {
            driver = new SceneObject(engine, "driver").AddComponent<Driver>();
            driver.Title = title;
            driver.Bursts = bursts;
        });
        using (var window = new WindowHost(engine, new WindowHostOptions { Title = title, MaxFrames = 600, Silent = true }))
        {
            window.Run();
            Assert.True(window.SeesEveryInputEvent, "the host fell back to polling");
        }
        Assert.Empty(driver.Failures);
        return driver.Frames;
    }

    static bool CanRun() => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OnPath("xdotool");

    static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, tool)));

    [SkippableFact]
    public void Clicks_and_flicks_between_two_polls_arrive_whole_with_the_position_of_their_press()
    {
        Skip.IfNot(CanRun(), "needs a display and xdotool");
        // Window pixels; the 540 x 960 window shows the virtual screen at scale 1, y flipped.
        var frames = Run(
            "mousemove --window WIN 100 200 click 1",
            "mousemove --window WIN 300 500 mousedown 1 mousemove --window WIN 300 300 mouseup 1",
            "mousemove --window WIN 50 60 click --repeat 2 --delay 1 1");
        var presses = frames.Where(f => f.Pressed).ToList();
        Assert.Equal(3, presses.Count);
        Assert.All(presses, f => Assert.True(f.Released && !f.Down, $"frame {f.Frame}: press and release in one frame"));
        Assert.Equal((new Vector2(100, 760), new Vector2(100, 760)), (presses[0].PressAt, presses[0].ReleaseAt));
        Assert.Equal((new Vector2(300, 460), new Vector2(300, 660)), (presses[1].PressAt, presses[1].ReleaseAt));
        Assert.Equal((4, new Vector2(50, 900)), (presses[2].Edges, presses[2].ReleaseAt)); // a double click, both clicks
    }

    [SkippableFact]
    public void Every_zero_hold_tap_of_f11_toggles_full_screen()
    {
        Skip.IfNot(CanRun(), "needs a display and xdotool");
        var frames = Run("mousemove --window WIN 20 20 key F11", "key F11", "key F11", "key F11");
        Assert.Equal(4, frames.Count(f => f.F11));
        // The width a few frames after each tap: full screen, windowed, full screen, windowed.
        var taps = frames.Select((f, i) => (f, i)).Where(x => x.f.F11).Select(x => frames[Math.Min(x.i + 6, frames.Count - 1)].ScreenWidth).ToList();
        int windowed = frames[0].ScreenWidth;
        Assert.Equal(540, windowed);
        Assert.All(taps.Where((_, i) => i % 2 == 0), w => Assert.NotEqual(windowed, w));
        Assert.All(taps.Where((_, i) => i % 2 == 1), w => Assert.Equal(windowed, w));
    }
}
