namespace Zyllo.Tests.Utilities;

public class StringUtilsTests
{
    [Theory]
    [InlineData("  ab ", 0, 2)]
    [InlineData("  ab ", 3, 3)]
    [InlineData("  ab ", 4, -1)]
    [InlineData("", 0, -1)]
    [InlineData(" \t\n", 0, -1)]
    public void IndexOfNonWhiteSpace_searches_forward_from_the_start(string text, int start, int expected)
    {
        Assert.Equal(expected, StringUtils.IndexOfNonWhiteSpace(text, start));
    }

    [Theory]
    [InlineData("  ab ", 4, 3)]
    [InlineData("  ab ", 2, 2)]
    [InlineData("  ab ", 1, -1)]
    [InlineData("", 0, -1)]
    public void LastIndexOfNonWhiteSpace_searches_back_from_the_start(string text, int start, int expected)
    {
        Assert.Equal(expected, StringUtils.LastIndexOfNonWhiteSpace(text, start));
        Assert.Equal(text.TrimEnd().Length - 1, StringUtils.LastIndexOfNonWhiteSpace(text));
    }

    [Fact]
    public void Replace_and_RemoveSuffix()
    {
        Assert.Equal("hallo", StringUtils.Replace("hello", 1, 'a'));
        Assert.Throws<ArgumentOutOfRangeException>(() => StringUtils.Replace("hello", 5, 'a'));
        Assert.Equal("file", StringUtils.RemoveSuffix("file.txt", ".txt"));
        const string text = "file.txt";
        Assert.Same(text, StringUtils.RemoveSuffix(text, ".bin"));
        Assert.Same(text, StringUtils.RemoveSuffix(text, ""));
        Assert.Same(text, StringUtils.RemoveSuffix(text, null));
    }

    [Fact]
    public void Remove_returns_the_same_object_when_nothing_goes()
    {
        const string text = "a-b_c-d";
        Assert.Equal("abcd", StringUtils.Remove(text, ['-', '_']));
        Assert.Equal("a-bc-d", StringUtils.Remove(text, ['_']));
        Assert.Same(text, StringUtils.Remove(text, ['x']));
        Assert.Same(text, StringUtils.Remove(text, []));
        Assert.Same(text, StringUtils.Remove(text, null));
        Assert.Equal("", StringUtils.Remove("--", ['-']));
    }
}
