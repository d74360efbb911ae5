using System.Numerics;

namespace Engine.Tests.Input;

public class InputActionTests
{
    static List<string> Record(InputAction action)
    {
        var log = new List<string>();
        action.Started += e => log.Add($"started {e.Value.X:0.##},{e.Value.Y:0.##}");
        action.Performed += e => log.Add($"performed {e.Value.X:0.##},{e.Value.Y:0.##}");
        action.Canceled += e => log.Add($"canceled {e.Value.X:0.##},{e.Value.Y:0.##}");
        return log;
    }

    [Fact]
    public void Move_starts_and_performs_on_a_key_performs_on_change_and_cancels_at_rest()
    {
        using var host = new HeadlessHost();
        var move = host.Engine.Input.Move;
        move.Enable();
        var log = Record(move);

        host.PressKey(Key.RightArrow);
        host.RunFrames(2);
        host.PressKey(Key.UpArrow); // right + up: a normalised diagonal
        host.Frame();
        host.ReleaseKey(Key.RightArrow);
        host.ReleaseKey(Key.UpArrow);
        host.Frame();

        Assert.Equal(["started 1,0", "performed 1,0", "performed 0.71,0.71", "canceled 0,0"], log);
        Assert.Equal(Vector2.Zero, move.Value);
        Assert.False(move.IsInProgress);
    }

    [Theory]
    [InlineData(Key.UpArrow, 0, 1)]
    [InlineData(Key.S, 0, -1)]
    [InlineData(Key.A, -1, 0)]
    [InlineData(Key.D, 1, 0)]
    public void Move_reads_arrows_and_wasd(Key key, float x, float y)
    {
        using var host = new HeadlessHost();
        var move = host.Engine.Input.Move;
        move.Enable();
        Vector2? performed = null;
        move.Performed += e => performed = e.Value;
        host.TapKey(key);
        host.Frame();
        Assert.Equal(new Vector2(x, y), performed);
    }

    [Fact]
    public void Move_reads_the_dpad_and_the_stick_outside_its_dead_zone()
    {
        using var host = new HeadlessHost();
        var move = host.Engine.Input.Move;
        move.Enable();
        var log = Record(move);

        host.SetLeftStick(new Vector2(0.1f, 0.1f)); // inside the dead zone
        host.Frame();
        Assert.Empty(log);
        host.SetLeftStick(new Vector2(0, -1));
        host.Frame();
        host.SetLeftStick(Vector2.Zero);
        host.PressGamepadButton(GamepadButton.DpadLeft);
        host.Frame();
        host.ReleaseGamepadButton(GamepadButton.DpadLeft);
        host.Frame();
        Assert.Equal(["started 0,-1", "performed 0,-1", "performed -1,0", "canceled 0,0"], log);
    }

    [Fact]
    public void Stick_dead_zone_rescales_the_length_and_keeps_the_direction()
    {
        var stick = new GamepadStickBinding { DeadZone = 0.2f, FullZone = 0.8f };
        Assert.Equal(Vector2.Zero, stick.Apply(new Vector2(0.2f, 0)));
        Assert.Equal(0.5f, stick.Apply(new Vector2(0, 0.5f)).Y, 4);
        Assert.Equal(1f, stick.Apply(new Vector2(0.9f, 0)).X, 4);
        Assert.Throws<ArgumentOutOfRangeException>(() => stick.DeadZone = 0.9f);
    }

    [Fact]
    public void The_phases_raised_in_a_frame_can_be_polled_in_that_frame_only()
    {
        using var host = new HeadlessHost();
        var move = host.Engine.Input.Move;
        move.Enable();
        (bool, bool, bool) Polled() => (move.StartedThisFrame, move.PerformedThisFrame, move.CanceledThisFrame);

        host.PressKey(Key.LeftArrow);
        host.Frame();
        Assert.Equal((true, true, false), Polled());
        host.Frame();
        Assert.Equal((false, false, false), Polled());
        host.ReleaseKey(Key.LeftArrow);
        host.Frame();
        Assert.Equal((false, false, true), Polled());
    }

    [Theory]
    [InlineData(ScriptedPointer.Mouse)]
    [InlineData(ScriptedPointer.Touch)]
    public void Swipe_starts_at_the_press_and_performs_once_at_the_release_position(ScriptedPointer pointer)
    {
        using var host = new HeadlessHost();
        host.Pointer = pointer;
        var swipe = host.Engine.Input.Swipe;
        swipe.Enable();
        var log = Record(swipe);

        host.Swipe(new Vector2(100, 100), new Vector2(100, 300), frames: 4);
        host.RunFrames(3);
        Assert.Equal(["started 100,100"], log);
        Assert.True(swipe.IsInProgress);
        Assert.Equal(new Vector2(100, 200), swipe.Value); // follows the pointer meanwhile
        host.RunFrames(3);
        Assert.Equal(["started 100,100", "performed 100,300"], log);
        Assert.False(swipe.IsInProgress);
    }

