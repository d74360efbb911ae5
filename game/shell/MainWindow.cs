using System.Globalization;
using Engine;
using Zyllo;

namespace Vornix;

/// <summary>
/// The first window of the title: the best score of each mode, the reborn-token count, the nickname and the
/// two mode buttons.
/// </summary>
public sealed class MainWindow : ScriptableComponent
{
    public const string RecordFormat = "最佳记录：{0}";

    internal RectText? _normalRecordText;
    internal RectText? _endlessRecordText;
    internal RectText? _rebornTimesText;
    /// <summary>Shows the nickname; editing it comes with the nickname field.</summary>
    internal RectText? _nicknameText;
    bool _initialized;

    protected override void OnEnabled()
    {
        // The first activation is the title's start, where the window switcher reports this window and so
        // fills the texts too; later activations are the returns from a match.
        _initialized = true;
        UpdateUI();
    }

    internal bool initialized => _initialized;

    /// <summary>The two mode buttons: Normal is 0, Endless 1.</summary>
    public void EnterBattle(int mode) => Game.Instance?.EnterBattle((GameMode)mode, null);

    public void UpdateUI()
    {
        var data = PlayerData.instance;
        if (data is null) return;
        if (_normalRecordText != null) _normalRecordText.Text = RecordText(data.highestScoreNomral);
        if (_endlessRecordText != null) _endlessRecordText.Text = RecordText(data.highestScoreEndless);
        if (_rebornTimesText != null) _rebornTimesText.Text = ((int)data.rebornTimes).ToString(CultureInfo.InvariantCulture);
        if (_nicknameText != null) _nicknameText.Text = data.nickname;
    }

    public static string RecordText(double best) =>
        string.Format(CultureInfo.InvariantCulture, RecordFormat, BattleUI.RoundScore(best));
}
