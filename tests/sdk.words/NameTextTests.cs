using Vornix.Words;

namespace Vornix.Words.Tests;

public class NameTextTests
{
    [Theory]
    [InlineData("小明", NameProblem.None)]
    [InlineData("O'Brien", NameProblem.None)]
    [InlineData("a;b", NameProblem.None)]
    [InlineData("Tiến Lê", NameProblem.None)]                   // two marks on one vowel
    [InlineData("Tie\u0302\u0301n", NameProblem.None)]          // the same, typed as marks
    [InlineData("😀 🎮", NameProblem.None)]
    [InlineData("张\u3164三", NameProblem.None)]                 // a filler among visible letters
    [InlineData("tab\there", NameProblem.ControlCharacter)]
    [InlineData("name\n", NameProblem.ControlCharacter)]
    [InlineData("\u202Enimda", NameProblem.FormatCharacter)]    // right-to-left override
    [InlineData("\u200B", NameProblem.FormatCharacter)]         // zero-width space
    [InlineData("\uFEFFname", NameProblem.FormatCharacter)]     // byte order mark
    [InlineData("a\u200Db", NameProblem.FormatCharacter)]       // zero-width joiner
    [InlineData("line\u2028two", NameProblem.LineSeparator)]
    [InlineData("para\u2029", NameProblem.LineSeparator)]
    [InlineData("x\u0301\u0302\u0303", NameProblem.TooManyCombiningMarks)] // x has no accented forms to compose into
    [InlineData("z\u0335\u0321\u0327\u0334\u0322\u0328\u0337\u0336\u0338\u0340\u0341\u0342\u0343\u0344", NameProblem.TooManyCombiningMarks)]
    [InlineData("   ", NameProblem.NoVisibleCharacter)]
    [InlineData("\u3000\u3000", NameProblem.NoVisibleCharacter)] // ideographic spaces
    [InlineData("\u3164", NameProblem.NoVisibleCharacter)]      // Hangul filler
    [InlineData("\u115F\u1160", NameProblem.NoVisibleCharacter)]
    [InlineData("\u2800\u2800", NameProblem.NoVisibleCharacter)] // blank Braille cells
    [InlineData("\u0301\u0301", NameProblem.NoVisibleCharacter)] // marks on nothing
    [InlineData("", NameProblem.NoVisibleCharacter)]
    public void Names_are_judged_by_what_a_reader_sees(string name, NameProblem expected)
    {
        Assert.Equal(expected, NameText.Check(name));
    }

    [Fact]
    public void Halves_of_surrogate_pairs_are_refused()
    {
        // In code, not in attributes: attribute strings are stored as UTF-8, which cannot hold a lone surrogate.
        Assert.Equal(NameProblem.UnpairedSurrogate, NameText.Check("abc\uD800"));
        Assert.Equal(NameProblem.UnpairedSurrogate, NameText.Check("\uDC00abc"));
        Assert.Equal(NameProblem.UnpairedSurrogate, NameText.Check("a\uDE00\uD83D"));
        Assert.Equal(NameProblem.None, NameText.Check("a\uD83D\uDE00"));
    }

    [Theory]
    [InlineData("guest_a143fecd7a", "guesta143fecd7a")]
    [InlineData("ＧＵＥＳＴ＿１２", "guest12")]
    [InlineData("g\u03C5est 42", "guest42")] // Greek upsilon
    [InlineData("güest", "guest")]
    public void Lookalike_folding_keeps_digits(string text, string expected)
    {
        Assert.Equal(expected, WordFolding.FoldLookalikes(text));
    }

    [Theory]
    [InlineData("guest_a143fecd7a", true)]
    [InlineData("Guest 42", true)]
    [InlineData("ｇｕｅｓｔ＿ｆ００", true)]
    [InlineData("guest", true)]
    [InlineData("guestbook", false)] // more than hex digits after it
    [InlineData("my guest", false)]
    [InlineData("小猫guest", false)]
    public void A_name_that_folds_to_guest_and_hex_digits_passes_for_a_service_user_name(string name, bool passes)
    {
        Assert.Equal(passes, NameText.PassesForGuestName(name));
    }
}
