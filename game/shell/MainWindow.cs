using System.Globalization;
using Engine;
using Vornix.Words;
using Zyllo;

namespace Vornix;

/// <summary>
/// The first window of the title: the best score of each mode, the reborn-token count, the two mode buttons, the
/// nickname field and the ads button that earns tokens by a rewarded video.
///
/// A rename is kept only when it is 2 to 16 UTF-16 units long, holds nothing a reader cannot see (the rules the
/// online service judges names by, so it never refuses what the game kept) and no forbidden word; otherwise the
/// old name comes back and <see cref="_onRenameFail"/> is raised. The forbidden-word matcher is built in the
/// background from the moment the field is selected; a name ended before it is ready waits, with the loading sign
/// shown, and is judged on the first frame after it is.
///
/// Tokens granted by the ad network arrive on its worker thread and only go into an atomic counter, which the main
/// thread drains each frame into the record.
/// </summary>
public sealed class MainWindow : ScriptableComponent
{
    public const string RecordFormat = "最佳记录：{0}";
    public const int MinNicknameLength = 2;
    public const int MaxNicknameLength = 16;
    const int _intervalSeconds = 32;

    // Scene values, set by the scene composition.
    internal Button? _adsButton;
    internal RectText? _rebornTimesText;
    internal InputField? _nickField;
    internal SceneObject? _renameLoadingObject;
    internal SceneObject? _userObject;
    internal Action? _onRenameFail;
    internal SceneObject? _adsWaitText, _adsReadyText;
    internal RectText? _normalRecordText, _endlessRecordText;
    internal IOnlineNickname? _online;

    bool _renaming;
    string _nickname = "";
    bool _initialized;
    double _lastClickAdsTime = -_intervalSeconds;
    int _amountToAdd;
    readonly Action<bool, int, string> _onRewardVerify;
    int _shownTokens = -1;

    public MainWindow() => _onRewardVerify = OnRewardVerify;

    internal bool initialized => _initialized;
    internal bool renaming => _renaming;
    internal int amountToAdd => Volatile.Read(ref _amountToAdd);
    internal double lastClickAdsTime => _lastClickAdsTime;

    static string rewardAdsID => Stores.current.rewardAdsID;

    double now => Engine.Clock.RealTime;

    protected override void OnEnabled()
    {
        if (_initialized)
        {
            UpdateUI();
            return;
        }
        if (_nickField != null && PlayerData.instance is { } data) _nickField.Text = data.nickname;
        _initialized = true;
    }

    /// <summary>The two mode buttons: Normal is 0, Endless 1.</summary>
    public void EnterBattle(int mode) => Game.Instance?.EnterBattle((GameMode)mode, null);

    public void UpdateUI()
    {
        var data = PlayerData.instance;
        if (data is null) return;
        if (_normalRecordText != null) _normalRecordText.Text = RecordText(data.highestScoreNomral);
        if (_endlessRecordText != null) _endlessRecordText.Text = RecordText(data.highestScoreEndless);
        ShowTokens(data.rebornTimes);
    }

    public static string RecordText(double best) =>
        string.Format(CultureInfo.InvariantCulture, RecordFormat, BattleUI.RoundScore(best));

    /// <summary>The nickname field got the focus: the matcher is built while the player types.</summary>
    public void OnNickSelect() => Game.Instance?.sensitiveWords?.Initialize();

    /// <summary>The field's text changed: every whitespace character is taken out at once.</summary>
    public void OnNickEditChanged(string text)
    {
        if (_nickField == null || !text.Any(char.IsWhiteSpace)) return;
        _nickField.Text = string.Concat(text.Where(c => !char.IsWhiteSpace(c)));
    }

    /// <summary>Editing ended (Enter, a press elsewhere, Escape with the old text).</summary>
    public void OnNickEndEdit(string text)
    {
        var data = PlayerData.instance;
        if (text == data.nickname) return;
        if (!IsShowableName(text))
        {
            RefuseRename();
            return;
        }
        var words = Game.Instance?.sensitiveWords;
        if (words is null || words.ready)
        {
            Rename(text);
            return;
        }
        _nickname = text;
        _renaming = true;
        _renameLoadingObject?.SetActive(true);
        _userObject?.SetActive(false);
    }

