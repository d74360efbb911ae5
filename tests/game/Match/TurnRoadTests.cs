using System.Numerics;
using Engine;
using Zyllo;

namespace Vornix.Tests.Match;

/// <summary>One turn of the match, followed frame by frame on the real objects.</summary>
public class TurnRoadTests
{
    const float Dt = 1f / 64f; // exact in binary, so frame counts of the waits are exact

    static readonly Block TwoRows = MatchFixture.Shape("slab", 3, 2, 63);

    [Theory]
    [InlineData(0, -120, 0, -1)]
    [InlineData(0, 120, 0, 1)]
    [InlineData(-120, 10, -1, 0)]
    [InlineData(120, -10, 1, 0)]
    public void A_flick_whose_press_and_release_fall_between_two_frames_pushes_along_it(float dx, float dy, int x, int y)
    {
        using var f = new MatchFixture([TwoRows]);
        f.Start(GameMode.Normal);
        var b = f.battle;
        var pieces = b.centerArea.Where(i => i.hasCell).Select(i => (cell: i.cell!, at: new Vector2(i.cell!.Node.LocalPosition.X, i.cell!.Node.LocalPosition.Y))).ToList();
        var from = new Vector2(270, 480);
        f.host.Flick(from, from + new Vector2(dx, dy));
        f.host.Frame(Dt);
        Assert.Same(b.crushingState, b.currentState);
        Assert.All(pieces, p => Assert.Equal(new Vector2(x, y), Vector2.Normalize(p.cell.targetPosition - p.at)));
    }

    [Fact]
    public void The_road_of_one_turn_frame_by_frame()
    {
        using var f = new MatchFixture([TwoRows]);
        f.Start(GameMode.Normal);
        var b = f.battle;
        Assert.Same(b.readyState, b.currentState);
        Assert.Same(TwoRows, b.block);
        Assert.Equal(6, f.PiecesOnGrid());
        Assert.True(f.moveInput.Enabled && f.touchInput.Enabled);
        var pieces = b.centerArea.Where(i => i.hasCell).Select(i => i.cell!).ToList();
        Assert.All(pieces, p => Assert.True(p.borderActive));

        // A real swipe 200 units down (y is up on the virtual screen): pressed in the next frame, released in
        // the 7th, so the push comes when 4 s of the 10 s turn have been used.
        var drawnBefore = pieces.Select(p => p.Node.LocalPosition).ToList();
        f.host.RunFrames(250, Dt);
        var timer = f.objects.turnTimers[0];
        f.host.Swipe(new Vector2(270, 500), new Vector2(280, 300));
        f.host.RunFrames(6, Dt);
        Assert.Same(b.readyState, b.currentState);
        Assert.Equal((int)((MatchComposer.TurnTimerSegments + 1) * 0.4f) - 1, timer.litSegment);  // 0.4 of the turn used
        f.audio.log.Clear();

        f.host.Frame(Dt);                              // input phase: the push; end of the frame: the jump
        Assert.Same(b.crushingState, b.currentState);
        Assert.True(b.crushing);
        Assert.Equal(6f, b.restTurnDuration);
        Assert.False(f.moveInput.Enabled || f.touchInput.Enabled);
        Assert.Equal(-1, timer.litSegment);
        Assert.Equal(["sound fall"], f.audio.log);
        Assert.False(b.centerArea.ContainsAnyCell());
        Assert.NotEqual(drawnBefore, pieces.Select(p => p.Node.LocalPosition));
        Assert.All(pieces, p => Assert.Equal(new Vector3(p.targetPosition, 0), p.Node.LocalPosition));
        Assert.All(pieces, p => Assert.False(p.borderActive));
        // The piece of each column that came from highest draws the streak of the jump.
        Assert.Equal(3, pieces.Count(p => p.trailActive));
        Assert.All(pieces.Where(p => p.trailActive), p => Assert.Equal(1 - 4, p.targetPosition.Y));  // the slab's upper row, now world row 1
        Assert.Equal(6, b.downArea.crushedCells.Count);  // decided in the model right after the jump
        double scoreBefore = b.score;
        Assert.Equal(0, scoreBefore);

        f.host.RunFrames(12, Dt);                      // the fall pause is 0.2 s = 12.8 frames
        Assert.Equal(0, b.score);
        f.host.Frame(Dt);
        Assert.Equal(1550, b.score, 2);                // 775 per row for a push with 60 % of the turn left
        Assert.Equal("+1550", f.objects.scoreEffect.text);
        Assert.True(f.objects.scoreEffect.SceneObject.ActiveSelf);
        Assert.Contains("sound crush-2", f.audio.log);  // two rows at once: the sound that climbs higher
        Assert.DoesNotContain(1550.0, f.ui.scores.Select(s => Math.Round(s)));  // the text waits for the drop

        f.host.RunFrames(7, Dt);                       // half the crush: 0.125 s = 8 frames
        Assert.All(pieces, p => Assert.True(p.SceneObject.ActiveSelf));
        f.host.Frame(Dt);
        Assert.All(pieces, p => Assert.False(p.SceneObject.ActiveSelf));
        Assert.Empty(b.downArea.crushedCells);

        f.host.RunFrames(8, Dt);                       // second half; then the drop and the score text
        Assert.Equal(1550, Math.Round(f.ui.scores[^1]));
        Assert.Same(b.crushingState, b.currentState);

        f.host.RunFrames(12, Dt);                      // the end delay, 0.2 s
        Assert.True(b.crushing);
        f.host.Frame(Dt);
        Assert.False(b.crushing);
        Assert.Same(b.crushingState, b.currentState);
        f.host.Frame(Dt);                              // the crushing state sees the flow ended: next turn
        Assert.Same(b.readyState, b.currentState);
        Assert.Equal(6, f.PiecesOnGrid());
        Assert.Equal(6, b.centerArea.Count(i => i.hasCell));  // both rows crushed: the arm is empty again
    }

