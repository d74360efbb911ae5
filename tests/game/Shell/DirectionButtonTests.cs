using System.Numerics;
using Engine;

namespace Vornix.Tests.Shell;

/// <summary>The on-screen direction button in a match, its preview in the settings window and the layout between them.</summary>
public class DirectionButtonTests
{
    sealed class Pad : IRumbleDevice
    {
        public int rumbles;
        public bool IsConnected => true;
        public void Rumble(float lowFrequency, float highFrequency, float seconds) => rumbles++;
    }

    static VirtualButton Button(ShellFixture f) => f.scene.directionButton;

    static Vector2 Centre(ShellFixture f) => Button(f).SceneObject.Rect!.ScreenRect.Center;

    static float HalfSize(ShellFixture f) => Button(f).SceneObject.Rect!.ScreenRect.Width / 2;

    /// <summary>A point at <paramref name="share"/> of the half size from the centre, at angle <paramref name="degrees"/> (0 up, counter-clockwise).</summary>
    static Vector2 At(ShellFixture f, float degrees, float share)
    {
        float a = degrees * MathF.PI / 180f, r = share * HalfSize(f);
        return Centre(f) + new Vector2(-MathF.Sin(a) * r, MathF.Cos(a) * r);
    }

    static void OpenSettings(ShellFixture f)
    {
        f.Until(() => f.titleReady, what: "the title");
        f.Click(f.scene.titleSettingsButton);
        f.Frames(30);
    }

    /// <summary>Opens the settings from the title and drags the preview from its middle to far past the bottom-left corner.</summary>
    static VirtualButtonSet DragPreviewPastTheCorner(ShellFixture f)
    {
        OpenSettings(f);
        var preview = f.scene.buttonPreview;
        f.host.PointerDrag(preview.SceneObject.Rect!.ScreenRect.Center, new Vector2(-200, -200), frames: 6);
        f.Frames(8);
        return preview;
    }

    /// <summary>A piece in the arm itself, past the board's centre (an arm's view takes the centre in).</summary>
    static bool Holds(Battle b, Battle.CellArea arm) => arm.Count(c => c.hasCell) > b.centerArea.Count(c => c.hasCell);

    static string? Sector(VirtualButton b, VirtualButtonConfig c) =>
        c.isEmpty ? null : c.image == b._up.image ? "up" : c.image == b._left.image ? "left" : c.image == b._down.image ? "down" : "right";

    [Fact]
    public void Each_angle_picks_its_quarter_and_the_hole_and_the_outside_pick_nothing()
    {
        using var f = new ShellFixture();
        f.EnterMatch(GameMode.Normal);
        var b = Button(f);
        var cases = new (float degrees, float share, string? sector)[]
        {
            (0, 0.7f, "up"), (44, 0.7f, "up"), (46, 0.7f, "left"), (90, 0.7f, "left"), (134, 0.7f, "left"),
            (136, 0.7f, "down"), (180, 0.7f, "down"), (-134, 0.7f, "right"), (-90, 0.7f, "right"), (-44, 0.7f, "up"),
            (0, 0.2f, null), (30, 0.33f, null), (0, 0.99f, "up"), (0, 1.01f, null), (45, 1.2f, null),
        };
        foreach (var (degrees, share, sector) in cases)
            Assert.True(sector == Sector(b, b.GetConfig(At(f, degrees, share))), $"{degrees}° at {share}: wanted {sector ?? "nothing"}");

        // Exactly on the boundary lines: 45° is up, -45° right, -135° down, 135° left.
        var c = Centre(f);
        Assert.Equal("up", Sector(b, b.GetConfig(c + new Vector2(-30, 30))));
        Assert.Equal("right", Sector(b, b.GetConfig(c + new Vector2(30, 30))));
        Assert.Equal("down", Sector(b, b.GetConfig(c + new Vector2(30, -30))));
        Assert.Equal("left", Sector(b, b.GetConfig(c + new Vector2(-30, -30))));
    }

