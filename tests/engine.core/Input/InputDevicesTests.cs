using System.Numerics;

namespace Engine.Tests.Input;

public class InputDevicesTests
{
    [Fact]
    public void Host_writes_are_latched_at_the_input_phase_and_a_tap_inside_one_frame_still_counts()
    {
        using var host = new HeadlessHost();
        var keyboard = host.Engine.Input.Devices.Keyboard;
        keyboard.SetKey(Key.A, true);
        Assert.False(keyboard.IsDown(Key.A)); // not before the frame latches it
        host.Frame();
        Assert.True(keyboard.IsDown(Key.A));
        Assert.True(keyboard.WasPressed(Key.A));
        host.Frame();
        Assert.True(keyboard.IsDown(Key.A));
        Assert.False(keyboard.WasPressed(Key.A));

        keyboard.SetKey(Key.Space, true);
        keyboard.SetKey(Key.Space, false);
        host.Frame();
        Assert.False(keyboard.IsDown(Key.Space));
        Assert.True(keyboard.WasPressed(Key.Space));
        Assert.True(keyboard.WasReleased(Key.Space));
        Assert.True(keyboard.IsHeld(Key.Space));
        host.Frame(); // nothing written since: the edges of the last frame are gone, the held key still down
        Assert.Equal((false, false, true), (keyboard.WasPressed(Key.Space), keyboard.WasReleased(Key.Space), keyboard.IsDown(Key.A)));
    }

    [Fact]
    public void Touches_go_through_began_moved_stationary_ended_and_missing_ones_end()
    {
        using var host = new HeadlessHost();
        var touch = host.Engine.Input.Devices.Touch;
        var phases = new List<TouchPhase>();
        void Frame(params TouchPoint[] points)
        {
            touch.SetTouches(points);
            host.Frame();
            phases.Add(touch.TryGetTouch(7, out var t) ? t.Phase : (TouchPhase)(-1));
        }
        Frame(new TouchPoint(7, new Vector2(10, 10)));
        Frame(new TouchPoint(7, new Vector2(20, 10)));
        Assert.Equal(new Vector2(10, 0), touch.Touches[0].Delta);
        Assert.Equal(new Vector2(10, 10), touch.Touches[0].StartPosition);
        Frame(new TouchPoint(7, new Vector2(20, 10)));
        Frame();
        Frame();
        Assert.Equal([TouchPhase.Began, TouchPhase.Moved, TouchPhase.Stationary, TouchPhase.Ended, (TouchPhase)(-1)], phases);
    }

    [Fact]
    public void Release_all_cancels_touches_and_lets_go_of_keys()
    {
        using var host = new HeadlessHost();
        var d = host.Engine.Input.Devices;
        d.Touch.SetTouch(1, Vector2.One);
        d.Keyboard.SetKey(Key.W, true);
        host.Frame();
        d.ReleaseAll();
        host.Frame();
        Assert.True(d.Touch.TryGetTouch(1, out var t));
        Assert.Equal(TouchPhase.Canceled, t.Phase);
        Assert.True(d.Keyboard.WasReleased(Key.W));
    }

    [Fact]
    public void Typed_text_lasts_one_frame_and_drops_control_characters()
    {
        using var host = new HeadlessHost();
        var text = host.Engine.Input.Devices.Text;
        text.AddText("a\u0008你");
        text.AddCharacter(0x1F600);
        text.AddCharacter(0xD800);
        host.Frame();
        Assert.Equal("a你\U0001F600", text.Text);
        host.Frame();
        Assert.Equal("", text.Text);
    }

    [Fact]
    public void Mouse_delta_and_wheel_cover_one_frame()
    {
        using var host = new HeadlessHost();
        var mouse = host.Engine.Input.Devices.Mouse;
        Assert.False(mouse.IsPresent);
        mouse.SetPosition(new Vector2(100, 200));
        host.Frame();
        Assert.True(mouse.IsPresent);
        Assert.Equal(Vector2.Zero, mouse.Delta);
        mouse.SetPosition(new Vector2(110, 190));
        mouse.AddWheel(new Vector2(0, 1));
        mouse.AddWheel(new Vector2(0, 2));
        host.Frame();
        Assert.Equal(new Vector2(10, -10), mouse.Delta);
        Assert.Equal(new Vector2(0, 3), mouse.Wheel);
        host.Frame();
        Assert.Equal(Vector2.Zero, mouse.Wheel);
    }
}
