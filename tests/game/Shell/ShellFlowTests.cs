using Engine;
using Zyllo.Save;

namespace Vornix.Tests.Shell;

public class ShellFlowTests
{
    [Fact]
    public void A_Normal_match_from_the_title_ends_in_the_result_and_the_title_shows_the_new_best_which_is_saved()
    {
        using var f = new ShellFixture(gameDuration: 4);
        f.Until(() => f.titleReady, what: "the title");
        Assert.Equal("最佳记录：0", f.scene.mainWindow._normalRecordText!.Text);
        Assert.False(f.battle.SceneObject.ActiveSelf);
        var music = AudioManager.Instance!._musicPlayer;
        Assert.Equal(("title", true), (music.Piece?.Name, music.IsPlaying));
        Assert.True(f.scene.titleEffect.IsPlaying);

        f.Click(f.scene.normalButton);
        f.Click(f.scene.endlessButton); // the title takes no input once its fade has started
        Assert.Equal(GameMode.Normal, f.battle.gameMode);
        f.Press(Key.Escape); // nor does the match pause while the title is still over it
        Assert.False(f.scene.pauseWindow.SceneObject.ActiveSelf);
        // The switch: match and its interface on at once, the title fading out with its input shut off.
        Assert.True(f.battle.SceneObject.ActiveSelf);
        Assert.True(f.scene.battleUI.SceneObject.ActiveSelf);
        Assert.False(f.scene.titleUI.fader.Interactable);
        Assert.True(f.scene.titleTween.Enabled);
        Assert.False(music.IsPlaying); // the title music stops with the switch, the match's starts with the match
        Assert.False(f.scene.titleEffect.IsPlaying);
        Assert.True(f.scene.battleEffect.IsPlaying);
        f.Until(() => !f.scene.titleUI.SceneObject.ActiveSelf, what: "the title to fade out");
        Assert.True(f.scene.battleUI._timeCountText!.SceneObject.ActiveSelf);
        Assert.Equal(("normal", true), (music.Piece?.Name, music.IsPlaying));

        while (!f.scene.resultWindow.SceneObject.ActiveSelf)
        {
            f.Until(() => f.battle.currentState == f.battle.readyState || f.scene.resultWindow.SceneObject.ActiveSelf, what: "a turn");
            if (f.scene.resultWindow.SceneObject.ActiveSelf) break;
            f.Frames(10); // a player's reaction: the clock is tested in the turn's frames, not before its first
            if (f.battle.currentState != f.battle.readyState) continue;
            f.Press(Key.DownArrow);
        }
        double score = f.battle.score;
        Assert.True(score > 0);
        Assert.Equal(BattleUI.ResultText(score, newRecord: true), f.scene.resultWindow.shownText);
        Assert.Equal(score, PlayerData.instance.highestScoreNomral);
        Assert.Equal([("Normal_Day", score), ("Normal_Forever", score)], f.submitted);

        f.Until(() => !f.scene.resultWindow.window.Animator.Enabled, what: "the result window to fade in");
        f.Press(Key.Enter); // the result's confirm is the focused button
        f.Until(() => f.titleReady, what: "the title to fade back in");
        Assert.False(f.battle.SceneObject.ActiveSelf);
        Assert.False(f.scene.battleUI.SceneObject.ActiveSelf);
        Assert.False(f.scene.resultWindow.SceneObject.ActiveSelf);
        Assert.Null(f.battle.currentState);
        Assert.Equal(0, f.battle.score);
        Assert.Equal(MainWindow.RecordText(score), f.scene.mainWindow._normalRecordText!.Text);
        Assert.Equal(("title", true), (music.Piece?.Name, music.IsPlaying));

        // What the title shows is what is on disk.
        FileSaveSystem.instance.Wait();
        PlayerData.Load();
        Assert.Equal(score, PlayerData.instance.highestScoreNomral);
    }

