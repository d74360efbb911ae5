using System.Numerics;
using Engine;
using Zyllo;
using Zyllo.Extra;

namespace Vornix;

/// <summary>
/// The second window of the title: up to ten rankings of one board, chosen by its base name (the game mode), its
/// period (today or all time) and its view (around the player or the top). Each row is a <see cref="RankUI"/> from the
/// scene object pool; the first three places have their own colours and the player's own row is framed.
///
/// A query starts when the window becomes current and whenever the period or the view changes while it is; only the
/// last one started is watched, so a quick change of mind never shows an older board. The window polls it once a
/// frame: a failure shows the error hint (and is logged), no logged-in user an empty list without it.
/// </summary>
public sealed class LeaderboardWindow : ScriptableComponent
{
    public const string _day = "_Day";
    public const string _forever = "_Forever";
    public const int RowCount = 10;

    // Scene values, set by the scene composition.
    internal SceneObject? _rankUITemplate;
    internal RectNode? _listCanntainer;
    internal SceneObject? _loadingObejct;
    internal SceneObject? _errorTip;
    /// <summary>Shown over a board that answered with no one on it yet (not over a failed or an unasked one).</summary>
    internal SceneObject? _emptyTip;
    internal Rgba _firstColor, _secondColor, _thirdColor, _normalColor;
    internal string _leaderBoardName = "Normal";
    internal string _peroid = _day;
    internal bool _aroundUser = true;
    internal IRankingSource? _rankings;

    Task<IReadOnlyList<RankEntry>?>? _runningTask;
    bool _isOn;

    public bool isOn => _isOn;
    public string leaderBoardName => _leaderBoardName;
    public string peroid => _peroid;
    public bool aroundUser => _aroundUser;
    internal bool querying => _runningTask != null;

    /// <summary>The title's window switcher: 1 is this window.</summary>
    public void OnWindowChange(int idx)
    {
        if (idx == 1)
        {
            _isOn = true;
            RequestResult();
        }
        else
        {
            _isOn = false;
        }
    }

    /// <summary>The period selector: 0 is today, 1 all time.</summary>
    public void OnPeroidOptionChange(int idx)
    {
        if (idx == 0) _peroid = _day;
        else if (idx == 1) _peroid = _forever;
        if (_isOn) RequestResult();
    }

    /// <summary>The view selector: 0 is around the player, any other the top of the board.</summary>
    public void OnAroundUserOptionChange(int idx)
    {
        _aroundUser = idx == 0;
        if (_isOn) RequestResult();
    }

    /// <summary>The board's base name ("Normal" or "Endless"); starts no query.</summary>
    public void SetLeaderboardName(string name) => _leaderBoardName = name;

    public void RequestResult()
    {
        _errorTip?.SetActive(false);
        _emptyTip?.SetActive(false);
        _loadingObejct?.SetActive(true);
        Clear();
        // A query still running is no longer watched: its result is never shown.
        _runningTask = _rankings?.GetLeaderBoardResult(_leaderBoardName + _peroid, _aroundUser, RowCount)
            ?? Task.FromException<IReadOnlyList<RankEntry>?>(new InvalidOperationException("The leaderboard has no rankings to ask."));
    }

    /// <summary>Gives every row back to the pool, the last first.</summary>
    public void Clear()
    {
        if (_listCanntainer == null) return;
        var rows = _listCanntainer.Children;
        for (int i = rows.Count - 1; i >= 0; i--) SceneObjectPool.Despawn(rows[i].SceneObject);
    }

    protected override void OnFrame()
    {
        if (_runningTask is not { IsCompleted: true } task) return;
        if (task.IsFaulted)
        {
            _errorTip?.SetActive(true);
            var error = task.Exception!.InnerException ?? task.Exception;
            Engine.Log.Error("GetLeaderBoardResult failed: " + error.GetType().Name + ": " + error.Message);
        }
        else if (!task.IsCanceled)
        {
            ShowResult(task.Result);
        }
        _loadingObejct?.SetActive(false);
        _runningTask = null;
    }

    public void ShowResult(IReadOnlyList<RankEntry>? result)
    {
        _emptyTip?.SetActive(result is { Count: 0 });
        if (result == null || _rankUITemplate == null || _listCanntainer == null) return;
        var me = _rankings?.userObjectId;
        for (int i = 0; i < result.Count; i++)
        {
            var ranking = result[i];
            var row = SceneObjectPool.Spawn<int, string, double, RankUI>(_rankUITemplate, (int)ranking.rank + 1, ranking.nickname ?? "", ranking.value);
            row.Node.SetParent(_listCanntainer, keepWorld: false);
            row.Node.LocalScale = Vector3.One;
            row.bgColor = ranking.rank switch
            {
                0 => _firstColor,
                1 => _secondColor,
                2 => _thirdColor,
                _ => _normalColor,
            };
            row.onPlace = ranking.rank < 3;
            row.borderActive = me != null && ranking.objectId == me;
        }
        // Placed now, so the rows never show a frame at their template's spot.
        _listCanntainer.RebuildLayoutImmediate();
    }
}
