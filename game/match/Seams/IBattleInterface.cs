namespace Vornix;

/// <summary>What the match asks of its on-screen interface: the clock and score texts, the start animation
/// and the reborn and result windows. The match interface component implements it.</summary>
public interface IBattleInterface
{
    void UpdateResetTime(float restSeconds);
    void UpdatePlayerScore(double score);
    void PlayBattleStartAnimation(Action? endCall);
    void OpenRebornWindow(Action confirmCall, Action cancelCall);
    void OpenResultWindow(double score, bool newRecord);
}
