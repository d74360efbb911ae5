using Engine;
using Vornix.Online.Client;

namespace Vornix;

public sealed partial class OnlineAgent
{
    /// <summary>Starts the automatic login and returns at once; <paramref name="callBack"/> runs once a user is had.
    /// A failure of the service here is reported as an unhandled error of a background operation.</summary>
    public void AutoLogin(Action? callBack) => Engine.ReportFailures(AutoLoginAsync(callBack));

    async Task AutoLoginAsync(Action? callBack)
    {
        OnlineUser? current = await Client.GetCurrentUserAsync();
        if (current is not null)
        {
            _user = current;
            callBack?.Invoke();
        }
        else
        {
            _ = GuestLogin(callBack);
        }
    }

    /// <summary>Logs in as a guest; the task's result is the user, or null when the login failed.</summary>
    public async Task<OnlineUser?> GuestLogin(Action? callBack)
    {
        try
        {
            OnlineUser guest = await Client.LoginAnonymouslyAsync();
            _user = guest;
            callBack?.Invoke();
            Engine.Log.Info(string.Format("Guest Login Success: {0}", guest));
            return guest;
        }
        catch (Exception e)
        {
            Engine.Log.Error("Guest Login failed:" + e.Message);
            return null;
        }
    }

    /// <summary>Starts writing the nickname to the user and returns at once. Failures are only logged.</summary>
    public void UpdateNickName(string nickname) => _ = UpdateNickNameAsync(nickname);

    async Task UpdateNickNameAsync(string nickname)
    {
        try
        {
            OnlineUser current = _user ?? throw new InvalidOperationException("No user is logged in.");
            if (current["nickname"] == nickname)
                return;
            current["nickname"] = nickname;
            await Client.SaveUserAsync(current);
        }
        catch (Exception e)
        {
            Engine.Log.Error(e.Message);
        }
    }

    /// <summary>Starts submitting <paramref name="score"/> to a statistic and returns at once. Without a user
    /// the score is dropped. A failure of the service is reported as an unhandled error of a background operation:
    /// one line for the service's own failures (down, slow, its local database unwritable), the whole trace for
    /// anything else.</summary>
    public void UpdateLeaderBorad(string leaderboardName, double score) =>
        Engine.ReportFailures(UpdateLeaderBoradAsync(leaderboardName, score));

    async Task UpdateLeaderBoradAsync(string leaderboardName, double score)
    {
        if (_user is null)
        {
            Engine.Log.Info("UnLogined;");
            return;
        }
        _leaderboardStatistic.Clear();
        _leaderboardStatistic[leaderboardName] = score;
        // The client copies the map before it returns, so the next submission may refill it at once.
        try
        {
            await Client.UpdateStatisticsAsync(_user, _leaderboardStatistic, overwrite: false);
        }
        catch (OnlineException e)
        {
            Engine.Log.Error(BackgroundOperations.UnhandledPrefix + e.Message);
        }
    }

    /// <summary>Queries rankings; the result is null when no user could be had. A failed query faults the task.</summary>
    public async Task<IReadOnlyList<Ranking>?> GetLeaderBoardResult(string leaderboardName, bool aroundUser, int limit)
    {
        if (_user is null)
        {
            Engine.Log.Info("UnLogined;");
            if (await GuestLogin(null) is null)
                return null;
        }
        if (!_leaderboards.TryGetValue(leaderboardName, out Leaderboard? board))
        {
            board = Client.GetLeaderboard(leaderboardName, OnlineClient.UserMemberType);
            _leaderboards.Add(leaderboardName, board);
        }
        return aroundUser
            ? await board.GetResultsAroundUserAsync(_user!, limit, _leaderBoardSelectKeys, version: -1)
            : await board.GetResultsAsync(limit, _leaderBoardSelectKeys, version: -1, skip: 0);
    }

    internal int CachedLeaderboardCount => _leaderboards.Count;

    internal bool TryGetCachedLeaderboard(string name, out Leaderboard? board) => _leaderboards.TryGetValue(name, out board);
}
