namespace Vornix.Tests.Match;

public class ModeTests
{
    static readonly Block Slab = MatchFixture.Shape("slab", 3, 2, 63);

    [Fact]
    public void Endless_passes_two_levels_in_one_step_with_one_banner()
    {
        using var f = new MatchFixture([Slab]);
        f.Start(GameMode.Endless);
        var b = f.battle;
        Assert.Equal(["music endless-0 restart"], f.audio.log.Where(x => x.StartsWith("music")));
        Assert.Equal(10f, b.turnDuration);
        b.score = 100;
        b.StartMoveToDown();                       // two rows at full speed: 2000, the score reaches 2100
        f.RunUntilState(b.levelUpState);
        Assert.Equal(2100, b.score);
        Assert.Equal(2, b.endlessLevel);
        Assert.True(f.banner.SceneObject.ActiveSelf);
        Assert.Equal("Start", f.banner.CurrentStateName());
        Assert.Equal(1, f.audio.Count("music endless-2 keep"));

        int bannerFrames = 0;
        while (b.currentState == b.levelUpState && bannerFrames < 200) { f.Frames(1); bannerFrames++; }
        Assert.Same(b.readyState, b.currentState);
        Assert.InRange(bannerFrames, 72, 74);      // the banner's 1.2 s, played once
        Assert.False(f.banner.SceneObject.ActiveSelf);
        Assert.Equal(8f, b.turnDuration);          // the new level's limit
        Assert.Equal(2, f.audio.log.Count(x => x.StartsWith("music")));
    }

    [Fact]
    public void Endless_at_its_last_level_never_levels_up()
    {
        using var f = new MatchFixture([Slab], MatchFixture.Settings(thresholds: [500, int.MaxValue]));
        f.Start(GameMode.Endless);
        var b = f.battle;
        b.StartMoveToDown();
        f.RunUntilState(b.levelUpState);
        f.RunUntilState(b.readyState);
        Assert.Equal(1, b.endlessLevel);
        b.score = 1e9;
        b.StartMoveToUp();
        Assert.True(f.host.RunUntil(() => b.currentState != b.crushingState, 600, MatchFixture.Dt));
        Assert.Same(b.readyState, b.currentState);
        Assert.Equal(1, b.endlessLevel);
        Assert.Equal(1, f.audio.log.Count(x => x.EndsWith("keep")));
    }

    [Fact]
    public void The_Normal_clock_running_out_never_offers_a_reborn()
    {
        using var f = new MatchFixture(settings: MatchFixture.Settings(game: 3, turn: 10));
        f.record.rebornTimes = 5;
        f.Start(GameMode.Normal);
        f.RunUntilState(f.battle.gameoverState, maxFrames: 200);
        Assert.Equal(0, f.ui.rebornWindows);
        Assert.Equal(1, f.ui.resultWindows);
        Assert.Empty(f.leaderboard.submissions);   // nothing to submit for a score of 0
        Assert.Equal(1, f.record.saves);
        Assert.Equal(0, f.audio.Count("sound overtime"));
        Assert.Equal(0f, f.ui.restTimes[^1], 1);
    }

    [Fact]
    public void A_turn_timeout_offers_a_reborn_and_the_clock_comes_back_as_it_was()
    {
        using var f = new MatchFixture(settings: MatchFixture.Settings(game: 22, turn: 10));
        f.record.rebornTimes = 1;
        f.Start(GameMode.Normal);
        var b = f.battle;
        f.RunUntilState(b.gameoverState, maxFrames: 700);
        Assert.Equal(1, f.audio.Count("sound overtime"));
        Assert.Equal(1, f.ui.rebornWindows);
        Assert.Equal(0, f.ui.resultWindows);
        Assert.Equal(12f, f.ui.restTimes[^1], 1);
        Assert.Equal(1, f.PiecesOnGrid());         // the unpushed block stays in the centre

        f.Frames(180);                             // three seconds in the window do not count
        f.ui.rebornConfirm!();
        Assert.Equal(0, f.record.rebornTimes);
        Assert.Equal(1, f.record.saves);
        Assert.Equal(1, b.rebornTimes);
        f.RunUntilState(b.readyState);
        Assert.Equal(12f, f.ui.restTimes[^1], 0);
        Assert.Equal(1, f.PiecesOnGrid());         // the old block was crushed, a new one placed
        Assert.Equal(0, b.score);
        Assert.Empty(b.centerArea.crushedCells);
    }