    [Fact]
    public void The_pause_window_stops_the_game_and_turn_clocks_while_its_fades_run_on_real_time()
    {
        using var f = new ShellFixture(gameDuration: 30, turnDuration: 10);
        f.EnterMatch(GameMode.Normal);
        f.Frames(30);
        f.Press(Key.Escape);
        var pause = f.scene.pauseWindow;
        Assert.True(pause.SceneObject.ActiveSelf);
        Assert.Equal(0f, f.engine.Clock.TimeScale);
        float turnUsed = f.battle.currentStateTime;
        double gameTime = f.engine.Clock.Time;
        var timeText = f.scene.battleUI._timeCountText!.Text;
        Assert.True(turnUsed > 0.4f);
        f.Frames(120); // two seconds of real time
        Assert.Equal(ModalWindow.FadeInState, pause.window.Animator.CurrentStateName());
        Assert.Equal(1f, pause.window.Animator.NormalizedTime());
        Assert.Equal(1f, pause.SceneObject.GetComponent<GroupFader>()!.Alpha);
        Assert.Equal(gameTime, f.engine.Clock.Time, 6);
        Assert.Equal(turnUsed, f.battle.currentStateTime, 4);
        Assert.Equal(timeText, f.scene.battleUI._timeCountText!.Text);
        Assert.Equal(f.battle.readyState, f.battle.currentState);

        // A push while paused is not taken.
        f.Press(Key.LeftArrow);
        Assert.Equal(f.battle.readyState, f.battle.currentState);

        f.Press(Key.Enter); // resume is the pause window's focused button
        Assert.Equal(ModalWindow.FadeOutState, pause.window.Animator.CurrentStateName());
        Assert.Equal(0f, f.engine.Clock.TimeScale); // still frozen until the fade-out has ended
        f.Until(() => !pause.SceneObject.ActiveSelf, what: "the pause window to close");
        Assert.Equal(1f, f.engine.Clock.TimeScale);
        f.Frames(30);
        Assert.True(f.battle.currentStateTime > turnUsed + 0.4f);
        f.Press(Key.LeftArrow);
        Assert.Equal(f.battle.crushingState, f.battle.currentState);
    }

