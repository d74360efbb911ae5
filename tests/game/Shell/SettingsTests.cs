using System.Numerics;
using Engine;

namespace Vornix.Tests.Shell;

/// <summary>The settings window on the real scene: its switches and what they drive, its keys, and the ways into it.</summary>
public class SettingsTests
{
    static void OpenSettings(ShellFixture f, Button from)
    {
        f.Click(from);
        f.Until(() => f.scene.settingWindow.isShown && !f.scene.settingWindow.window.Animator.Enabled, what: "the settings to fade in");
    }

    static void OpenFromTitle(ShellFixture f)
    {
        f.Until(() => f.titleReady, what: "the title");
        OpenSettings(f, f.scene.titleSettingsButton);
    }

    static void ClickSwitch(ShellFixture f, Switch s)
    {
        f.host.PointerDown(s.SceneObject.Rect!);
        f.host.PointerUp(s.SceneObject.Rect!);
        f.Frames(3);
    }

    [Fact]
    public void A_first_start_has_music_sound_and_vibration_on_and_the_full_frame_rate_and_opening_the_settings_never_restarts_the_music()
    {
        using var f = new ShellFixture();
        f.Until(() => f.titleReady, what: "the title");
        var audio = AudioManager.Instance!;
        Assert.True(audio.musicOn);
        Assert.True(audio.soundOn);
        Assert.True(f.scene.game.vibrateOn);
        Assert.Equal(60, f.engine.Clock.TargetFrameRate);
        Assert.Equal([true, true, true, false], new[] { f.scene.musicSwitch, f.scene.soundSwitch, f.scene.vibrateSwitch, f.scene.halfFpsSwitch }.Select(s => s.IsOn));
        Assert.Equal("true", f.engine.Preferences.GetString(AudioManager.musicSettingTag));
        Assert.Equal("false", f.engine.Preferences.GetString("HalfFPSSwitch"));

        var player = audio._musicPlayer;
        double before = player.Time;
        Assert.True(before > 0);
        OpenFromTitle(f);
        Assert.True(player.IsPlaying);
        Assert.True(player.Time > before, $"the title music went back from {before} to {player.Time}");
    }

    [Fact]
    public void Music_off_stops_at_once_the_match_piece_asked_for_meanwhile_starts_from_its_top_when_music_is_on_again_and_the_switches_survive_a_restart()
    {
        using var config = new TempFolder("vornix-settings-");
        using (var f = new ShellFixture(gameDuration: 60, configFolder: config.Path))
        {
            var player = AudioManager.Instance!._musicPlayer;
            OpenFromTitle(f);
            ClickSwitch(f, f.scene.musicSwitch);
            Assert.False(f.scene.musicSwitch.IsOn);
            Assert.False(player.IsPlaying);
            Assert.Equal("false", f.engine.Preferences.GetString(AudioManager.musicSettingTag));
            ClickSwitch(f, f.scene.soundSwitch);
            ClickSwitch(f, f.scene.vibrateSwitch);
            Assert.False(f.scene.game.vibrateOn);
            f.Click(f.scene.settingsCloseButton);
            f.Until(() => !f.scene.settingWindow.isShown, what: "the settings to close");

            f.EnterMatch(GameMode.Normal);
            Assert.Equal("normal", player.Piece?.Name);
            Assert.False(player.IsPlaying);
            f.Frames(120);
            f.Press(Key.Escape);
            OpenSettings(f, f.scene.pauseSettingsButton);
            ClickSwitch(f, f.scene.musicSwitch);
            Assert.True(player.IsPlaying);
            Assert.Equal(0, player.StartTime);
            Assert.True(player.Time < 0.2, $"the match music began at {player.Time} s");
            ClickSwitch(f, f.scene.musicSwitch); // off again, to be found off after the restart
            f.engine.Preferences.Save();
        }

        using var again = new ShellFixture(configFolder: config.Path);
        again.Until(() => again.titleReady, what: "the title");
        var audio = AudioManager.Instance!;
        Assert.False(audio.musicOn);
        Assert.False(audio._musicPlayer.IsPlaying);
        Assert.False(audio.soundOn);
        Assert.False(again.scene.game.vibrateOn);
        Assert.Equal([false, false, false], new[] { again.scene.musicSwitch, again.scene.soundSwitch, again.scene.vibrateSwitch }.Select(s => s.IsOn));
    }

    [Fact]
    public void Sound_off_plays_no_effect_of_a_match()
    {
        using var f = new ShellFixture();
        OpenFromTitle(f);
        ClickSwitch(f, f.scene.soundSwitch);
        f.Press(Key.Escape);
        f.EnterMatch(GameMode.Normal);
        f.host.Audio.Clear();
        f.Press(Key.DownArrow); // a scoring push: fall and crush sounds
        f.Until(() => f.battle.currentState == f.battle.readyState, what: "the next turn");
        Assert.DoesNotContain(f.host.Audio.Calls, c => c.Kind == AudioCallKind.Start && !c.Loop);
    }

    [Theory]
    [InlineData(60, 30)]
    [InlineData(75, 37)]
    [InlineData(144, 72)]
    public void Half_frame_rate_is_half_the_screens_refresh_rate_with_the_remainder_dropped(double hertz, int half)
    {
        using var f = new ShellFixture();
        f.host.SetRefreshRate(hertz);
        OpenFromTitle(f);
        ClickSwitch(f, f.scene.halfFpsSwitch);
        Assert.Equal(half, f.engine.Clock.TargetFrameRate);
        ClickSwitch(f, f.scene.halfFpsSwitch);
        Assert.Equal((int)hertz, f.engine.Clock.TargetFrameRate);
    }