    [Fact]
    public void Row_effects_run_a_full_crush_and_return_to_the_pool_the_frame_after()
    {
        using var f = new MatchFixture([TwoRows]);
        f.Start(GameMode.Normal);
        f.battle.StartMoveToUp();
        f.host.RunFrames(1 + 13, Dt);                  // jump frame, then the fall pause: the effects are spawned
        var effects = f.battle.Node.Children.Select(n => n.SceneObject.GetComponent<CrushRowEffect>()).OfType<CrushRowEffect>().ToList();
        Assert.Equal(2, effects.Count);
        Assert.All(effects, e => Assert.Equal(180f, e.Node.LocalEulerAngles.Z, 3));
        Assert.NotSame(effects[0]._renderer!.Material, effects[1]._renderer!.Material);
        f.host.RunFrames(8, Dt);
        Assert.All(effects, e => Assert.Equal(e.progress, e._renderer!.Material!.GetFloat(CrushRowEffect.ProgressProperty)));
        Assert.All(effects, e => Assert.Equal(0.5f, e.progress, 4));
        Assert.Equal(MatchComposer.CrushRowShader, effects[0]._renderer!.Material!.ShaderName);
        f.host.RunFrames(8, Dt);                       // 0.25 s of progress
        Assert.All(effects, e => Assert.Equal(1f, e.progress, 4));
        Assert.All(effects, e => Assert.True(e.SceneObject.ActiveSelf));
        f.host.Frame(Dt);
        Assert.All(effects, e => Assert.False(e.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_push_that_crushes_nothing_ends_after_the_end_delay_without_score()
    {
        using var f = new MatchFixture();
        f.Start(GameMode.Normal);
        f.battle.OnMove(new Vector2(0, -1));
        f.host.RunFrames(1 + 13, Dt);
        Assert.False(f.battle.crushing);
        f.host.Frame(Dt);
        Assert.Same(f.battle.readyState, f.battle.currentState);
        Assert.Equal(0, f.battle.score);
        Assert.False(f.objects.scoreEffect.SceneObject.ActiveSelf);
        Assert.All(f.ui.scores, s => Assert.Equal(0, s));
    }

    [Fact]
    public void Pushes_outside_the_ready_state_and_non_planar_input_change_nothing()
    {
        using var f = new MatchFixture();
        f.Start(GameMode.Normal);
        var b = f.battle;
        b.OnMove(Vector2.Zero);
        b.OnTouch(InputActionPhase.Canceled, new Vector2(500, 0));
        b.StartMove(Axis.PositiveZ);
        b.StartMove(Axis.None);
        Assert.Same(b.readyState, b.currentState);
        b.StartMoveToLeft();
        Assert.Same(b.crushingState, b.currentState);
        var routinesBefore = f.engine.Routines.Count;
        b.StartMoveToRight();                          // a second push during the flow
        b.OnMove(new Vector2(1, 0));
        Assert.Equal(routinesBefore, f.engine.Routines.Count);
        Assert.Equal(1, f.PiecesOnGrid());
        Assert.Equal(1, b.leftArea.Count(i => i.hasCell));
    }

    [Theory]
    [InlineData(1f, 1f, Axis.PositiveY)]     // a tie goes to the vertical
    [InlineData(-1f, -1f, Axis.NegativeY)]
    [InlineData(0.0001f, 0f, Axis.PositiveX)]
    [InlineData(-3f, 2f, Axis.NegativeX)]
    public void A_swipe_pushes_along_its_dominant_direction(float dx, float dy, Axis expected)
    {
        using var f = new MatchFixture();
        f.Start(GameMode.Normal);
        f.battle.OnTouch(InputActionPhase.Started, new Vector2(10, 10));
        f.battle.OnTouch(InputActionPhase.Performed, new Vector2(10 + dx, 10 + dy));
        var arm = expected switch
        {
            Axis.PositiveX => f.battle.rightArea,
            Axis.NegativeX => f.battle.leftArea,
            Axis.PositiveY => f.battle.upArea,
            _ => f.battle.downArea,
        };
        Assert.Equal(1, arm.Count(i => i.hasCell) - f.battle.centerArea.Count(i => i.hasCell));
        Assert.False(f.battle.centerArea.ContainsAnyCell());
    }

    [Fact]
    public void A_push_that_leaves_pieces_in_the_centre_plays_the_dead_sound_and_ends_the_match()
    {
        using var f = new MatchFixture([MatchFixture.Shape("bar3-v", 1, 3, 73)]);
        var b = f.battle;
        // Whichever column the vertical bar stands in, it drops less than 3 and completes no row.
        f.Start(GameMode.Normal);
        f.Put(b.downArea, 0, 0);
        f.Put(b.downArea, 1, 1);
        f.Put(b.downArea, 2, 0);
        f.audio.log.Clear();
        b.StartMoveToDown();
        Assert.Equal(["sound dead"], f.audio.log);
        f.RunUntilState(b.gameoverState);
        Assert.Equal(1, f.ui.resultWindows);
    }
}