    [Fact]
    public void Esc_resumes_from_the_pause_window_it_opened_but_not_while_it_fades_out_nor_after_leaving_for_the_title()
    {
        using var f = new ShellFixture(gameDuration: 30, turnDuration: 10);
        f.EnterMatch(GameMode.Normal);
        var pause = f.scene.pauseWindow;
        f.Press(Key.Escape);
        Assert.True(pause.SceneObject.ActiveSelf);
        f.Until(() => !pause.window.Animator.Enabled, what: "the pause window to fade in");
        f.Press(Key.Escape);
        Assert.Equal(ModalWindow.FadeOutState, pause.window.Animator.CurrentStateName());
        f.Press(Key.Escape); // during the fade-out: no second answer, no new pause
        f.Until(() => !pause.SceneObject.ActiveSelf, what: "the game to resume");
        f.Frames(5);
        Assert.Equal((false, 1f), (pause.SceneObject.ActiveSelf, f.engine.Clock.TimeScale));
        f.Press(Key.LeftArrow);
        Assert.Equal(f.battle.crushingState, f.battle.currentState);

        // Leaving through the window: Esc does not take the match back.
        f.Until(() => f.battle.currentState == f.battle.readyState, what: "the next turn");
        f.Press(Key.Escape);
        f.Until(() => !pause.window.Animator.Enabled, what: "the pause window to fade in");
        f.Click(pause.SceneObject.Find("Panel/Confirm")!.GetComponent<Button>()!);
        f.Press(Key.Escape);
        Assert.Equal(0f, f.engine.Clock.TimeScale);
        f.Until(() => f.titleReady, what: "the title");
        Assert.False(pause.SceneObject.ActiveSelf);
        Assert.False(f.battle.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Leaving_from_the_pause_window_keeps_it_frozen_on_screen_until_the_title_is_back_then_saves_and_restores_time()
    {
        using var f = new ShellFixture();
        f.EnterMatch(GameMode.Endless);
        Assert.False(f.scene.battleUI._timeCountText!.SceneObject.ActiveSelf);
        f.Click(f.scene.pauseButton);
        f.Until(() => !f.scene.pauseWindow.window.Animator.Enabled, what: "the pause window to fade in");
        f.Click(f.scene.pauseWindow.SceneObject.Find("Panel/Confirm")!.GetComponent<Button>()!);
        Assert.True(f.scene.titleUI.SceneObject.ActiveSelf);
        Assert.True(f.scene.pauseWindow.SceneObject.ActiveSelf);
        Assert.Equal(0f, f.engine.Clock.TimeScale);
        f.Until(() => f.titleReady, what: "the title");
        Assert.False(f.scene.pauseWindow.SceneObject.ActiveSelf);
        Assert.Equal(1f, f.engine.Clock.TimeScale);
        Assert.False(f.battle.SceneObject.ActiveSelf);
        Assert.Contains(f.host.Logged, e => e.Message == "Save");
    }

    [Fact]
    public void Declining_the_reborn_offer_shows_the_result_once_and_submits_the_score_once()
    {
        using var f = new ShellFixture(gameDuration: 60, turnDuration: 1);
        PlayerData.instance.rebornTimes = 1;
        f.EnterMatch(GameMode.Normal);
        f.Press(Key.DownArrow);
        f.Until(() => f.battle.currentState == f.battle.readyState, what: "the second turn");
        double score = f.battle.score;
        Assert.True(score > 0);

        // The turn runs out: a token is owned and the game clock has time left, so a continue is offered.
        f.Until(() => f.scene.rebornWindow.SceneObject.ActiveSelf, what: "the reborn offer");
        Assert.Equal("你有1颗<sprite=0>，是否消耗1颗<sprite=0>以继续游戏？", f.scene.rebornWindow._tip!.Text);
        Assert.Empty(f.submitted);
        f.Until(() => !f.scene.rebornWindow.window.Animator.Enabled, what: "the offer to fade in");
        f.Click(f.scene.rebornWindow.SceneObject.Find("Panel/Cancel")!.GetComponent<Button>()!);
        Assert.False(f.scene.resultWindow.SceneObject.ActiveSelf); // the answer waits for the fade-out
        f.Until(() => f.scene.resultWindow.SceneObject.ActiveSelf, what: "the result");
        f.Frames(120);
        Assert.Equal([("Normal_Day", score), ("Normal_Forever", score)], f.submitted);
        Assert.Equal(1, f.host.Logged.Count(e => e.Message == "GameOver" ) - 1); // offer, then the result
        Assert.Equal(1, (int)PlayerData.instance.rebornTimes);
    }

    [Fact]
    public void A_second_click_on_the_reborn_offer_while_it_fades_out_spends_no_second_token()
    {
        using var f = new ShellFixture(gameDuration: 60, turnDuration: 1);
        PlayerData.instance.rebornTimes = 3;
        f.EnterMatch(GameMode.Normal);
        f.Until(() => f.scene.rebornWindow.SceneObject.ActiveSelf, what: "the reborn offer");
        f.Until(() => !f.scene.rebornWindow.window.Animator.Enabled, what: "the offer to fade in");
        var confirm = f.scene.rebornWindow.SceneObject.Find("Panel/Confirm")!.GetComponent<Button>()!;
        f.Click(confirm);
        Assert.True(f.scene.rebornWindow.SceneObject.ActiveSelf); // still fading out
        f.Click(confirm);
        f.Press(Key.Enter);
        f.Until(() => !f.scene.rebornWindow.SceneObject.ActiveSelf, what: "the offer to close");
        f.Frames(30);
        Assert.Equal(2, (int)PlayerData.instance.rebornTimes);
        Assert.Equal(1, f.battle.rebornTimes);
    }

    [Fact]
    public void Confirming_a_reborn_when_the_token_is_gone_goes_to_the_result_without_a_continue()
    {
        using var f = new ShellFixture(gameDuration: 60, turnDuration: 1);
        PlayerData.instance.rebornTimes = 1;
        f.EnterMatch(GameMode.Normal);
        f.Until(() => f.scene.rebornWindow.SceneObject.ActiveSelf, what: "the reborn offer");
        PlayerData.instance.rebornTimes = 0; // spent elsewhere while the offer was up
        f.Until(() => !f.scene.rebornWindow.window.Animator.Enabled, what: "the offer to fade in");
        f.Press(Key.Space); // confirm is the offer's focused button
        f.Until(() => f.scene.resultWindow.SceneObject.ActiveSelf, what: "the result");
        Assert.Equal(0, (int)PlayerData.instance.rebornTimes);
        Assert.Equal(0, f.battle.rebornTimes);
        Assert.Equal(f.battle.gameoverState, f.battle.currentState);
        Assert.Equal(BattleUI.ResultText(0, newRecord: false), f.scene.resultWindow.shownText);
    }

    [Fact]
    public void When_the_scene_starts_the_game_logs_the_player_in_to_the_online_service()
    {
        using var f = new ShellFixture();
        Assert.Null(f.scene.onlineAgent.user);
        // The in-process service answers on worker threads in real time.
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (f.scene.onlineAgent.user == null)
        {
            Assert.True(DateTime.UtcNow < deadline, "Timed out waiting for the automatic login.");
            f.Frames(1);
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void The_record_loads_messages_are_logged_and_later_log_calls_are_silent()
    {
        using var f = new ShellFixture(keepLog: false);
        Assert.Equal(["Load Save", "New Save", "Save", "Load Success"], f.host.Logged.Select(e => e.Message).Take(4));
        int before = f.host.Logged.Count;
        f.EnterMatch(GameMode.Normal);
        f.engine.Log.Info("after start-up");
        Assert.Equal(before, f.host.Logged.Count);
        Assert.False(f.engine.Log.Enabled);
    }

    [Fact]
    public void The_level_up_banner_lasts_as_long_as_the_shell_data_file_says()
    {
        using var f = new ShellFixture();
        var shell = ShellSettings.Load(TestAssets.File(ShellSettings.FileName));
        f.scene.levelUpBanner.Play("Start");
        Assert.Equal(shell.levelUpBanner, f.scene.levelUpBanner.GetCurrentState(0).Length);
    }

    [Fact]
    public void The_title_draws_the_45_slots_of_the_cross_between_the_name_and_the_mode_buttons()
    {
        using var f = new ShellFixture();
        f.Until(() => f.titleReady, what: "the title");
        var list = f.engine.Drawing.List;
        var slots = list.ItemsOf(list.Passes[0]).ToArray().Where(i => i.Source.Name.StartsWith("Slot ", StringComparison.Ordinal)
            && i.Source.SceneObject.Node.Parent == f.scene.board.Node).ToArray();
        Assert.Equal(45, slots.Length);
        Assert.Equal(36, slots.Count(s => s.Color == BoardPalette.ArmSlot));
        Assert.Equal(9, slots.Count(s => s.Color == BoardPalette.CentreSlot));
        var centres = slots.Select(s => System.Numerics.Vector2.Transform(System.Numerics.Vector2.Zero, s.Transform)).ToArray();
        Assert.Equal(270, (centres.Min(c => c.X) + centres.Max(c => c.X)) / 2, 1);
        var texts = list.ItemsOf(list.InterfacePass).ToArray().Where(t => t.Text != null).ToArray();
        float At(string text) => System.Numerics.Vector2.Transform(System.Numerics.Vector2.Zero, texts.First(t => t.Text!.Text == text).Transform).Y;
        Assert.True(At("VORNIX") > centres.Max(c => c.Y));
        Assert.True(At("普通模式") < centres.Min(c => c.Y));
        Assert.True(At("无尽模式") < centres.Min(c => c.Y));
    }

    [Fact]
    public void The_switch_callbacks_run_after_the_match_has_started_and_after_it_is_cleared_before_the_title_music()
    {
        using var f = new ShellFixture();
        f.Until(() => f.titleReady, what: "the title");
        var music = AudioManager.Instance!._musicPlayer;
        string? atEnter = null, atTitle = null;
        f.scene.game.EnterBattle(GameMode.Endless, () =>
            atEnter = $"{f.scene.battleUI._startAnimator!.CurrentStateName()} {f.scene.titleUI.SceneObject.ActiveSelf} {music.Piece?.Name}");
        Assert.Null(atEnter);
        f.Until(() => atEnter != null, what: "the match to start");
        Assert.Equal("Start False endless-1", atEnter);
        f.Until(() => f.battle.currentState == f.battle.readyState, what: "the first turn");

        f.scene.game.EnterTitle(() =>
            atTitle = $"{f.battle.SceneObject.ActiveSelf} {f.scene.battleUI.SceneObject.ActiveSelf} {f.battle.currentState == null} {music.IsPlaying}");
        f.Until(() => atTitle != null, what: "the title to be back");
        Assert.Equal("False False True False", atTitle);
        Assert.Equal(("title", true), (music.Piece?.Name, music.IsPlaying));
    }

    [Fact]
    public void The_windows_answer_again_in_the_next_match_after_leaving_through_them()
    {
        using var f = new ShellFixture(gameDuration: 60, turnDuration: 1);
        for (int round = 0; round < 2; round++)
        {
            f.EnterMatch(GameMode.Normal);
            f.Press(Key.Escape);
            f.Until(() => !f.scene.pauseWindow.window.Animator.Enabled, what: "the pause window to fade in");
            f.Press(Key.Enter); // resume
            f.Until(() => !f.scene.pauseWindow.SceneObject.ActiveSelf, what: "the game to resume");
            f.Until(() => f.scene.resultWindow.SceneObject.ActiveSelf, what: $"the result of match {round + 1}");
            f.Until(() => !f.scene.resultWindow.window.Animator.Enabled, what: "the result to fade in");
            f.Press(Key.Enter);
            f.Until(() => f.titleReady, what: "the title");
            Assert.False(f.scene.resultWindow.SceneObject.ActiveSelf);
        }
        // And leaving through the pause window, twice.
        for (int round = 0; round < 2; round++)
        {
            f.EnterMatch(GameMode.Endless);
            f.Press(Key.Escape);
            f.Until(() => !f.scene.pauseWindow.window.Animator.Enabled, what: "the pause window to fade in");
            f.Click(f.scene.pauseWindow.SceneObject.Find("Panel/Confirm")!.GetComponent<Button>()!);
            f.Until(() => f.titleReady, what: $"the title after leaving match {round + 1}");
        }
    }
}
