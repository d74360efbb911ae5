using System.Numerics;

namespace Engine.Tests.UI;

public class ButtonNavigationTests
{
    static readonly Rgba Face = Rgba.Hex("#3D7BF0");

    sealed class Screen(HeadlessHost host)
    {
        public readonly List<string> Clicks = [];

        public Button Make(string name, Vector2 centre, RectNode? parent = null, bool isDefault = false)
        {
            var obj = new SceneObject(host.Engine, name, parent, rect: true);
            obj.Rect!.SizeDelta = new Vector2(120, 60);
            obj.Rect.LocalPosition = new Vector3(centre, 0);
            var image = obj.AddComponent<RectImage>();
            image.Color = Face;
            image.PointerTarget = true;
            var ring = new SceneObject(name + " ring", obj.Node, rect: true);
            ring.SetActive(false);
            var b = obj.AddComponent<Button>();
            b.Graphic = image;
            b.FocusRing = ring;
            b.IsDefault = isDefault;
            b.Clicked += () => Clicks.Add(name);
            return b;
        }

        public void Tap(Key key, bool shift = false)
        {
            if (shift) host.PressKey(Key.LeftShift);
            host.TapKey(key);
            host.RunFrames(2);
            if (shift) host.ReleaseKey(Key.LeftShift);
        }
    }

    [Fact]
    public void Tab_steps_through_the_top_windows_buttons_in_reading_order_and_enter_presses_the_focused_one()
    {
        using var host = new HeadlessHost();
        var s = new Screen(host);
        // Two rows of the title; a window over them with its own two buttons comes later.
        var a = s.Make("a", new Vector2(150, 700));
        var b = s.Make("b", new Vector2(390, 700));
        var c = s.Make("c", new Vector2(270, 300));
        host.RunFrames(1);
        Assert.Null(host.Engine.Ui.FocusedButton);
        Assert.False(a.SceneObject.Find("a ring")!.ActiveSelf);

        s.Tap(Key.Tab);
        Assert.Same(a, host.Engine.Ui.FocusedButton);
        Assert.True(a.IsFocusShown);
        Assert.True(a.FocusRing!.ActiveSelf);
        s.Tap(Key.Tab);
        s.Tap(Key.Tab);
        Assert.Same(c, host.Engine.Ui.FocusedButton);
        Assert.False(a.FocusRing.ActiveSelf);
        Assert.True(c.FocusRing!.ActiveSelf);
        s.Tap(Key.Tab);
        Assert.Same(a, host.Engine.Ui.FocusedButton); // wraps
        s.Tap(Key.Tab, shift: true);
        Assert.Same(c, host.Engine.Ui.FocusedButton);
        s.Tap(Key.Enter);
        Assert.Equal(["c"], s.Clicks);
        Assert.Equal(ButtonLook.Pressed, c.Look); // a key's press is shown, briefly
        host.RunFrames(20);
        Assert.Equal(ButtonLook.Normal, c.Look);

        // A window: a backdrop over everything, and its default button takes the keyboard at once.
        var window = new SceneObject(host.Engine, "window", null, rect: true);
        window.Rect!.SizeDelta = new Vector2(540, 960);
        window.Rect.LocalPosition = new Vector3(270, 480, 0);
        window.AddComponent<RectImage>().PointerTarget = true;
        var no = s.Make("no", new Vector2(-100, 0), window.Rect);
        var yes = s.Make("yes", new Vector2(100, 0), window.Rect, isDefault: true);
        host.RunFrames(1);
        Assert.Same(yes, host.Engine.Ui.FocusedButton);
        Assert.True(yes.FocusRing!.ActiveSelf); // the focus is still shown: the keyboard is in use
        s.Tap(Key.Tab);
        Assert.Same(no, host.Engine.Ui.FocusedButton);
        s.Tap(Key.Tab);
        Assert.Same(yes, host.Engine.Ui.FocusedButton); // the buttons under the backdrop are out of reach
        s.Tap(Key.Space);
        Assert.Equal(["c", "yes"], s.Clicks);

        // A pointer press hides the focus again.
        host.PointerDown(new Vector2(20, 20));
        host.Frame();
        host.PointerUp();
        host.RunFrames(2);
        Assert.False(yes.IsFocusShown);
        Assert.False(yes.FocusRing.ActiveSelf);
        _ = b;
    }