    [Fact]
    public void A_press_on_the_45_degree_line_pushes_up_with_a_tap_and_a_press_in_the_hole_or_outside_or_sliding_off_from_the_hole_does_nothing()
    {
        using var f = new ShellFixture(turnDuration: 20);
        f.EnterMatch(GameMode.Normal);
        var b = Button(f);
        int taps = f.engine.Haptics.PlayedCount;
        foreach (var nowhere in new[] { Centre(f), At(f, 0, 1.05f) })
        {
            f.host.PointerDown(nowhere);
            f.Frames(1);
            Assert.Null(b.pressedImage);
            f.host.PointerUp();
            f.Frames(1);
        }
        // Nor does a press in the hole that slides off the button: it is not a swipe either.
        f.host.PointerDrag(Centre(f), At(f, 90, 4f), frames: 6);
        f.Frames(8);
        Assert.Null(b.pressedImage);
        Assert.Equal(f.battle.readyState, f.battle.currentState);
        Assert.Equal(taps, f.engine.Haptics.PlayedCount);

        f.host.PointerDown(Centre(f) + new Vector2(-30, 30));
        f.Frames(1);
        Assert.Equal(f.battle.crushingState, f.battle.currentState);
        Assert.Same(b._up.image, b.pressedImage);
        Assert.Equal(taps + 1, f.engine.Haptics.PlayedCount);
        Assert.True(b.isPulsing); // no gamepad: the sector swells in place of the tap
        f.host.PointerUp();
        f.Frames(1);
        Assert.Null(b.pressedImage);
        Assert.Equal(3, f.battle.upArea.crushedCells.Count); // the bar filled the upper arm's first row
    }

