using System.Globalization;
using Engine;

namespace Vornix;

/// <summary>Shows the Endless level the match is at ("第 N 级", counted from 1) in its text, and only in an Endless
/// match; the texts are made once, so showing a level allocates nothing.</summary>
sealed class LevelText : Component
{
    public const string Format = "第 {0} 级";

    internal Battle _battle = null!;
    internal RectText _text = null!;
    string[] _names = [];
    int _shown = -1;

    internal void SetLevels(int count)
    {
        _names = new string[count];
        for (int i = 0; i < count; i++) _names[i] = TextOf(i);
    }

    /// <summary>The text of level index <paramref name="level"/> (0 is the first level).</summary>
    public static string TextOf(int level) => string.Format(CultureInfo.InvariantCulture, Format, level + 1);

    protected override void OnEnabled() => Show();

    protected override void OnLateFrame() => Show();

    void Show()
    {
        bool endless = _battle.gameMode == GameMode.Endless;
        if (_text.Enabled != endless) _text.Enabled = endless;
        int level = Math.Clamp(_battle.endlessLevel, 0, Math.Max(_names.Length - 1, 0));
        if (!endless || level == _shown || _names.Length == 0) return;
        _shown = level;
        _text.Text = _names[level];
    }
}
