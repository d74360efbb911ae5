using Engine;

namespace Vornix.Tests.Shell;

/// <summary>The title's keys on the real scene: the focus and the page switcher share the arrows by one rule, and
/// whatever holds the keys (the nickname being typed, the settings window) is the only one that answers them.</summary>
public class TitleKeysTests
{
    static void Tap(ShellFixture f, GamepadButton b)
    {
        f.host.PressGamepadButton(b);
        f.Frames(1);
        f.host.ReleaseGamepadButton(b);
        f.Frames(1);
    }

    static bool OnScreen(Button b)
    {
        var c = b.SceneObject.Rect!.ScreenRect.Center;
        return c.X is >= 0 and < 540 && c.Y is >= 0 and < 960;
    }

    [Fact]
    public void Left_and_Right_move_the_focus_along_its_row_and_turn_the_page_where_the_row_ends_while_Q_E_and_the_shoulders_always_turn_it()
    {
        using var f = new ShellFixture();
        f.Until(() => f.titleReady, what: "the title");
        var ui = f.engine.Ui;
        var switcher = f.scene.titleWindows.switcher;
        var modeHeader = f.scene.titleWindows.mode.SceneObject.GetComponent<Button>()!;

        f.Press(Key.RightArrow); // the first arrow shows where the focus is
        Assert.Equal((f.scene.normalButton, true, 0), (ui.FocusedButton, ui.FocusVisible, switcher.CurrentIndex));
        f.Press(Key.RightArrow);
        Assert.Equal((f.scene.endlessButton, 0), (ui.FocusedButton, switcher.CurrentIndex));
        f.Press(Key.RightArrow); // nothing further in the row: the page turns
        Assert.Equal(1, switcher.CurrentIndex);
        f.Until(() => !switcher.IsSliding, what: "the leaderboard to slide in");
        f.Press(Key.RightArrow); // into the new page, from the side the focus came
        Assert.Same(modeHeader, ui.FocusedButton);
        f.Press(Key.RightArrow);
        Assert.Same(f.scene.titleWindows.period.Buttons[0], ui.FocusedButton);
        f.Press(Key.LeftArrow);
        f.Press(Key.LeftArrow);
        Assert.Equal(0, switcher.CurrentIndex);
        f.Until(() => !switcher.IsSliding, what: "the main window to slide back");
        f.Press(Key.LeftArrow);
        Assert.True(OnScreen(ui.FocusedButton!), $"{ui.FocusedButton} is not on the main window");

        // Tab reaches only what is on the screen: nothing of the leaderboard behind the edge.
        var board = f.scene.titleWindows.leaderboard.Node;
        for (int i = 0; i < 10; i++)
        {
            f.Press(Key.Tab);
            Assert.False(ui.FocusedButton!.Node.IsChildOf(board), $"Tab reached {ui.FocusedButton} off the screen");
        }
        Assert.Equal(0, switcher.CurrentIndex); // Tab never turns the page

        var turned = new List<int>();
        foreach (var key in new[] { Key.E, Key.E, Key.Q }) { f.Press(key); turned.Add(switcher.CurrentIndex); }
        foreach (var b in new[] { GamepadButton.RightShoulder, GamepadButton.LeftShoulder }) { Tap(f, b); turned.Add(switcher.CurrentIndex); }
        Assert.Equal([1, 1, 0, 1, 0], turned);
    }

    [Fact]
    public void Typing_a_nickname_never_starts_a_match_turns_a_page_or_moves_the_focus_and_the_keys_come_back_after_Enter()
    {
        using var f = new ShellFixture();
        f.Until(() => f.titleReady && f.scene.onlineAgent.user != null, maxFrames: 5000, what: "the title and the login");
        var ui = f.engine.Ui;
        var switcher = f.scene.titleWindows.switcher;
        var field = f.scene.player.nickname;
        var edit = field.SceneObject.GetComponent<Button>()!;
        for (int i = 0; i < 8 && !edit.IsFocusShown; i++) f.Press(Key.Tab);
        Assert.True(edit.IsFocusShown); // the keyboard reaches the name
        f.Press(Key.Enter);             // and begins its edit, as a click does
        Assert.True(field.IsFocused);
        field.Text = "";

        // Each letter as a hand types it: the key goes down and its character arrives in the same frame.
        foreach (var (key, text) in new[] { (Key.Q, "q"), (Key.Space, " "), (Key.E, "e"), (Key.Space, " "), (Key.Q, "Q") })
        {
            f.host.TypeText(text);
            f.Press(key);
        }
        foreach (var key in new[] { Key.LeftArrow, Key.RightArrow, Key.UpArrow, Key.DownArrow, Key.Tab })
            f.Press(key);
        Assert.Equal("qeQ", field.Text);
        Assert.Equal((true, 0, false, edit), (field.IsFocused, switcher.CurrentIndex, ui.FocusVisible, ui.FocusedButton));

        f.Press(Key.Enter); // ends the edit, and only that
        f.Frames(10);
        Assert.False(field.IsFocused);
        Assert.Equal("qeQ", PlayerData.instance.nickname);
        Assert.Equal((0, false), (switcher.CurrentIndex, f.battle.SceneObject.ActiveSelf));
        Assert.True(f.titleReady);
        Assert.True(edit.IsFocusShown); // the ring is back on the name

        f.Press(Key.DownArrow); // the keys are the title's again
        Assert.Same(f.scene.normalButton, ui.FocusedButton);
        f.Press(Key.Enter);
        f.Until(() => f.battle.currentState == f.battle.readyState, what: "the first turn");
        Assert.Equal(GameMode.Normal, f.battle.gameMode);
    }

    [Fact]
    public void While_the_settings_window_is_up_only_its_ring_answers_the_keys_and_the_Enter_that_opened_it_is_spent()
    {
        using var f = new ShellFixture();
        f.Until(() => f.titleReady, what: "the title");
        var ui = f.engine.Ui;
        var switcher = f.scene.titleWindows.switcher;
        var gear = f.scene.titleSettingsButton;
        var w = f.scene.settingWindow;
        ui.FocusButton(gear);
        f.Press(Key.Tab); // shows the focus on the gear
        Assert.True(gear.IsFocusShown);

        f.Press(Key.Enter);
        Assert.True(w.isShown);
        f.Until(() => !w.window.Animator.Enabled, what: "the settings to fade in");
        Assert.True(f.scene.musicSwitch.IsOn); // the Enter that opened the window did not also work its first switch
        Assert.False(gear.IsFocusShown);       // one ring on the screen: the window's

        foreach (var key in new[] { Key.E, Key.Q, Key.Tab, Key.Tab, Key.RightArrow, Key.LeftArrow })
            f.Press(key);
        Tap(f, GamepadButton.RightShoulder);
        Assert.Equal(0, switcher.CurrentIndex);
        Assert.Same(gear, ui.FocusedButton);
        Assert.Equal(1, w.focus);                    // the first Tab showed the window's ring, the second moved it to the sound switch
        Assert.False(f.scene.soundSwitch.IsOn);      // and Left set it off
        f.Press(Key.Enter);
        Assert.True(f.scene.soundSwitch.IsOn);
        Assert.False(f.battle.SceneObject.ActiveSelf);

        f.Press(Key.Escape);
        f.Until(() => !w.isShown, what: "the settings to close");
        Assert.True(gear.IsFocusShown); // back where it was
        f.Press(Key.Enter);
        f.Until(() => w.isShown && !w.window.Animator.Enabled, what: "the settings to open again");
    }
}
