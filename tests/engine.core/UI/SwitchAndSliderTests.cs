using System.Numerics;

namespace Engine.Tests.UI;

public sealed class SwitchAndSliderTests : IDisposable
{
    readonly TempFolder _config = new("vornix-controls-");

    public void Dispose() => _config.Dispose();

    HeadlessHost Host() => new(new EngineOptions { ConfigDirectory = _config.Path, VirtualWidth = 540, VirtualHeight = 960 });

    static SceneObject Canvas(EngineCore engine)
    {
        var canvas = new SceneObject(engine, "Canvas", rect: true);
        canvas.Rect!.SizeDelta = new Vector2(540, 960);
        canvas.Rect.LocalPosition = new Vector3(270, 480, 0);
        return canvas;
    }

    /// <summary>A switch of 80 × 40 at the canvas's centre with a 32-unit knob; not yet started.</summary>
    static Switch MakeSwitch(EngineCore engine, string? tag, bool defaultOn, bool raiseAtStart, List<string> events)
    {
        var obj = new SceneObject("Switch", Canvas(engine).Rect!, rect: true);
        obj.Rect!.SizeDelta = new Vector2(80, 40);
        var track = obj.AddComponent<RectImage>();
        var knob = new SceneObject("Knob", obj.Rect, rect: true).Rect!;
        knob.SizeDelta = new Vector2(32, 32);
        var s = obj.AddComponent<Switch>();
        s.Tag = tag;
        s.DefaultOn = defaultOn;
        s.RaisesEventAtStart = raiseAtStart;
        s.Track = track;
        s.Knob = knob;
        s.SwitchedOn += () => events.Add("on");
        s.SwitchedOff += () => events.Add("off");
        return s;
    }

    [Theory]
    [InlineData(null, true, true, "true", true, "on")]     // first start: the scene default is stored
    [InlineData(null, false, true, "false", false, "off")]
    [InlineData("true", false, true, "true", true, "on")]  // a stored state wins over the scene's
    [InlineData("false", true, false, "false", false, "")] // not configured to raise at start: silent
    [InlineData("yes", true, true, "yes", false, "off")]   // anything but "true" is off, and is left as it is
    public void A_kept_switch_restores_its_state_when_it_starts_and_raises_its_event_then_only_when_configured(
        string? stored, bool defaultOn, bool raiseAtStart, string storedAfter, bool on, string startEvents)
    {
        using var host = Host();
        if (stored != null) host.Engine.Preferences.SetString("MusicSwitch", stored);
        var events = new List<string>();
        var s = MakeSwitch(host.Engine, "Music", defaultOn, raiseAtStart, events);
        Assert.Equal("MusicSwitch", s.PreferenceKey);
        host.Frame();
        Assert.Equal(on, s.IsOn);
        Assert.Equal(storedAfter, host.Engine.Preferences.GetString("MusicSwitch"));
        Assert.Equal(startEvents, string.Join(",", events));
        // Drawn in its state from the first frame: no slide from the other side.
        Assert.Equal(on ? 20f : -20f, s.Knob!.AnchoredPosition.X, 3); // 4 units inside either end
        Assert.Equal(on ? s.OnColor : s.OffColor, s.Track!.Color);
    }

    [Fact]
    public void A_click_flips_the_switch_raises_its_event_and_stores_it_so_the_next_run_starts_from_it()
    {
        var events = new List<string>();
        using (var host = Host())
        {
            var s = MakeSwitch(host.Engine, "Sound", defaultOn: true, raiseAtStart: false, events);
            host.Frame();
            host.PointerDown(s.SceneObject.Rect!);
            host.PointerUp(s.SceneObject.Rect!);
            host.RunFrames(2);
            Assert.False(s.IsOn);
            Assert.Equal(["off"], events);
            // The knob slides across on real time, also with the game standing still.
            host.Engine.Clock.TimeScale = 0;
            host.RunFrames(20);
            Assert.Equal(-20f, s.Knob!.AnchoredPosition.X, 3);
            Assert.Equal(s.OffColor, s.Track!.Color);

            s.Interactable = false;
            host.PointerDown(s.SceneObject.Rect!);
            host.PointerUp(s.SceneObject.Rect!);
            host.RunFrames(2);
            Assert.False(s.IsOn);
            s.SetIsOn(false); // no change: no event
            Assert.Equal(["off"], events);
        }
        using (var host = Host())
        {
            var s = MakeSwitch(host.Engine, "Sound", defaultOn: true, raiseAtStart: true, events);
            host.Frame();
            Assert.False(s.IsOn);
            Assert.Equal(["off", "off"], events);
        }
    }

