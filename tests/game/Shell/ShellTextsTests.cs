namespace Vornix.Tests.Shell;

public class ShellTextsTests
{
    [Theory]
    [InlineData(1234.5, false, "你获得了 <color=#FB0>1234</color> 分！")]
    [InlineData(1235.5, false, "你获得了 <color=#FB0>1236</color> 分！")]
    [InlineData(313.75, true, "你获得了 <color=#FB0>314</color> 分！\n<color=#F84>（新记录！）</color>")]
    [InlineData(0, false, "你获得了 <color=#FB0>0</color> 分！")]
    public void The_result_text_rounds_halves_to_even_and_puts_the_record_line_after_a_break(double score, bool record, string expected) =>
        Assert.Equal(expected, BattleUI.ResultText(score, record));

    [Theory]
    [InlineData(2.5, "最佳记录：2")]
    [InlineData(3.5, "最佳记录：4")]
    [InlineData(98765.4, "最佳记录：98765")]
    public void Best_scores_show_as_whole_numbers_halves_to_even(double best, string expected) =>
        Assert.Equal(expected, MainWindow.RecordText(best));

    [Fact]
    public void The_shipped_font_holds_every_character_the_game_shows_and_markup_is_not_asked_for()
    {
        using var f = new ShellFixture();
        var shown = ShownTexts.Of(f.engine, f.scene);
        foreach (var text in new[] { "普通模式", "无尽模式", "返回标题", "继续游戏", GameScene.PauseHint, "开始！", "最佳记录：", "等级提升！", "你获得了", "秒", "熊猫", "博士" })
            Assert.Contains(text, shown);
        Assert.DoesNotContain("<color", shown);
        Assert.DoesNotContain("<sprite", shown);
        using var window = new Engine.Raylib.WindowHost(f.engine, new Engine.Raylib.WindowHostOptions { AssetsFolder = TestAssets.Folder });
        window.RequireCharacters(shown);
    }

    [Fact]
    public void Callbacks_run_from_a_snapshot_so_one_may_remove_itself_or_add_another_while_they_run()
    {
        var list = new UpdateFuncList();
        var calls = new List<string>();
        Action second = () => calls.Add("second");
        Action first = null!;
        first = () => { calls.Add("first"); list.Remove(first); list.Add(() => calls.Add("late")); };
        list.Add(first);
        list.Add(second);
        list.Invoke();
        Assert.Equal(["first", "second"], calls);
        list.Invoke();
        Assert.Equal(["first", "second", "second", "late"], calls);
        Assert.False(list.Remove(first));
    }

    [Fact]
    public void A_progress_bar_raises_its_change_once_per_new_value_and_clamps_it()
    {
        using var host = new Engine.HeadlessHost();
        var bar = new Engine.SceneObject(host.Engine, "Bar").AddComponent<ProgressBar>();
        var fill = new Engine.SceneObject(host.Engine, "Fill", rect: true);
        bar._loadingBar = fill.AddComponent<Engine.RectImage>();
        var seen = new List<float>();
        bar._onProgressChange = seen.Add;
        bar.fillAmount = 0.25f;
        bar.fillAmount = 0.25f;
        bar.fillAmount = 0;
        Assert.False(fill.ActiveSelf);
        bar.fillAmount = 1.5f;
        Assert.Equal([0.25f, 0f, 1f], seen);
        Assert.True(fill.ActiveSelf);
        Assert.Equal(new System.Numerics.Vector2(1, 1), fill.Rect!.AnchorMax);
    }
}
