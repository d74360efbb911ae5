using Engine;

namespace Vornix.Tests.Shell;

public class KeyboardTests
{
    [Fact]
    public void Enter_starts_a_Normal_match_from_the_title_and_Tab_reaches_Endless_without_the_mouse()
    {
        using (var f = new ShellFixture())
        {
            f.Until(() => f.titleReady, what: "the title");
            f.Press(Key.Enter);
            f.Until(() => f.battle.currentState == f.battle.readyState, what: "the first turn");
            Assert.Equal(GameMode.Normal, f.battle.gameMode);
        }
        using (var f = new ShellFixture())
        {
            f.Until(() => f.titleReady, what: "the title");
            f.Press(Key.Tab); // shows the focus where Enter would press: 普通模式
            Assert.True(f.scene.normalButton.IsFocusShown);
            f.Press(Key.Tab);
            Assert.True(f.scene.endlessButton.IsFocusShown);
            Assert.True(f.scene.endlessButton.FocusRing!.ActiveSelf);
            f.Press(Key.Enter);
            f.Until(() => f.battle.currentState == f.battle.readyState, what: "the first turn");
            Assert.Equal(GameMode.Endless, f.battle.gameMode);
        }
    }

    [Fact]
    public void In_a_match_the_arrows_push_even_between_turns_and_Tab_reaches_the_pause_windows_buttons()
    {
        using var f = new ShellFixture(gameDuration: 60);
        f.Until(() => f.titleReady, what: "the title");
        f.Press(Key.Enter);
        f.Until(() => f.battle.currentState == f.battle.readyState, what: "the first turn");
        f.Press(Key.DownArrow);
        Assert.Equal(f.battle.crushingState, f.battle.currentState);
        f.Press(Key.RightArrow); // between turns: not a move of the focus to the pause button
        Assert.False(f.scene.pauseButton.IsFocusShown);

        f.Until(() => f.battle.currentState == f.battle.readyState, what: "the next turn");
        f.Press(Key.Escape);
        var pause = f.scene.pauseWindow.window;
        f.Until(() => !pause.Animator.Enabled, what: "the pause window");
        Assert.Same(pause.CancelButton, f.engine.Ui.FocusedButton); // 继续游戏, the highlighted one
        // The window's three in reading order, round and round: its gear at the top, then 返回标题 and 继续游戏; the
        // pause button behind it is out of reach.
        var reached = new List<Button?>();
        for (int i = 0; i < 4; i++)
        {
            f.Press(Key.Tab);
            reached.Add(f.engine.Ui.FocusedButton);
        }
        Assert.Equal([pause.CancelButton, f.scene.pauseSettingsButton, pause.ConfirmButton, pause.CancelButton], reached);
        f.host.PressKey(Key.LeftShift);
        f.Press(Key.Tab);
        f.host.ReleaseKey(Key.LeftShift);
        Assert.Same(pause.ConfirmButton, f.engine.Ui.FocusedButton);
        f.Press(Key.Space);
        f.Until(() => f.titleReady, what: "the title");
        Assert.False(f.battle.SceneObject.ActiveSelf);
    }
}