    [Fact]
    public void The_second_lost_turn_goes_to_the_result_when_the_reborn_limit_is_spent()
    {
        using var f = new MatchFixture(settings: MatchFixture.Settings(game: 100, turn: 2, maxReborn: 1));
        f.record.rebornTimes = 3;
        f.Start(GameMode.Normal);
        f.RunUntilState(f.battle.gameoverState);
        f.ui.rebornConfirm!();
        f.RunUntilState(f.battle.readyState);
        f.RunUntilState(f.battle.gameoverState);
        Assert.Equal(1, f.ui.rebornWindows);
        Assert.Equal(1, f.ui.resultWindows);
        Assert.Equal(2, f.record.rebornTimes);
    }

    [Fact]
    public void Declining_the_reborn_shows_the_result_once_and_submits_once()
    {
        using var f = new MatchFixture(settings: MatchFixture.Settings(turn: 1));
        f.record.rebornTimes = 1;
        f.Start(GameMode.Normal);
        f.battle.score = 512.5;
        f.RunUntilState(f.battle.gameoverState);
        f.ui.rebornCancel!();
        f.Frames(30);
        Assert.Equal(1, f.ui.resultWindows);
        Assert.Equal([("Normal_Day", 512.5), ("Normal_Forever", 512.5)], f.leaderboard.submissions);
        Assert.Equal((512.5, true), f.ui.result);
        Assert.Equal(512.5, f.record.highestScoreNomral);
        Assert.Equal(1, f.record.saves);
        Assert.Equal(1, f.record.rebornTimes);     // no token taken
        Assert.False(f.battle.canReborn);
    }

    [Fact]
    public void Confirming_a_reborn_without_a_token_goes_to_the_result()
    {
        using var f = new MatchFixture(settings: MatchFixture.Settings(turn: 1));
        f.record.rebornTimes = 1;
        f.Start(GameMode.Endless);
        f.battle.score = 40;
        f.RunUntilState(f.battle.gameoverState);
        f.record.rebornTimes = 0;                  // spent elsewhere while the window was open
        f.ui.rebornConfirm!();
        Assert.Equal(1, f.ui.resultWindows);
        Assert.Equal(0, f.battle.rebornTimes);
        Assert.Equal(0, f.record.rebornTimes);
        Assert.Equal([("Endless_Day", 40.0), ("Endless_Forever", 40.0)], f.leaderboard.submissions);
        Assert.Equal(40, f.record.highestScoreEndless);
    }

    [Fact]
    public void A_best_score_equal_to_the_match_score_is_kept_and_is_no_new_record()
    {
        using var f = new MatchFixture(settings: MatchFixture.Settings(turn: 1));
        f.record.highestScoreNomral = 300;
        f.Start(GameMode.Normal);
        f.battle.score = 300;
        f.RunUntilState(f.battle.gameoverState);
        Assert.Equal((300.0, false), f.ui.result);
        Assert.Equal(2, f.leaderboard.submissions.Count);
    }

    [Fact]
    public void ClearData_resets_the_battle_for_the_next_match()
    {
        using var f = new MatchFixture([Slab, MatchFixture.Dot], MatchFixture.Settings(turn: 1));
        f.record.rebornTimes = 2;
        var b = f.battle;
        f.Start(GameMode.Endless);
        b.score = 1e4;
        b.StartMoveToDown();
        f.Frames(20);                              // in the middle of a crush: row effects and crushed pieces out
        b.ClearData();
        Assert.Null(b.currentState);
        Assert.Equal(0, b.score);
        Assert.Equal(0, b.endlessLevel);
        Assert.Equal(0, b.blockSequenceIdx);
        Assert.False(b.crushing);
        Assert.Null(b.block);
        Assert.Equal(0, f.PiecesOnGrid());
        Assert.False(f.objects.scoreEffect.SceneObject.ActiveSelf);
        Assert.All(f.AllCells(), c => Assert.False(c.SceneObject.ActiveSelf));
        f.Frames(40);                              // row effects finish and return themselves
        Assert.Null(b.currentState);              // the stopped flow did not come back to finish the turn
        Assert.Equal(0, b.score);
        Assert.Equal(0, Zyllo.Extra.SceneObjectPool.outCount);

        f.Start(GameMode.Endless);
        Assert.Equal(0, b.endlessLevel);
        Assert.Equal(0, b.rebornTimes);
        Assert.Equal(1, b.blockSequenceIdx);
        Assert.Equal(1f, b.turnDuration);          // level 0's limit again
    }

