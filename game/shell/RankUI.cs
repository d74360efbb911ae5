using System.Globalization;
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
            _nickText.Text = width > 0 ? TextFit.Cut(value ?? "", width, _nickText.FontSize) : value ?? "";
        }
    }

    public double score
    {
        set { if (_scoreText != null) _scoreText.Text = BattleUI.RoundScore(value).ToString(CultureInfo.InvariantCulture); }
    }

    /// <summary>The score's colour on a row of its own (the first three places), and on the others.</summary>
    internal Rgba _placeScoreColor = Rgba.White, _scoreColor = Rgba.White;

    /// <summary>One of the first three places: its row has a colour of its own, on which the score shows plainly.</summary>
    public bool onPlace
    {
        set { if (_scoreText != null) _scoreText.Color = value ? _placeScoreColor : _scoreColor; }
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
}
