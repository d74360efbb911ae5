using Engine;

namespace Vornix.Tests.Match;

/// <summary>Records what the match asks of its interface; the start animation and the windows wait for the test.</summary>
sealed class RecordingBattleUI : IBattleInterface
{
    public readonly List<string> calls = [];
    public readonly List<float> restTimes = [];
    public readonly List<double> scores = [];
    public Action? startEnd;
    public Action? rebornConfirm, rebornCancel;
    public int rebornWindows, resultWindows;
    public (double score, bool newRecord)? result;

    public void UpdateResetTime(float restSeconds) => restTimes.Add(restSeconds);
    public void UpdatePlayerScore(double score) => scores.Add(score);

    public void PlayBattleStartAnimation(Action? endCall)
    {
        calls.Add("start-animation");
        startEnd = endCall;
    }

    public void OpenRebornWindow(Action confirmCall, Action cancelCall)
    {
        calls.Add("reborn-window");
        rebornWindows++;
        rebornConfirm = confirmCall;
        rebornCancel = cancelCall;
    }

    public void OpenResultWindow(double score, bool newRecord)
    {
        calls.Add("result-window");
        resultWindows++;
        result = (score, newRecord);
    }
}

sealed class RecordingAudio : IMatchAudio
{
    public readonly List<string> log = [];
    public void PlayMusic(BGMConfig config, bool restart) => log.Add($"music {config.asset} {(restart ? "restart" : "keep")}");
    public void PlaySound(AudioConfig config) => log.Add("sound " + config.clip);
    public int Count(string entry) => log.Count(x => x == entry);
}

sealed class RecordingLeaderboard : ILeaderboardSubmitter
{
    public readonly List<(string board, double score)> submissions = [];
    public void UpdateLeaderBorad(string leaderboardName, double score) => submissions.Add((leaderboardName, score));
}

sealed class FakeRecord : IPlayerRecord
{
    public int rebornTimes { get; set; }
    public double highestScoreNomral { get; set; }
    public double highestScoreEndless { get; set; }
    public int saves;
    public void Save() => saves++;
}
