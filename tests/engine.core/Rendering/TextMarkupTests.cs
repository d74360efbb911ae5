using Engine;

namespace Engine.Tests.Rendering;

public class TextMarkupTests
{
    static string Describe(string text)
    {
        var runs = new List<TextRun>();
        TextMarkup.Parse(text, runs);
        return string.Join("|", runs.Select(r => r.Kind == TextRunKind.Sprite
            ? $"[sprite {(r.SpriteName ?? r.SpriteIndex.ToString())}]"
            : text.Substring(r.Start, r.Length) + (r.Color is { } c ? "@" + c.ToHex() : "")));
    }

    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("a<color=#F00>b</color>c", "a|b@#FF0000FF|c")]
    [InlineData("<color=#00ff0080>半</color>", "半@#00FF0080")]
    [InlineData("<color=#123456>x<color=#FFF>y</color>z</color>w", "x@#123456FF|y@#FFFFFFFF|z@#123456FF|w")]
    [InlineData("<color=red>r</color>", "r@#FF0000FF")]
    [InlineData("你有{0}颗<sprite=0>，是否消耗1颗<sprite=0>以继续游戏？", "你有{0}颗|[sprite 0]|，是否消耗1颗|[sprite 0]|以继续游戏？")]
    [InlineData("<sprite name=\"coin\">x", "[sprite coin]|x")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("<color=#GGG>x</color>", "<color=#GGG>x")]
    [InlineData("<b>bold</b>", "<b>bold</b>")]
    [InlineData("</color>x", "x")]
    [InlineData("unclosed <color=#fff", "unclosed <color=#fff")]
    [InlineData("<sprite=-1>", "<sprite=-1>")]
    public void Markup_is_parsed_into_coloured_runs_and_sprites(string text, string expected)
    {
        Assert.Equal(expected, Describe(text));
    }

    [Fact]
    public void Plain_text_ignores_markup_when_rich_text_is_off_and_strips_it_otherwise()
    {
        Assert.Equal("<color=#fff>a</color>", TextMarkup.Plain("<color=#fff>a</color>", richText: false));
        Assert.Equal("a\uFFFCb", TextMarkup.Plain("<color=#fff>a</color><sprite=2>b"));
    }

    [Fact]
    public void A_text_element_reparses_only_when_its_text_changes()
    {
        using var host = new HeadlessHost();
        var text = new SceneObject(host.Engine, "t", rect: true).AddComponent<RectText>();
        text.Text = "<color=#fff>a</color>";
        int v = text.Version;
        var runs = text.Runs;
        Assert.Single(runs);
        text.Text = "<color=#fff>a</color>";
        Assert.Equal(v, text.Version);
        text.Text = "b<sprite=1>";
        Assert.Equal(2, text.Runs.Count);
        Assert.True(text.Version > v);
    }
}
