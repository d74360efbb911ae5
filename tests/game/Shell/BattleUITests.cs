using System.Numerics;
using Engine;

namespace Vornix.Tests.Shell;

public class BattleUITests
{
    [Fact]
    public void Entering_a_match_places_the_direction_button_from_the_stored_layout_and_leaving_hides_the_start_animation()
    {
        using var f = new ShellFixture();
        var parent = new SceneObject("Controls", f.scene.battleUI.Node, rect: true);
        var button = new SceneObject("Direction Button", parent.Node, rect: true).Rect!;
        f.scene.battleUI._virtualButton = button;
        f.engine.Preferences.SetFloat("VirtualButtonPositionX", 0.8f);
        f.engine.Preferences.SetFloat("VirtualButtonScale", 1.5f);

        f.EnterMatch(GameMode.Normal);
        Assert.Equal(new Vector2(0.8f, 0.5f), button.AnchorMin);
        Assert.Equal(new Vector2(0.8f, 0.5f), button.AnchorMax);
        Assert.Equal(new Vector3(1.5f), button.LocalScale);

        f.scene.battleUI.SceneObject.SetActive(false);
        Assert.Equal(Vector3.Zero, f.scene.battleUI._startAnimator!.Node.LocalScale);
        Assert.Equal(0, f.scene.battleUI.updateFunc.count);
    }

    [Theory]
    [InlineData(59.2f, "60 秒")]
    [InlineData(0.01f, "1 秒")]
    [InlineData(0f, "0 秒")]
    [InlineData(-3f, "0 秒")]
    public void The_match_clock_shows_whole_seconds_rounded_up_and_never_below_zero(float rest, string expected)
    {
        using var f = new ShellFixture();
        f.scene.battleUI.UpdateResetTime(rest);
        Assert.Equal(expected, f.scene.battleUI._timeCountText!.Text);
    }

    [Fact]
    public void Closing_a_window_at_once_and_opening_it_again_plays_its_fade_in_again()
    {
        using var f = new ShellFixture();
        f.scene.battleUI.SceneObject.SetActive(true);
        var window = f.scene.resultWindow;
        window.OpenWindow(null);
        f.Frames(60);
        window.CloseWindow(null, immediately: true);
        Assert.False(window.SceneObject.ActiveSelf);
        Assert.False(window.window.IsOpen);
        bool ended = false;
        window.OpenWindow(() => ended = true);
        Assert.Equal(ModalWindow.FadeInState, window.window.Animator.CurrentStateName());
        Assert.Equal(0f, window.window.Animator.NormalizedTime());
        f.Until(() => ended, what: "the fade-in to end");
        Assert.False(window.window.Animator.Enabled);
    }
}
