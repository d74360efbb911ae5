using Engine;
using Zyllo.Save;

namespace Vornix.Tests.Shell;

public class HowToPlayTests
{
    [Theory]
    [InlineData(60f)]
    [InlineData(2f)] // a Normal clock shorter than the demonstration cannot end it in a game over
    public void A_fresh_data_folder_plays_the_demonstration_on_the_real_match_then_the_title_and_nothing_is_recorded(float gameDuration)
    {
        using var f = new ShellFixture(gameDuration: gameDuration, howToPlay: true);
        var h = f.scene.howToPlay;
        Assert.True(h.running);
        Assert.False(f.scene.titleUI.SceneObject.ActiveSelf); // the title waits: no frame shows it under the demonstration

        var captions = new List<string>();
        var gains = new List<double>();
        double last = 0;
        bool pausedWhileReading = false;
        f.Until(() =>
        {
            if (captions.Count == 0 || captions[^1] != h.caption) captions.Add(h.caption);
            if (h.running && f.battle.score != last) { gains.Add(f.battle.score - last); last = f.battle.score; }
            pausedWhileReading |= h.caption == HowToPlay.Centre && f.engine.Clock.TimeScale == 0 && f.battle.block != null;
            return !h.running;
        }, maxFrames: 3000, what: "the demonstration to end");

        Assert.Equal(HowToPlay.Captions[..^1], captions); // every step, in order, none skipped
        Assert.True(pausedWhileReading); // the block stood in the centre, its clock held, while the player read
        // The real scoring: the quick push scores the full 1000 a row, the late one less.
        Assert.Equal(2, gains.Count);
        Assert.Equal(1000, gains[0]);
        Assert.InRange(gains[1], 100, 999);
        Assert.Equal(1f, f.engine.Clock.TimeScale);

        f.Until(() => f.titleReady, what: "the title");
        Assert.False(f.scene.resultWindow.SceneObject.ActiveSelf);
        Assert.False(f.battle.SceneObject.ActiveSelf);
        Assert.Equal(0, f.battle.score);
        Assert.Empty(f.submitted);
        Assert.Equal(0, PlayerData.instance.highestScoreNomral);
        Assert.True(HowToPlay.WasSeen(f.engine));

        // The real match afterwards keeps its own clocks and rules.
        f.EnterMatch(GameMode.Normal);
        Assert.Equal(GameMode.Normal, f.battle.gameMode);
        Assert.Equal(5f, f.battle.turnDuration);
        Assert.True(f.scene.battleUI._timeCountText!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Escape)]
    [InlineData(Key.DownArrow)]
    [InlineData(Key.Enter)] // the demonstration's key: it does not also press a button of the title coming in
    public void A_key_skips_it_at_once_to_the_title_without_opening_the_pause_window(Key key)
    {
        using var f = new ShellFixture(howToPlay: true);
        f.Until(() => f.engine.Clock.TimeScale == 0, what: "the first caption");
        f.Press(key);
        Assert.False(f.scene.howToPlay.running);
        Assert.False(f.scene.pauseWindow.SceneObject.ActiveSelf);
        Assert.Equal(1f, f.engine.Clock.TimeScale);
        Assert.False(f.battle.SceneObject.ActiveSelf);
        Assert.True(f.scene.titleUI.SceneObject.ActiveSelf);
        f.Until(() => f.titleReady, what: "the title");
        Assert.False(f.battle.SceneObject.ActiveSelf);
        Assert.False(f.engine.Ui.FocusVisible);
        Assert.True(HowToPlay.WasSeen(f.engine));
        Assert.Empty(f.submitted);
    }

    [Fact]
    public void A_data_folder_that_has_seen_it_starts_on_the_title()
    {
        using var f = new ShellFixture(howToPlay: true,
            prepareData: folder => { Directory.CreateDirectory(folder); File.WriteAllText(Path.Combine(folder, HowToPlay.SeenFile), ""); });
        Assert.False(f.scene.howToPlay.running);
        f.Until(() => f.titleReady, what: "the title");
    }

    [Fact]
    public void Quit_writes_the_queued_save_before_it_asks_the_host_to_end()
    {
        using var f = new ShellFixture();
        f.Until(() => f.titleReady, what: "the title");
        var file = Path.Combine(f.dataFolder, "Save");
        var before = File.ReadAllBytes(file);
        PlayerData.instance.rebornTimes += 3;
        PlayerData.Save(); // queued: the queue is stepped at the end of a frame, and no frame comes
        f.scene.game.Quit();
        Assert.True(f.engine.QuitRequested);
        Assert.NotEqual(before, File.ReadAllBytes(file));
        int tokens = PlayerData.instance.rebornTimes.value;
        PlayerData.Load();
        Assert.Equal(tokens, PlayerData.instance.rebornTimes.value);
    }

    [Fact]
    public void The_title_s_chips_play_it_again_and_quit_with_real_clicks()
    {
        using var f = new ShellFixture();
        f.Until(() => f.titleReady, what: "the title");

        f.Click(f.scene.howToPlayButton); // the click that starts it does not skip it too
        Assert.True(f.scene.howToPlay.running);
        Assert.True(f.battle.SceneObject.ActiveSelf);
        Assert.False(f.scene.titleUI.SceneObject.ActiveSelf);
        f.Until(() => f.engine.Clock.TimeScale == 0, what: "the first caption");
        f.Press(Key.Space);
        Assert.False(f.scene.howToPlay.running);
        f.Until(() => f.titleReady, what: "the title again");
        Assert.False(f.battle.SceneObject.ActiveSelf);
        Assert.Empty(f.submitted);

        // The headless host runs as the desktop it is on, so the quit chip is there.
        Assert.NotNull(f.scene.quitButton);
        f.Click(f.scene.quitButton!);
        Assert.True(f.engine.QuitRequested);
    }
}