    /// <summary>Keeps <paramref name="name"/> as the nickname — in the record, saved, and on the online user — unless
    /// it is not a name a player may show or holds a forbidden word. Ask only once the matcher is ready.</summary>
    public void Rename(string name)
    {
        var words = Game.Instance?.sensitiveWords;
        if (!IsShowableName(name) || (words != null && words.searcher.ContainsAny(name)))
        {
            RefuseRename();
            return;
        }
        var data = PlayerData.instance;
        if (name == data.nickname) return;
        data.nickname = name;
        PlayerData.Save();
        _online?.UpdateNickName(name);
    }

    /// <summary>Length in UTF-16 units, and the rules of what a reader sees that the online service holds names to.</summary>
    public static bool IsShowableName(string name) =>
        name.Length is >= MinNicknameLength and <= MaxNicknameLength
        && NameText.Check(name) == NameProblem.None
        && !NameText.PassesForGuestName(name);

    void RefuseRename()
    {
        if (_nickField != null) _nickField.Text = PlayerData.instance.nickname;
        _onRenameFail?.Invoke();
    }

    /// <summary>The login produced a user: the record is the master copy of the nickname.</summary>
    public void OnLoginSuccess()
    {
        Engine.Log.Info("OnLoginSuccess");
        if (_online == null) return;
        string nickname = PlayerData.instance.nickname;
        if (_online.nickname != nickname) _online.UpdateNickName(nickname);
    }

    public void OnAdsButtonClick()
    {
        _lastClickAdsTime = now;
        Engine.Log.Info(string.Format(CultureInfo.InvariantCulture, ">>> BEFORE : {0}", (int)PlayerData.instance.rebornTimes));
        AdsAgent.instance?.ShowRewardAd(rewardAdsID, _onRewardVerify);
    }

    // Any thread: the ad network calls back from a worker. The log line is handed to the main thread; the tokens only
    // go into the counter the main thread drains.
    internal void OnRewardVerify(bool rewardVerify, int amount, string rewardName)
    {
        var engine = Engine;
        engine.MainThread.Post(() => engine.Log.Info(string.Format(CultureInfo.InvariantCulture, ">>> CALLBACK : {0}", rewardVerify)));
        if (rewardVerify && amount > 0) Interlocked.Add(ref _amountToAdd, amount);
    }

    /// <summary>The title's window switcher: 0 is this window.</summary>
    public void OnWindowChange(int idx)
    {
        if (idx != 0) return;
        AdsAgent.instance?.LoadRewardAd(rewardAdsID);
        UpdateUI();
    }

    public void SetAdsButtonInteractable(bool interactable)
    {
        _adsReadyText?.SetActive(interactable);
        _adsWaitText?.SetActive(!interactable);
        if (_adsButton != null) _adsButton.Interactable = interactable;
    }

    protected override void OnFrame()
    {
        if (_renaming && Game.Instance?.sensitiveWords is not { ready: false })
        {
            Rename(_nickname);
            _renaming = false;
            _renameLoadingObject?.SetActive(false);
            _userObject?.SetActive(true);
        }

        // Only this thread takes from the counter, so a unit seen above 0 is there to take.
        int granted = 0;
        while (Volatile.Read(ref _amountToAdd) > 0)
        {
            Interlocked.Decrement(ref _amountToAdd);
            granted++;
        }
        if (granted >= 1)
        {
            var data = PlayerData.instance;
            data.rebornTimes = data.rebornTimes + granted;
            PlayerData.Save();
            ShowTokens(data.rebornTimes);
            Engine.Log.Info(string.Format(CultureInfo.InvariantCulture, ">>> AFTER : {0}", (int)data.rebornTimes));
        }

        var agent = AdsAgent.instance;
        if (agent == null) return;
        bool ready = agent.IsAdsReady(rewardAdsID);
        double elapsed = now - _lastClickAdsTime;
        SetAdsButtonInteractable(ready && elapsed > _intervalSeconds);
        if (elapsed > _intervalSeconds && !ready) agent.LoadRewardAd(rewardAdsID);
    }

    // The count is written only when it changes: a frame that shows the same count makes no new text.
    void ShowTokens(int tokens)
    {
        if (_rebornTimesText == null || tokens == _shownTokens) return;
        _shownTokens = tokens;
        _rebornTimesText.Text = tokens.ToString(CultureInfo.InvariantCulture);
    }
}