    [Fact]
    public void OverTime_costs_1000_points_but_never_goes_below_zero()
    {
        using var f = new MatchFixture();
        f.Start(GameMode.Normal);
        f.battle.score = 600;
        f.battle.OverTime();
        Assert.Equal(0, f.battle.score);
        Assert.Equal("-1000", f.objects.scoreEffect.text);
        Assert.False(f.objects.scoreEffect.isPlus);
        f.RunUntilState(f.battle.readyState);
        Assert.Equal(0, f.ui.scores[^1]);
        Assert.Equal(1, f.PiecesOnGrid());
        Assert.Equal(1, f.audio.Count("sound overtime"));
    }

    [Fact]
    public void A_board_on_which_no_block_of_the_bag_fits_loses_the_turn_without_a_reborn()
    {
        using var f = new MatchFixture([MatchFixture.Shape("full", 3, 3, 511)]);
        f.record.rebornTimes = 3;
        var b = f.battle;
        f.Start(GameMode.Normal);
        // A piece under the centre in every arm: a 3 x 3 block can enter none of them.
        foreach (var arm in new[] { b.leftArea, b.rightArea, b.upArea, b.downArea }) f.Put(arm, 1, 2);
        b.StartMoveToDown();                       // the block in play is crushed where it stands
        f.RunUntilState(b.gameoverState);
        Assert.Null(b.block);
        Assert.Equal(0, f.ui.rebornWindows);
        Assert.Equal(1, f.ui.resultWindows);
        Assert.Equal(1, f.audio.Count("sound dead"));
        Assert.Equal(3000, b.score);
        Assert.False(b.centerArea.ContainsAnyCell());
        Assert.DoesNotContain(b.cells.Cast<Battle.CellInfo>(), i => i.preCellTag);
        Assert.False(f.moveInput.Enabled);
    }

    [Fact]
    public void A_Normal_clock_that_runs_out_during_a_crush_ends_the_match_in_the_next_ready_frame()
    {
        using var f = new MatchFixture([Slab], MatchFixture.Settings(game: 0.5f, turn: 10));
        f.record.rebornTimes = 2;
        var b = f.battle;
        f.Start(GameMode.Normal);
        b.StartMoveToDown();
        f.RunUntilState(b.readyState);             // entered after the clock ran out: the next block is placed
        Assert.True(f.now >= b.gameEndTime);
        Assert.Equal(6, f.PiecesOnGrid());
        f.Frames(1);
        Assert.Same(b.gameoverState, b.currentState);
        Assert.Equal(0, f.ui.rebornWindows);
        Assert.Equal((2000.0, true), f.ui.result);
    }

    [Fact]
    public void Pausing_through_the_time_scale_stops_the_turn_and_the_game_clock()
    {
        using var f = new MatchFixture(settings: MatchFixture.Settings(game: 30, turn: 2));
        var b = f.battle;
        f.Start(GameMode.Normal);
        f.Frames(30);
        float turnTime = b.currentStateTime;
        float shown = f.ui.restTimes[^1];
        f.engine.Clock.TimeScale = 0;
        f.Frames(600);                             // ten real seconds
        Assert.Same(b.readyState, b.currentState);
        Assert.Equal(turnTime, b.currentStateTime);
        Assert.Equal(shown, f.ui.restTimes[^1]);
        f.engine.Clock.TimeScale = 1;
        f.RunUntilState(b.gameoverState, maxFrames: 120);
        Assert.Equal(28f, f.ui.restTimes[^1], 0);
    }

    [Fact]
    public void Without_a_turn_limit_the_turn_clock_stays_dark_and_the_turn_never_runs_out()
    {
        using var f = new MatchFixture([Slab], MatchFixture.Settings(game: 1000, turn: 0));
        var b = f.battle;
        f.Start(GameMode.Normal);
        f.Frames(900);
        Assert.Same(b.readyState, b.currentState);
        Assert.Equal(-1, f.objects.turnTimers[0].litSegment);
        b.StartMoveToUp();
        f.RunUntilState(b.readyState);
        Assert.Equal(200, b.score);                 // two rows at the base 100: no speed to reward
    }
}
