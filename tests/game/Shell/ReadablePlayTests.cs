using System.Numerics;
using Engine;

namespace Vornix.Tests.Shell;

public class ReadablePlayTests
{
    static Rect ScreenBox(ViewCamera camera, Vector3 world, float half)
    {
        var a = camera.WorldToScreen(world - new Vector3(half, half, 0));
        var b = camera.WorldToScreen(world + new Vector3(half, half, 0));
        return Rect.FromMinMax(Vector2.Min(new(a.X, a.Y), new(b.X, b.Y)), Vector2.Max(new(a.X, a.Y), new(b.X, b.Y)));
    }

    static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    [Fact]
    public void The_floating_score_never_covers_a_piece_not_even_the_next_block_while_it_still_shows()
    {
        using var f = new ShellFixture(gameDuration: 60);
        f.EnterMatch(GameMode.Normal);
        var effect = f.scene.match.scoreEffect;
        f.Press(Key.DownArrow);
        f.Until(() => effect.SceneObject.ActiveSelf, what: "the floating score");
        int framesChecked = 0;
        while (effect.SceneObject.ActiveSelf)
        {
            // Its box at the largest its curve makes it.
            var box = effect.SceneObject.Rect!.ScreenRect;
            var grown = Rect.FromMinMax(box.Center - box.Size * 0.65f, box.Center + box.Size * 0.65f);
            foreach (var info in f.battle.cells)
                if (info.hasCell)
                    Assert.False(Overlap(grown, ScreenBox(f.scene.camera, info.cell!.Node.Position, MatchPalette.PieceSize / 2)),
                        "the floating score covers a piece");
            framesChecked++;
            f.Frames(1);
        }
        Assert.True(f.battle.block != null && framesChecked > 10); // the next block came while it showed
    }

    [Fact]
    public void The_turn_clock_lights_the_time_left_turns_urgent_in_the_last_second_and_is_dim_between_turns()
    {
        using var f = new ShellFixture(gameDuration: 60, turnDuration: 5);
        f.EnterMatch(GameMode.Normal);
        var face = f.scene.match.turnTimers[0].SceneObject.GetComponent<TurnClockFace>()!;
        var segments = MatchComposer.TurnTimerSegments;
        f.Frames(1);
        Assert.Equal((segments, false), (face.lit, face.urgent)); // a fresh turn: all of it left
        f.Until(() => f.battle.currentStateTime >= 2f, what: "two seconds of the turn");
        f.Frames(1);
        int spent = (int)MathF.Floor((segments + 1) * (f.battle.currentStateTime / 5f));
        Assert.Equal(segments - spent, face.lit);
        Assert.False(face.urgent);
        f.Until(() => f.battle.currentStateTime >= 4.05f, what: "the last second");
        f.Frames(1);
        Assert.True(face.urgent);
        Assert.InRange(face.lit, 1, 3);
        f.Press(Key.DownArrow);
        Assert.Equal((0, false), (face.lit, face.urgent)); // the push: no turn runs
    }

    [Fact]
    public void Endless_shows_its_level_under_the_score_and_the_banner_names_the_level_reached()
    {
        using var f = new ShellFixture(gameDuration: 60);
        f.EnterMatch(GameMode.Endless);
        var hud = f.scene.battleUI.SceneObject.GetComponent<LevelText>()!;
        f.Frames(1);
        Assert.True(hud._text.Enabled);
        Assert.Equal("第 1 级", hud._text.Text);
        var banner = f.scene.levelUpBanner.SceneObject;
        // 3000 leaves the first level: three quick single-row crushes.
        while (!banner.ActiveSelf)
        {
            f.Until(() => f.battle.currentState == f.battle.readyState || banner.ActiveSelf, what: "a turn");
            if (!banner.ActiveSelf) f.Press(Key.DownArrow);
        }
        Assert.Equal(MatchComposer.LevelUpText, banner.Find("Text")!.GetComponent<RectText>()!.Text);
        Assert.Equal("第 2 级", banner.Find("Level")!.GetComponent<RectText>()!.Text);
        f.Frames(1);
        Assert.Equal("第 2 级", hud._text.Text);
    }

    [Fact]
    public void A_Normal_match_shows_its_clock_and_no_level()
    {
        using var f = new ShellFixture(gameDuration: 60);
        f.EnterMatch(GameMode.Normal);
        f.Frames(1);
        Assert.False(f.scene.battleUI.SceneObject.GetComponent<LevelText>()!._text.Enabled);
        Assert.True(f.scene.battleUI._timeCountText!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_title_and_the_match_interface_never_show_at_once_going_in_or_coming_back()
    {
        using var f = new ShellFixture(gameDuration: 3);
        var title = f.scene.titleUI.fader;
        var match = f.scene.battleUI.SceneObject.GetComponent<GroupFader>()!;
        bool bothShown = false, matchShown = false, titleShownAgain = false;
        void Watch()
        {
            bool t = f.scene.titleUI.SceneObject.ActiveSelf && title.Alpha > 0.001f;
            bool m = f.scene.battleUI.SceneObject.ActiveSelf && match.Alpha > 0.001f;
            bothShown |= t && m;
            matchShown |= m;
        }
        f.Until(() => f.titleReady, what: "the title");
        f.Click(f.scene.normalButton);
        f.Until(() => { Watch(); return f.battle.currentState == f.battle.readyState; }, what: "the first turn");
        f.Until(() => { Watch(); return f.scene.resultWindow.SceneObject.ActiveSelf; }, what: "the result");
        f.Until(() => !f.scene.resultWindow.window.Animator.Enabled, what: "the result window to fade in");
        f.Press(Key.Enter);
        f.Until(() =>
        {
            Watch();
            titleShownAgain |= title.Alpha > 0.5f;
            return f.titleReady;
        }, what: "the title");
        Assert.True(matchShown && titleShownAgain);
        Assert.False(bothShown, "the title's texts showed over the match interface's");
    }
}