    [Theory]
    [InlineData(ScriptedPointer.Mouse, 160, 100)]
    [InlineData(ScriptedPointer.Mouse, 100, 100)] // a tap: a swipe of no length, still started and performed
    [InlineData(ScriptedPointer.Touch, 160, 100)]
    public void A_flick_between_two_frames_starts_where_it_was_pressed_and_ends_where_it_was_let_go(ScriptedPointer pointer, float toX, float toY)
    {
        using var host = new HeadlessHost { Pointer = pointer };
        var swipe = host.Engine.Input.Swipe;
        swipe.Enable();
        var log = Record(swipe);
        host.Flick(new Vector2(100, 100), new Vector2(toX, toY));
        host.PointerMove(new Vector2(300, 300)); // the mouse goes on after the release, in the same frame
        host.RunFrames(2);
        Assert.Equal(["started 100,100", $"performed {toX},{toY}"], log);
        Assert.False(swipe.IsInProgress);
    }

    [Fact]
    public void A_mouse_flick_ends_in_the_frame_it_happened_in()
    {
        using var host = new HeadlessHost();
        var swipe = host.Engine.Input.Swipe;
        swipe.Enable();
        var log = Record(swipe);
        host.Flick(new Vector2(10, 10), new Vector2(10, 90));
        host.Frame();
        Assert.Equal(["started 10,10", "performed 10,90"], log);
        Assert.True(swipe.StartedThisFrame && swipe.PerformedThisFrame);
        var mouse = host.Devices.Mouse;
        Assert.Equal((true, true, false), (mouse.WasPressed(MouseButton.Left), mouse.WasReleased(MouseButton.Left), mouse.IsDown(MouseButton.Left)));
        Assert.Equal(new Vector2(10, 10), mouse.PressPosition(MouseButton.Left));
        Assert.Equal(new Vector2(10, 90), mouse.ReleasePosition(MouseButton.Left));
    }

    [Fact]
    public void A_key_pressed_and_let_go_between_two_frames_moves_for_one_frame()
    {
        using var host = new HeadlessHost();
        var move = host.Engine.Input.Move;
        move.Enable();
        var log = Record(move);
        host.Devices.Keyboard.SetKey(Key.RightArrow, true);
        host.Devices.Keyboard.SetKey(Key.RightArrow, false);
        host.RunFrames(2);
        Assert.Equal(["started 1,0", "performed 1,0", "canceled 0,0"], log);
    }

    [Fact]
    public void Disabled_actions_send_nothing_disabling_mid_gesture_cancels_and_a_held_pointer_does_not_start_one()
    {
        using var host = new HeadlessHost();
        var swipe = host.Engine.Input.Swipe;
        var log = Record(swipe);

        host.Swipe(new Vector2(10, 10), new Vector2(50, 10), frames: 2);
        host.RunFrames(4);
        Assert.Empty(log);

        swipe.Enable();
        host.PointerDrag(new Vector2(10, 10), new Vector2(50, 10), frames: 2, release: false);
        host.RunFrames(2);
        swipe.Disable();
        Assert.Equal(["started 10,10", "canceled 30,10"], log);

        // Enabled again while the pointer is still down: no gesture until a fresh press.
        swipe.Enable();
        host.RunFrames(2);
        host.PointerUp();
        host.Frame();
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void A_handler_may_disable_its_own_action_and_a_throwing_handler_is_logged()
    {
        using var host = new HeadlessHost();
        var move = host.Engine.Input.Move;
        move.Enable();
        var log = Record(move);
        move.Started += _ => throw new InvalidOperationException("boom");
        move.Performed += _ => move.Disable();
        host.PressKey(Key.D);
        host.RunFrames(2);
        Assert.Equal(["started 1,0", "performed 1,0", "canceled 1,0"], log);
        Assert.False(move.Enabled);
        Assert.Contains(host.Logged, l => l.Message.Contains("boom"));
    }

    [Fact]
    public void Point_follows_the_mouse_and_custom_actions_have_unique_names()
    {
        using var host = new HeadlessHost();
        var point = host.Engine.Input.Point;
        point.Enable();
        var log = Record(point);
        host.PointerMove(new Vector2(5, 6));
        host.Frame();
        host.PointerMove(new Vector2(7, 6));
        host.Frame();
        Assert.Equal(["started 5,6", "performed 5,6", "performed 7,6"], log);
        Assert.Same(point, host.Engine.Input.FindAction("Point"));
        Assert.Throws<ArgumentException>(() => host.Engine.Input.CreateAction("Point", InputActionKind.Position));
    }

    [Fact]
    public void Custom_actions_take_their_own_bindings_and_removing_the_driving_one_cancels_the_gesture()
    {
        using var host = new HeadlessHost();
        var mouse = new MousePointerBinding(MouseButton.Left);
        var drag = host.Engine.Input.CreateAction("Drag", InputActionKind.Gesture).AddBinding(new TouchPointerBinding()).AddBinding(mouse);
        drag.Enable();
        var log = Record(drag);
        host.PointerDown(new Vector2(1, 2));
        host.Frame();
        Assert.True(drag.RemoveBinding(mouse));
        Assert.False(drag.RemoveBinding(mouse));
        host.PointerUp();
        host.Frame();
        Assert.Equal(["started 1,2", "canceled 1,2"], log);
        Assert.Single(drag.Bindings);
    }
}
