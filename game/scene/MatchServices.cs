namespace Vornix;

/// <summary>What the match's objects call out to; handed to <see cref="MatchComposer"/> by whoever builds the scene.</summary>
public sealed class MatchServices
{
    public IBattleInterface? battleUI { get; init; }
    public IMatchAudio? audio { get; init; }
    /// <summary>Score submissions; the shared online agent when not given.</summary>
    public ILeaderboardSubmitter? leaderboard { get; init; }

    /// <summary>The player record; the loaded <see cref="PlayerData"/> when not given.</summary>
    public IPlayerRecord? record { get; init; }
    /// <summary>Direction input; the engine's move action when not given.</summary>
    public Engine.InputAction? moveInput { get; init; }

    /// <summary>Swipe input; the engine's swipe action when not given.</summary>
    public Engine.InputAction? touchInput { get; init; }
}