    [Fact]
    public void A_switch_without_a_tag_keeps_nothing()
    {
        using var host = Host();
        var events = new List<string>();
        var s = MakeSwitch(host.Engine, null, defaultOn: true, raiseAtStart: false, events);
        host.Frame();
        s.Toggle();
        host.Frame();
        Assert.False(s.IsOn);
        Assert.Null(s.PreferenceKey);
        Assert.False(File.Exists(host.Engine.Preferences.FilePath));
    }

    /// <summary>A slider 200 wide at the canvas's centre (x 170..370) over 0.5..1.5, with its fill and handle.</summary>
    static Slider MakeSlider(EngineCore engine, List<float> changes)
    {
        var obj = new SceneObject("Slider", Canvas(engine).Rect!, rect: true);
        obj.Rect!.SizeDelta = new Vector2(200, 30);
        var fill = new SceneObject("Fill", obj.Rect, rect: true).Rect!;
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = Vector2.One;
        var handle = new SceneObject("Handle", obj.Rect, rect: true).Rect!;
        handle.SizeDelta = new Vector2(30, 30);
        var slider = obj.AddComponent<Slider>();
        slider.Fill = fill;
        slider.Handle = handle;
        slider.SetRange(0.5f, 1.5f);
        slider.ValueChanged += changes.Add;
        return slider;
    }

    [Fact]
    public void Pressing_and_dragging_along_the_slider_sets_its_value_and_past_an_end_holds_it_there()
    {
        using var host = Host();
        var changes = new List<float>();
        var slider = MakeSlider(host.Engine, changes);
        Assert.Equal(0.5f, slider.Value); // held within the new range, silently
        Assert.Empty(changes);

        host.PointerDrag(new Vector2(220, 480), new Vector2(500, 480), frames: 4);
        host.RunFrames(6);
        Assert.Equal(0.75f, changes[0], 4);                 // the press, a quarter along
        Assert.Equal(1.5f, slider.Value);                    // dragged past the right end
        Assert.Equal(1.5f, changes[^1]);
        Assert.Equal(1, changes.Count(v => v == 1.5f));      // no event for a value that does not change
        Assert.Equal(1f, slider.Fill!.AnchorMax.X);
        Assert.Equal(new Vector2(1f, 0.5f), slider.Handle!.AnchorMin);

        slider.Interactable = false;
        host.PointerDown(new Vector2(180, 480));
        host.PointerUp();
        host.RunFrames(2);
        Assert.Equal(1.5f, slider.Value);
    }

    [Fact]
    public void Steps_cross_the_range_in_equal_parts_and_values_from_elsewhere_are_held_within_it()
    {
        using var host = Host();
        var changes = new List<float>();
        var slider = MakeSlider(host.Engine, changes);
        slider.Steps = 4;
        slider.Step(+1);
        slider.Step(+3); // one step whatever the size of the push
        Assert.Equal([0.75f, 1f], changes);
        slider.Value = 9f;
        slider.Step(+1);
        Assert.Equal([0.75f, 1f, 1.5f], changes);
        slider.SetValueWithoutNotify(-2f);
        slider.Value = float.NaN;
        Assert.Equal(0.5f, slider.Value);
        Assert.Equal(0f, slider.Fill!.AnchorMax.X);
        Assert.Equal(3, changes.Count);
        Assert.Throws<ArgumentOutOfRangeException>(() => slider.SetRange(2f, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => slider.SetRange(0f, float.PositiveInfinity));
    }
}