    [Fact]
    public void A_screen_that_reports_0_Hz_keeps_the_engines_default_rate_with_one_log_line_per_flip()
    {
        using var f = new ShellFixture();
        f.host.SetRefreshRate(0);
        OpenFromTitle(f);
        int before = f.host.Logged.Count(l => l.Message.Contains("refresh rate"));
        ClickSwitch(f, f.scene.halfFpsSwitch);
        Assert.True(f.scene.halfFpsSwitch.IsOn);
        Assert.Equal(60, f.engine.Clock.TargetFrameRate);
        Assert.Equal(before + 1, f.host.Logged.Count(l => l.Message.Contains("refresh rate")));
    }

    [Fact]
    public void The_keyboard_works_the_whole_window_arrows_and_Tab_move_the_focus_Enter_toggles_and_steps_Esc_closes()
    {
        using var f = new ShellFixture();
        OpenFromTitle(f);
        var w = f.scene.settingWindow;
        f.Press(Key.DownArrow); // the first key only shows where the focus is
        Assert.True(w.ringShown);
        Assert.Equal(0, w.focus);
        f.Press(Key.Enter);
        Assert.False(f.scene.musicSwitch.IsOn);
        Assert.False(AudioManager.Instance!.musicOn);
        f.Press(Key.Tab);
        f.Press(Key.LeftArrow);
        Assert.False(f.scene.soundSwitch.IsOn);
        f.Press(Key.RightArrow);
        Assert.True(f.scene.soundSwitch.IsOn);
        f.host.PressKey(Key.LeftShift);
        f.Press(Key.Tab);
        f.host.ReleaseKey(Key.LeftShift);
        Assert.Equal(0, w.focus);
        f.Press(Key.UpArrow); // round to the close button
        Assert.Equal(w._items.Count - 1, w.focus);

        // The slider steps with Left and Right and the preview's scale follows.
        f.Press(Key.UpArrow);
        f.Press(Key.UpArrow);
        float scale = f.scene.buttonScaleSlider.Value;
        f.Press(Key.RightArrow);
        Assert.True(f.scene.buttonScaleSlider.Value > scale);
        Assert.Equal(f.scene.buttonScaleSlider.Value, f.scene.buttonPreview.Node.LocalScale.X);
        Assert.Equal(f.scene.buttonScaleSlider.Value, f.engine.Preferences.GetFloat(VirtualButtonSet._scaleTag, 0));

        // Enter on the preview lets the arrows move it until Enter or Esc; Esc then ends the move, not the window.
        f.Press(Key.DownArrow);
        f.Press(Key.Enter);
        Assert.True(w.moving);
        f.Press(Key.LeftArrow);
        Assert.True(f.scene.buttonPreview.anchor.X < 0.5f);
        Assert.Equal(f.scene.buttonPreview.anchor.X, f.engine.Preferences.GetFloat(VirtualButtonSet._positionXTag, -1));
        f.Press(Key.Escape);
        Assert.False(w.moving);
        Assert.True(w.isShown);
        f.Press(Key.Escape);
        f.Until(() => !w.isShown, what: "the settings to close");
        Assert.True(f.titleReady);
    }

    [Fact]
    public void A_gamepad_works_it_too_D_pad_south_toggles_east_closes()
    {
        using var f = new ShellFixture();
        OpenFromTitle(f);
        void Tap(GamepadButton b)
        {
            f.host.PressGamepadButton(b);
            f.Frames(1);
            f.host.ReleaseGamepadButton(b);
            f.Frames(1);
        }
        Tap(GamepadButton.DpadDown);
        Tap(GamepadButton.DpadDown);
        Tap(GamepadButton.South);
        Assert.False(f.scene.soundSwitch.IsOn);
        Tap(GamepadButton.East);
        f.Until(() => !f.scene.settingWindow.isShown, what: "the settings to close");
    }

    [Fact]
    public void Opened_from_the_pause_window_it_closes_back_to_it_with_game_time_still_standing_and_its_keys_are_its_own()
    {
        using var f = new ShellFixture(gameDuration: 30, turnDuration: 20);
        f.EnterMatch(GameMode.Normal);
        f.Press(Key.Escape);
        var pause = f.scene.pauseWindow;
        f.Until(() => !pause.window.Animator.Enabled, what: "the pause window to fade in");
        OpenSettings(f, f.scene.pauseSettingsButton);
        f.Press(Key.Enter); // the music switch, not the pause window's default button under the settings
        Assert.False(f.scene.musicSwitch.IsOn);
        Assert.True(pause.SceneObject.ActiveSelf);
        f.Press(Key.Escape);
        f.Until(() => !f.scene.settingWindow.isShown, what: "the settings to close");
        Assert.True(pause.SceneObject.ActiveSelf);
        Assert.Equal(0f, f.engine.Clock.TimeScale);
        f.Press(Key.Escape); // now the pause window's: resume
        f.Until(() => !pause.SceneObject.ActiveSelf, what: "the pause window to close");
        Assert.Equal(1f, f.engine.Clock.TimeScale);
    }
}
