using Engine.Raylib;

namespace Engine.Raylib.Tests;

public class TextTests
{
    // Every character one unit wide at size 1, so positions are multiples of the font size.
    sealed class Mono : IGlyphMetrics
    {
        public float Advance(int codepoint) => 1f;
    }

    static List<LaidGlyph> Lay(string text, float width, TextAlign align = TextAlign.TopLeft, bool wrap = true, SpriteSet? sprites = null)
    {
        var runs = new List<TextRun>();
        TextMarkup.Parse(text, runs);
        var glyphs = new List<LaidGlyph>();
        TextLayout.Layout(text, runs, sprites, new Mono(), fontSize: 10, lineSpacing: 1.5f, width, boxHeight: 100, align, wrap, glyphs);
        return glyphs;
    }

    static string Lines(List<LaidGlyph> glyphs) =>
        string.Join("|", glyphs.GroupBy(g => g.Position.Y).Select(l => string.Concat(l.Select(g => g.Sprite != null ? "#" : char.ConvertFromUtf32(g.Codepoint)))));

    [Theory]
    [InlineData("one two three", 80, "one two |three")]
    [InlineData("你好世界你好", 40, "你好世界|你好")]
    [InlineData("ab\ncd", 100, "ab|cd")]
    [InlineData("abcdefghij", 50, "abcde|fghij")]
    [InlineData("hi <sprite=0> there", 55, "hi # |there")]
    [InlineData("abcdefgh", 35, "abc|def|gh")]
    public void Lines_break_at_newlines_and_before_words_that_do_not_fit(string text, float width, string expected)
    {
        var sprites = new SpriteSet("icons", SpriteSource.Disc);
        Assert.Equal(expected, Lines(Lay(text, width, sprites: sprites)));
    }

    [Fact]
    public void Lines_are_aligned_in_the_box_and_coloured_runs_keep_their_colour()
    {
        var glyphs = Lay("<color=#F00>ab</color>\nabcd", 100, TextAlign.Middle);
        Assert.Equal(40f, glyphs[0].Position.X); // (100 - 20) / 2
        Assert.Equal(30f, glyphs[2].Position.X); // (100 - 40) / 2
        Assert.Equal(35f, glyphs[0].Position.Y); // two lines of 15 in a box of 100
        Assert.Equal(Rgba.Red, glyphs[0].Color);
        Assert.Null(glyphs[2].Color);
        Assert.Equal("abcdefgh", Lines(Lay("abcdefgh", 20, wrap: false)));
    }

    [Fact]
    public void The_atlas_collects_only_characters_texts_show_and_reports_new_ones_once()
    {
        var set = new FontCodepoints();
        Assert.True(set.Contains('A'));
        Assert.True(set.Contains('，'));
        set.TakePending();
        var runs = new List<TextRun>();
        const string typed = "<color=#fff>玩家</color>名字😀\n";
        TextMarkup.Parse(typed, runs);
        set.Collect(typed, runs);
        Assert.True(set.HasPending);
        Assert.Equal(5, set.TakePending()); // 玩 家 名 字 and the emoji; markup, newline and known letters are not new
        Assert.True(set.Contains(0x1F600));
                set.Collect(typed, runs);
        Assert.False(set.HasPending);
    }
}
