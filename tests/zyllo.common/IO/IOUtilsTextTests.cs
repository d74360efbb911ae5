using System.Globalization;

namespace Zyllo.Tests.IO;

public class IOUtilsTextTests
{
    static string Text<T>(T value)
    {
        var writer = new StringWriter();
        IOUtils.Write(writer, value);
        return writer.ToString();
    }

    static T Parsed<T>(string text)
    {
        Assert.True(IOUtils.TryParse<T>(text, out var value), $"'{text}' did not parse as {typeof(T).Name}");
        return value;
    }

    // Cultures with a comma decimal separator, a non-Latin calendar or unusual digits must not break the round trip.
    [Theory]
    [InlineData("")]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("ar-SA")]
    [InlineData("th-TH")]
    [InlineData("zh-CN")]
    public void Text_forms_parse_back_in_any_culture(string culture)
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            Assert.Equal(-1234567, Parsed<int>(Text(-1234567)));
            Assert.Equal(0.1f, Parsed<float>(Text(0.1f)));
            Assert.Equal(1e-300, Parsed<double>(Text(1e-300)));
            Assert.Equal(double.MaxValue, Parsed<double>(Text(double.MaxValue)));
            Assert.Equal(-1234.5678m, Parsed<decimal>(Text(-1234.5678m)));
            Assert.Equal(ulong.MaxValue, Parsed<ulong>(Text(ulong.MaxValue)));
            Assert.Equal((sbyte)-128, Parsed<sbyte>(Text((sbyte)-128)));
            var when = new DateTime(2026, 12, 23, 14, 5, 6, 789, DateTimeKind.Local).AddTicks(1);
            Assert.Equal(when, Parsed<DateTime>(Text(when)));
            var utc = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc);
            Assert.Equal(utc, Parsed<DateTime>(Text(utc)).ToUniversalTime());
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Theory]
    [InlineData(-5, "-5")]
    [InlineData(42, "42")]
    public void Integers_are_decimal_digits(int value, string text) => Assert.Equal(text, Text(value));

    [Theory]
    [InlineData(" 12 ", true, 12)]
    [InlineData("+7", true, 7)]
    [InlineData("1.5", false, 0)]
    [InlineData("99999999999", false, 0)]
    [InlineData("", false, 0)]
    public void Integers_parse_with_a_sign_and_outer_spaces_but_not_as_fractions_or_beyond_the_range(string text, bool ok, int expected)
    {
        Assert.Equal(ok, IOUtils.TryParse<int>(text, out var value));
        if (ok)
            Assert.Equal(expected, value);
    }

    [Fact]
    public void Byte_and_short_are_written_as_numbers()
    {
        Assert.Equal("200", Text((byte)200));
        Assert.Equal("-300", Text((short)-300));
    }

    [Theory]
    [InlineData("True", true)]
    [InlineData("TRUE", true)]
    [InlineData("  false ", false)]
    public void Bool_parses_any_letter_case(string text, bool expected) => Assert.Equal(expected, Parsed<bool>(text));

    [Fact]
    public void Bool_text_is_capitalised_word()
    {
        Assert.Equal("True", Text(true));
        Assert.Equal("False", Text(false));
        Assert.False(IOUtils.TryParse<bool>("yes", out _));
    }

    [Theory]
    [InlineData("x", true)]
    [InlineData("", false)]
    [InlineData("xy", false)]
    [InlineData(null, false)]
    public void Char_parses_exactly_one_character(string? text, bool ok) => Assert.Equal(ok, IOUtils.TryParse<char>(text, out _));

    [Fact]
    public void String_parse_is_identity_and_fails_only_for_absent_text()
    {
        Assert.Equal("", Parsed<string>(""));
        Assert.Equal(" a: b ", Parsed<string>(" a: b "));
        Assert.False(IOUtils.TryParse<string>(null, out _));
    }

    [Fact]
    public void WriteLine_appends_the_line_terminator()
    {
        var writer = new StringWriter();
        IOUtils.WriteLine(writer, 3);
        Assert.Equal("3" + writer.NewLine, writer.ToString());
    }
}
