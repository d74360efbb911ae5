using Vornix.Words;

namespace Vornix.Words.Tests;

public class KeywordMatcherTests
{
    static readonly KeywordMatcher Matcher = new(["badword", "坏蛋", "x-y"]);

    [Theory]
    [InlineData("badword", true)]
    [InlineData("BadWord", true)]
    [InlineData("my badword here", true)]
    [InlineData("ｂａｄｗｏｒｄ", true)]   // full-width letters
    [InlineData("ＢＡＤＷＯＲＤ", true)]
    [InlineData("b a d w o r d", true)]   // spaces inside the word
    [InlineData("b.a-d_w*o\u3000rd", true)] // punctuation and the ideographic space
    [InlineData("bad\u200Bword", true)]   // zero-width space
    [InlineData("我是坏蛋", true)]
    [InlineData("坏 蛋", true)]
    [InlineData("xy", true)]              // keyword punctuation folds away too
    [InlineData("b\u0430dword", true)]    // Cyrillic a
    [InlineData("ΒΑDWΟRD", true)]         // Greek capitals beta, alpha, omicron
    [InlineData("bädwörd", true)]         // accents, composed
    [InlineData("ba\u0308dwo\u0301rd", true)] // accents, as combining marks
    [InlineData("b4dw0rd", true)]         // digits for letters
    [InlineData("B@DWORD", true)]
    [InlineData("bad\u202Eword", true)]   // a direction override inside the word
    [InlineData("badwor", false)]
    [InlineData("bad world", false)]
    [InlineData("好人", false)]
    [InlineData("", false)]
    public void Folds_the_way_a_player_reads(string text, bool expected)
    {
        Assert.Equal(expected, Matcher.ContainsAny(text));
    }

    [Theory]
    [InlineData("admin", "\u0430dmin", true)] // Cyrillic a
    [InlineData("admin", "ädmin", true)]
    [InlineData("admin", "4dm1n", true)]
    [InlineData("admin", "ADM|N", false)]     // '|' is a separator, not a letter
    [InlineData("kill", "k1ll", true)]         // 1, l and i fold alike
    [InlineData("kill", "ki11", true)]
    [InlineData("kill", "KIIL", true)]
    [InlineData("hello", "НЕLLО", true)]       // Cyrillic capitals en, ie and o
    [InlineData("nazi", "ηazi", true)]         // small eta reads as n ...
    [InlineData("nazi", "Ηazi", false)]        // ... capital eta as H
    [InlineData("hate", "Ηate", true)]
    [InlineData("oops", "00ps", true)]
    [InlineData("test", "7357", true)]
    [InlineData("test", "tost", false)]
    public void Lookalike_spellings_fold_to_the_keyword(string keyword, string text, bool expected)
    {
        Assert.Equal(expected, new KeywordMatcher([keyword]).ContainsAny(text));
    }

    [Fact]
    public void Keywords_fold_the_same_way_so_lists_may_be_written_in_any_form()
    {
        var matcher = new KeywordMatcher(["Ädmin", "k1ll"]);
        Assert.Equal(["admin", "kiii"], matcher.Keywords);
        Assert.True(matcher.ContainsAny("admin"));
        Assert.True(matcher.ContainsAny("kill"));
    }

    [Fact]
    public void Lone_surrogates_are_dropped_not_thrown()
    {
        Assert.True(Matcher.ContainsAny("bad\uD800word"));
        Assert.False(Matcher.ContainsAny("\uDC00ok\uD83D"));
        Assert.True(Matcher.ContainsAny("bad😀word"));
    }

    [Fact]
    public void Empty_or_punctuation_only_keywords_match_nothing()
    {
        var matcher = new KeywordMatcher(["", "  ", "!!!", "---"]);
        Assert.Empty(matcher.Keywords);
        Assert.False(matcher.ContainsAny("anything !!! ---"));
    }

    [Fact]
    public void Duplicate_keywords_collapse()
    {
        var matcher = new KeywordMatcher(["Word", "word", "ＷＯＲＤ", "wo rd"]);
        Assert.Single(matcher.Keywords);
        Assert.True(matcher.ContainsAny("WORD"));
    }

    [Fact]
    public void TryFind_names_the_longest_keyword_at_the_first_hit()
    {
        var matcher = new KeywordMatcher(["ab", "abc", "zz"]);
        Assert.True(matcher.TryFind("x A B C zz", out string? keyword));
        Assert.Equal("abc", keyword);
        Assert.False(matcher.TryFind("a-x-b", out keyword));
        Assert.Null(keyword);
    }

    [Fact]
    public void Null_input_is_rejected_clearly()
    {
        Assert.Throws<ArgumentNullException>(() => Matcher.ContainsAny(null!));
        Assert.Throws<ArgumentException>(() => new KeywordMatcher(["a", null!]));
    }

    [Fact]
    public void Shared_matcher_answers_from_many_threads()
    {
        var matcher = new KeywordMatcher(["needle"]);
        var results = new bool[64];
        Parallel.For(0, results.Length, i => results[i] = matcher.ContainsAny(i % 2 == 0 ? $"hay ne-edle {i}" : $"hay {i}"));
        for (int i = 0; i < results.Length; i++)
            Assert.Equal(i % 2 == 0, results[i]);
    }
}
