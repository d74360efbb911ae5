namespace Vornix.Bench.Match;

/// <summary>What the benchmark's match calls out to: the start animation ends at once, windows are noted.</summary>
sealed class BenchInterface : IBattleInterface
{
    public Action? reborn, decline;
    public int results;
    public void UpdateResetTime(float restSeconds) { }
    public void UpdatePlayerScore(double score) { }
    public void PlayBattleStartAnimation(Action? endCall) => endCall?.Invoke();
    public void OpenRebornWindow(Action confirmCall, Action cancelCall) { reborn = confirmCall; decline = cancelCall; }
    public void OpenResultWindow(double score, bool newRecord) => results++;
}

sealed class BenchRecord : IPlayerRecord
{
    public int rebornTimes { get; set; }
    public double highestScoreNomral { get; set; }
    public double highestScoreEndless { get; set; }
    public void Save() { }
}

sealed class BenchLeaderboard : ILeaderboardSubmitter
{
    public int submissions;
    public void UpdateLeaderBorad(string leaderboardName, double score) => submissions++;
}

sealed class BenchAudio : IMatchAudio
{
    public int sounds;
    public void PlayMusic(BGMConfig config, bool restart) { }
    public void PlaySound(AudioConfig config) => sounds++;
}
