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
        Assert.Equal(11f, b.turnDuration);         // level 0's limit, not the Normal one
        b.score = 100;
        b.StartMoveToDown();                       // two rows at full speed: 2000, the score reaches 2100
        f.RunUntilState(b.levelUpState);
        Assert.Equal(2100, b.score);
        Assert.Equal(2, b.endlessLevel);
        Assert.True(f.banner.SceneObject.ActiveSelf);
        Assert.Equal("Start", f.banner.CurrentStateName());
        Assert.Equal(1, f.audio.Count("music endless-2 keep"));
        // The two rows crushed at once have their own sound, and the new level comes in on its fill, once.
        Assert.Equal(1, f.audio.Count("sound crush-2"));
        Assert.Equal(1, f.audio.Count("sound levelup"));
        Assert.True(f.audio.log.IndexOf("music endless-2 keep") < f.audio.log.IndexOf("sound levelup"));

        int bannerFrames = 0;
        while (b.currentState == b.levelUpState && bannerFrames < 200) { f.Frames(1); bannerFrames++; }
        Assert.Same(b.readyState, b.currentState);
        Assert.InRange(bannerFrames, 72, 74);      // the banner's 1.2 s, played once
        Assert.False(f.banner.SceneObject.ActiveSelf);
        Assert.Equal(9f, b.turnDuration);          // the new level's limit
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

    [Theory]
    [InlineData(GameMode.Normal, 300, 300, false)]    // a tie keeps the best and is no new record
    [InlineData(GameMode.Endless, 300, 300, false)]
    [InlineData(GameMode.Normal, 300, 300.25, true)]
    [InlineData(GameMode.Endless, 300, 300.25, true)]
    [InlineData(GameMode.Endless, 300, 120, false)]
    public void The_best_score_of_the_mode_is_replaced_only_when_beaten(GameMode mode, double best, double score, bool newRecord)
    {
        using var f = new MatchFixture(settings: MatchFixture.Settings(turn: 1));
        f.record.highestScoreNomral = best;
        f.record.highestScoreEndless = best;
        f.Start(mode);
        f.battle.score = score;
        f.RunUntilState(f.battle.gameoverState);
        Assert.Equal((score, newRecord), f.ui.result);
        var (kept, other) = mode == GameMode.Normal
            ? (f.record.highestScoreNomral, f.record.highestScoreEndless)
            : (f.record.highestScoreEndless, f.record.highestScoreNomral);
        Assert.Equal(newRecord ? score : best, kept);
        Assert.Equal(best, other);                  // the other mode's best is not touched
        Assert.Equal([($"{mode}_Day", score), ($"{mode}_Forever", score)], f.leaderboard.submissions);
        Assert.Equal(1, f.record.saves);
    }

    [Theory]
    [InlineData(GameMode.Normal, 3f)]
    [InlineData(GameMode.Endless, 4f)]             // level 0 of the fixture: one second more than Normal
    public void Each_turn_runs_out_after_its_mode_s_limit(GameMode mode, float limit)
    {
        using var f = new MatchFixture(settings: MatchFixture.Settings(game: 100, turn: 3));
        var b = f.battle;
        f.Start(mode);
        Assert.Equal(limit, b.turnDuration);
        double started = f.now;
        f.RunUntilState(b.gameoverState);
        Assert.Equal(limit, f.now - started, 0.02);
        Assert.Equal(1, f.audio.Count("sound overtime"));
    }

    [Theory]
    [InlineData(GameMode.Normal)]
    [InlineData(GameMode.Endless)]
    public void A_push_that_leaves_pieces_in_the_centre_offers_a_reborn_that_clears_only_the_centre(GameMode mode)
    {
        using var f = new MatchFixture([MatchFixture.Shape("bar3-v", 1, 3, 73)], MatchFixture.Settings(game: 60, turn: 10));
        f.record.rebornTimes = 1;
        var b = f.battle;
        f.Start(mode);
        // Whichever column the vertical bar stands in, it drops less than 3 and completes no row.
        f.Put(b.downArea, 0, 0);
        f.Put(b.downArea, 1, 1);
        f.Put(b.downArea, 2, 0);
        f.Frames(60);
        b.StartMoveToDown();
        f.RunUntilState(b.gameoverState);
        Assert.True(b.centerArea.ContainsAnyCell());
        Assert.Equal(1, f.ui.rebornWindows);
        Assert.Equal(0, f.ui.resultWindows);
        var armPieces = ArmPieces(b.downArea);
        Assert.Equal(6 - b.centerArea.Count(i => i.hasCell), armPieces.Count);

        f.Frames(120);                             // time in the window does not count against the game clock
        f.ui.rebornConfirm!();
        f.RunUntilState(b.readyState);
        Assert.Equal(0, f.record.rebornTimes);
        Assert.Equal(armPieces, ArmPieces(b.downArea));
        Assert.Equal(3, b.centerArea.Count(i => i.hasCell));   // the new bar, nothing of the old one
        // The clock lost the second before the push, the end delay and the reborn's crush; not the window's two.
        if (mode == GameMode.Normal) Assert.Equal(60 - 1 - 0.2 - 0.25, f.ui.restTimes[^1], 0.1);
    }

    static List<Cell> ArmPieces(Battle.CellArea arm) =>
        [.. Enumerable.Range(0, 3).SelectMany(x => Enumerable.Range(0, 3).Select(y => arm[x, y])).Where(i => i.hasCell).Select(i => i.cell!)];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_reborn_and_the_time_penalty_clear_all_three_rows_of_the_centre(bool reborn)
    {
        using var f = new MatchFixture([MatchFixture.Shape("full", 3, 3, 511)], MatchFixture.Settings(turn: 1));
        f.record.rebornTimes = 1;
        var b = f.battle;
        f.Start(GameMode.Normal);
        // Rows 0, 1 and 2 of the centre, crushed in this order.
        var pieces = Enumerable.Range(0, 3).SelectMany(y => Enumerable.Range(0, 3).Select(x => b.centerArea[x, y].cell!)).ToList();
        Assert.All(pieces, Assert.NotNull);
        if (reborn)
        {
            f.RunUntilState(b.gameoverState);      // the turn ran out with the block in the centre
            f.ui.rebornConfirm!();
        }
        else
        {
            b.OverTime();
        }
        Assert.Equal(pieces, b.centerArea.crushedCells);
        Assert.True(f.host.RunUntil(() => !b.crushing, 300, MatchFixture.Dt));
        Assert.False(b.centerArea.ContainsAnyCell());
        Assert.All(pieces, p => Assert.False(Zyllo.Extra.SceneObjectPool.IsOut(p.SceneObject)));
        f.Frames(1);
        Assert.Same(b.readyState, b.currentState);
        Assert.Equal(9, f.PiecesOnGrid());         // the next block, on a board the flow left empty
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
        Assert.Equal(2f, b.turnDuration);          // level 0's limit again
    }

    [Theory]
    [InlineData("center")]
    [InlineData("left")]
    [InlineData("right")]
    [InlineData("up")]
    [InlineData("down")]
    public void ClearData_resets_every_view_of_the_board(string view)
    {
        using var f = new MatchFixture();
        var b = f.battle;
        var area = f.View(view);
        f.Fill(area, 0);
        area.Crush(0);                             // three pieces wait for the pool, row 0 is marked crushed
        f.Put(area, 1, 2);
        area.MoveDown(new IntRect(1, 2, 0, 0), 2); // a moved piece and its column's top mover
        b.ClearData();
        Assert.Empty(area.crushedCells);
        Assert.Empty(area.crushRowInfos);
        Assert.Empty(area.movedCells);
        Assert.All(area.topMovedCellInfos.ToArray(), t => Assert.Null(t.cell));
        Assert.Equal(0, Zyllo.Extra.SceneObjectPool.outCount);
        // A crushed-row mark left over would drop this piece in the next compaction.
        var piece = f.Put(area, 0, 1);
        Assert.False(area.CrushCheck(out _));
        Assert.Same(piece, area[0, 1].cell);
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
