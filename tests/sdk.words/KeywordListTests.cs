using System.Text;
using Vornix.Words;

namespace Vornix.Words.Tests;

public class KeywordListTests
{
    [Fact]
    public void Parse_skips_comments_and_blank_lines_and_trims()
    {
        var words = KeywordList.Parse("# header\n\n  one  \r\ntwo\n   # indented comment\nthree#inline\n\t\n");
        Assert.Equal(["one", "two", "three#inline"], words);
    }

    [Fact]
    public void Load_reads_UTF8_with_byte_order_mark()
    {
        using var temp = new TempFolder("vornix-words-");
        string path = temp.File("words.txt");
        File.WriteAllText(path, "坏蛋\nbad\n", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        Assert.Equal(["坏蛋", "bad"], KeywordList.Load(path));
    }

    [Fact]
    public void Load_of_a_missing_file_names_the_file()
    {
        using var temp = new TempFolder("vornix-words-");
        string path = temp.File("missing.txt");
        var error = Assert.Throws<IOException>(() => KeywordList.Load(path));
        Assert.Contains(path, error.Message);
    }

    [Fact]
    public void Shipped_list_builds_and_catches_disguised_words()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "assets", "forbidden-words.txt");
        var matcher = KeywordList.LoadMatcher(path);
        Assert.NotEmpty(matcher.Keywords);
        Assert.True(matcher.ContainsAny("Ａ d m i n"));
        Assert.True(matcher.ContainsAny("我是管理员"));
        Assert.False(matcher.ContainsAny("快乐的小熊"));
        Assert.False(matcher.ContainsAny("Player42"));
    }
}
