using System.Globalization;
using System.Text;
using Engine;
using Zyllo;
using Zyllo.Extra;

namespace Vornix;

/// <summary>
/// One row of the leaderboard window, spawned through the scene object pool with its rank, nickname and score. The
/// nickname is another player's text: it is shown as written (no markup) and cut with an ellipsis to its column.
/// </summary>
public sealed class RankUI : ScriptableComponent, IRecyclable, ISettable<int, string, double>
{
    public const string Ellipsis = "…";

    internal RectText? _rankText;
    internal RectText? _nickText;
    internal RectText? _scoreText;
    internal RectImage? _backgroud;
    internal SceneObject? _border;

    public int rank
    {
        set { if (_rankText != null) _rankText.Text = value.ToString(CultureInfo.InvariantCulture); }
    }

    public string nick
    {
        set
        {
            if (_nickText == null) return;
            _nickText.RichText = false;
            var width = _nickText.SceneObject.Rect?.Size.X ?? 0f;
            _nickText.Text = width > 0 ? Cut(value ?? "", width, _nickText.FontSize) : value ?? "";
        }
    }

    public double score
    {
        set { if (_scoreText != null) _scoreText.Text = BattleUI.RoundScore(value).ToString(CultureInfo.InvariantCulture); }
    }

    public Rgba bgColor
    {
        set { if (_backgroud != null) _backgroud.Color = value; }
    }

    public bool borderActive
    {
        set => _border?.SetActive(value);
    }

    public void Set(int rank, string nick, double score)
    {
        this.rank = rank;
        this.nick = nick;
        this.score = score;
    }

    /// <summary>
    /// The text as it fits <paramref name="width"/> at <paramref name="fontSize"/>: whole, or cut between whole
    /// characters with an ellipsis. Glyphs are not measured here (the window host lays text out), so a wide
    /// character (CJK, full-width, emoji) counts as one font size and any other as 0.6 of one, a little more than the
    /// shipped font's Latin letters take.
    /// </summary>
    public static string Cut(string text, float width, float fontSize)
    {
        float room = width / fontSize;
        if (Ems(text) <= room) return text;
        room -= Ems(Ellipsis);
        float used = 0;
        int end = 0;
        var elements = StringInfo.GetTextElementEnumerator(text);
        while (elements.MoveNext())
        {
            var element = elements.GetTextElement();
            used += Ems(element);
            if (used > room) break;
            end = elements.ElementIndex + element.Length;
        }
        return string.Concat(text.AsSpan(0, end), Ellipsis);
    }

    static float Ems(string text)
    {
        float ems = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            var category = Rune.GetUnicodeCategory(rune);
            if (category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.Format or UnicodeCategory.Control)
                continue;
            ems += IsWide(rune.Value) ? 1f : 0.6f;
        }
        return ems;
    }

    static bool IsWide(int c) =>
        c is >= 0x1100 and <= 0x115F or >= 0x2E80 and <= 0xA4CF or >= 0xAC00 and <= 0xD7A3 or >= 0xF900 and <= 0xFAFF
            or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFF60 or >= 0xFFE0 and <= 0xFFE6 or >= 0x1F000 and <= 0x1FAFF
            or >= 0x20000 and <= 0x3FFFD;
}