    [Fact]
    public void Press_up_and_slide_left_is_one_up_move_with_left_highlighted_until_release_and_a_late_release_pushes_nothing()
    {
        using var f = new ShellFixture(turnDuration: 20);
        f.EnterMatch(GameMode.Normal);
        var b = Button(f);
        f.host.PointerDown(At(f, 0, 0.7f));
        f.Frames(1);
        Assert.Equal(f.battle.crushingState, f.battle.currentState);
        for (int i = 1; i <= 6; i++)
        {
            f.host.PointerDown(At(f, i * 15f, 0.7f)); // held, moving round to the left
            f.Frames(1);
        }
        Assert.Same(b._left.image, b.pressedImage);
        Assert.Equal(ShellPalette.DirectionPressed, b._left.image!.Color);
        Assert.Equal(ShellPalette.DirectionSector, b._up.image!.Color);
        // Held on past the fall and the next block's arrival, then let go far to the left: still one move.
        f.Until(() => f.battle.currentState == f.battle.readyState, what: "the next turn");
        Assert.Same(b._left.image, b.pressedImage);
        f.host.PointerDown(At(f, 90, 3f));
        f.Frames(1);
        f.host.PointerUp();
        f.Frames(2);
        Assert.Null(b.pressedImage);
        Assert.Equal(f.battle.readyState, f.battle.currentState);
        Assert.False(Holds(f.battle, f.battle.leftArea));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Vibration_off_gives_no_tap_on_it_gives_one_per_press_as_a_rumble_when_a_gamepad_is_connected(bool vibrate, bool gamepad)
    {
        using var f = new ShellFixture(turnDuration: 20);
        var pad = new Pad();
        if (gamepad) f.engine.Haptics.Device = pad;
        if (!vibrate)
        {
            OpenSettings(f);
            f.host.PointerDown(f.scene.vibrateSwitch.SceneObject.Rect!);
            f.host.PointerUp(f.scene.vibrateSwitch.SceneObject.Rect!);
            f.Frames(2);
            f.Press(Key.Escape);
        }
        f.EnterMatch(GameMode.Normal);
        int taps = f.engine.Haptics.PlayedCount;
        f.host.PointerDown(At(f, 180, 0.7f));
        f.Frames(1);
        f.host.PointerUp();
        f.Frames(1);
        Assert.Equal(f.battle.crushingState, f.battle.currentState);
        Assert.Equal(vibrate ? taps + 1 : taps, f.engine.Haptics.PlayedCount);
        Assert.Equal(vibrate && gamepad ? 1 : 0, pad.rumbles);
    }

    [Fact]
    public void With_no_stored_layout_the_button_sits_in_the_middle_of_its_area_at_scale_1()
    {
        using var f = new ShellFixture();
        f.EnterMatch(GameMode.Normal);
        var rect = Button(f).SceneObject.Rect!;
        Assert.Equal(new Vector2(0.5f), rect.AnchorMin);
        Assert.Equal(new Vector2(0.5f), rect.AnchorMax);
        Assert.Equal(Vector2.One, new Vector2(rect.LocalScale.X, rect.LocalScale.Y));
        Assert.Equal(f.engine.Options.VirtualWidth / 2f, rect.ScreenRect.Center.X, 3);
    }

    [Fact]
    public void The_preview_dragged_past_the_corner_stays_on_it_and_the_next_match_has_the_button_there_at_the_sliders_scale()
    {
        using var f = new ShellFixture();
        var preview = DragPreviewPastTheCorner(f);
        Assert.Equal(Vector2.Zero, preview.anchor);
        Assert.Equal(0f, f.engine.Preferences.GetFloat(VirtualButtonSet._positionXTag, -1));
        Assert.Equal(0f, f.engine.Preferences.GetFloat(VirtualButtonSet._positionYTag, -1));
        f.scene.buttonScaleSlider.Value = 1.2f;
        var shown = preview.SceneObject.Rect!.ScreenRect;
        Assert.True(shown.X >= 0 && shown.Y >= 0, $"the preview left the screen: {shown}");
        f.Press(Key.Escape);

        f.EnterMatch(GameMode.Normal);
        var rect = Button(f).SceneObject.Rect!;
        Assert.Equal(Vector2.Zero, rect.AnchorMin);
        Assert.Equal(1.2f, rect.LocalScale.X);
        Assert.Equal(shown.Center, rect.ScreenRect.Center);
    }

    [Theory]
    [InlineData(VirtualButtonSet._positionXTag, null)]
    [InlineData(VirtualButtonSet._positionXTag, -0.1f)]
    [InlineData(VirtualButtonSet._positionYTag, 1.5f)]
    [InlineData(VirtualButtonSet._scaleTag, 9f)]
    [InlineData(VirtualButtonSet._scaleTag, 0.05f)]
    [InlineData(VirtualButtonSet._scaleTag, null)]
    public void A_stored_layout_that_is_not_a_number_or_out_of_range_falls_back_to_its_default_with_one_log_line(string bad, float? value)
    {
        using var f = new ShellFixture();
        var prefs = f.engine.Preferences;
        prefs.SetFloat(VirtualButtonSet._positionXTag, 0.2f);
        prefs.SetFloat(VirtualButtonSet._positionYTag, 0.7f);
        prefs.SetFloat(VirtualButtonSet._scaleTag, 1.2f);
        if (value is { } number) prefs.SetFloat(bad, number);
        else prefs.SetString(bad, "1e"); // not a number
        f.EnterMatch(GameMode.Normal);
        var rect = Button(f).SceneObject.Rect!;
        var want = new Vector2(bad == VirtualButtonSet._positionXTag ? 0.5f : 0.2f, bad == VirtualButtonSet._positionYTag ? 0.5f : 0.7f);
        Assert.Equal(want, rect.AnchorMin);
        Assert.Equal(bad == VirtualButtonSet._scaleTag ? 1f : 1.2f, rect.LocalScale.X);
        Assert.Single(f.host.Logged, l => l.Message.StartsWith($"Preferences: {bad} = ", StringComparison.Ordinal));

        f.Press(Key.Escape);
        f.Click(f.scene.pauseWindow.window.ConfirmButton!); // back to the title, and into a second match
        f.EnterMatch(GameMode.Normal);
        Assert.Single(f.host.Logged, l => l.Message.StartsWith($"Preferences: {bad} = ", StringComparison.Ordinal));
    }

    [Fact]
    public void With_safe_area_insets_the_match_interface_and_the_settings_fit_inside_them()
    {
        using var f = new ShellFixture(safeArea: new ScreenInsets(48, 10, 32, 20));
        var safe = f.engine.Screen.VirtualSafeArea;
        Assert.Equal(Rect.FromMinMax(new Vector2(20, 32), new Vector2(530, 912)), safe);
        var shown = DragPreviewPastTheCorner(f).SceneObject.Rect!.ScreenRect;
        Assert.True(shown.X >= safe.X && shown.Y >= safe.Y, $"the preview {shown} lies outside the safe area {safe}");
        f.Press(Key.Escape);
        f.EnterMatch(GameMode.Normal);
        var button = Button(f).SceneObject.Rect!.ScreenRect;
        Assert.Equal(shown.Center, button.Center);
        Assert.True(button.X >= safe.X && button.Y >= safe.Y, $"the button {button} lies outside the safe area {safe}");
        Assert.True(button.X < safe.X + 20 && button.Y < safe.Y + 20, $"the button {button} is not in the safe area's corner");
        var pause = f.scene.pauseButton.SceneObject.Rect!.ScreenRect;
        Assert.True(pause.YMax <= safe.YMax && pause.XMax <= safe.XMax, $"the pause button {pause} lies outside the safe area {safe}");
    }
}
