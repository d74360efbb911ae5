namespace Vornix;

/// <summary>What the match's objects call out to; handed to <see cref="MatchComposer"/> by whoever builds the scene.</summary>
public sealed class MatchServices
{
    public IBattleInterface? battleUI { get; init; }
    public IMatchAudio? audio { get; init; }
    public ILeaderboardSubmitter? leaderboard { get; init; }
    public IPlayerRecord? record { get; init; }
    public IMatchAnimator? levelUpAnimator { get; init; }
    /// <summary>Direction input; the engine's move action when not given.</summary>
    public Engine.InputAction? moveInput { get; init; }

    /// <summary>Swipe input; the engine's swipe action when not given.</summary>
    public Engine.InputAction? touchInput { get; init; }
}