    [Fact]
    public void Arrows_and_the_dpad_move_the_focus_to_the_nearest_button_that_way_unless_the_game_reads_them()
    {
        using var host = new HeadlessHost();
        var s = new Screen(host);
        var left = s.Make("left", new Vector2(150, 500));
        var right = s.Make("right", new Vector2(390, 500));
        var below = s.Make("below", new Vector2(150, 200));
        host.RunFrames(1);

        s.Tap(Key.RightArrow); // the first press shows the focus where it is
        Assert.Same(left, host.Engine.Ui.FocusedButton);
        s.Tap(Key.RightArrow);
        Assert.Same(right, host.Engine.Ui.FocusedButton);
        s.Tap(Key.RightArrow);
        Assert.Same(right, host.Engine.Ui.FocusedButton); // nothing further: it stays
        s.Tap(Key.DownArrow);
        Assert.Same(below, host.Engine.Ui.FocusedButton);

        host.PressGamepadButton(GamepadButton.DpadUp);
        host.RunFrames(1);
        host.ReleaseGamepadButton(GamepadButton.DpadUp);
        host.RunFrames(1);
        Assert.Same(left, host.Engine.Ui.FocusedButton);
        host.PressGamepadButton(GamepadButton.South);
        host.RunFrames(1);
        host.ReleaseGamepadButton(GamepadButton.South);
        host.RunFrames(1);
        Assert.Equal(["left"], s.Clicks);

        // While the game's direction input listens, the arrows are its own.
        host.Engine.Input.Move.Enable();
        s.Tap(Key.RightArrow);
        Assert.Same(left, host.Engine.Ui.FocusedButton);
        host.Engine.Input.Move.Disable();
        host.Engine.Ui.DirectionsNavigate = false; // and while the game says they are its own
        s.Tap(Key.RightArrow);
        Assert.Same(left, host.Engine.Ui.FocusedButton);
        host.Engine.Ui.DirectionsNavigate = true;
        s.Tap(Key.RightArrow);
        Assert.Same(right, host.Engine.Ui.FocusedButton);
    }

    [Fact]
    public void A_button_is_lighter_under_the_mouse_darker_while_held_and_faded_when_not_interactable()
    {
        using var host = new HeadlessHost();
        var s = new Screen(host);
        var button = s.Make("b", new Vector2(270, 480));
        var image = (RectImage)button.Graphic!;
        host.RunFrames(1);
        Assert.Equal(Face, image.Color);

        host.PointerMove(new Vector2(270, 480));
        host.RunFrames(1);
        Assert.Equal(ButtonLook.Hovered, button.Look);
        Assert.Equal(Button.Tint(Face, ButtonLook.Hovered), image.Color);
        Assert.NotEqual(Face, image.Color);

        host.PointerDown(new Vector2(270, 480));
        host.RunFrames(1);
        Assert.Equal(Button.Tint(Face, ButtonLook.Pressed), image.Color);
        host.PointerUp();
        host.RunFrames(1);
        Assert.Equal(["b"], s.Clicks);
        Assert.Equal(Button.Tint(Face, ButtonLook.Hovered), image.Color);

        host.PointerMove(new Vector2(20, 20));
        host.RunFrames(1);
        Assert.Equal(Face, image.Color);

        button.Interactable = false;
        host.RunFrames(1);
        Assert.Equal(Button.Tint(Face, ButtonLook.Disabled), image.Color);
        host.PointerMove(new Vector2(270, 480));
        host.RunFrames(1);
        Assert.Equal(ButtonLook.Disabled, button.Look); // no hover on a button that cannot be used

        // Each look is its own colour, so a player can tell them apart.
        var looks = new[] { ButtonLook.Normal, ButtonLook.Hovered, ButtonLook.Pressed, ButtonLook.Disabled };
        Assert.Equal(4, looks.Select(l => Button.Tint(Face, l)).Distinct().Count());
    }
}
