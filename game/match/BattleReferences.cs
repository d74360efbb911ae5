using Engine;

namespace Vornix;

/// <summary>
/// What the scene gives the battle besides its tuning values: the templates it spawns pieces and effects from,
/// the displays it drives, the input it listens to and the services it calls out to. Whatever is left out the
/// battle does without (no sound, no submission, no input).
/// </summary>
public sealed record BattleReferences
{
    public required SceneObject cellTemplate { get; init; }
    public required SceneObject crushRowTemplate { get; init; }
    public required SceneObject crushCellTemplate { get; init; }
    public ScoreEffect? scoreEffect { get; init; }
    public TurnTimer[] turnTimers { get; init; } = [];
    public AnimationStateMachine? levelUpAnimator { get; init; }

    /// <summary>The shield's display and charge; nothing offers the shield yet.</summary>
    public SceneObject? shieldImage { get; init; }
    public SceneObject? shieldFullObject { get; init; }
    public int shieldChargeTurns { get; init; }

    public IBattleInterface? battleUI { get; init; }
    public IMatchAudio? audio { get; init; }
    public ILeaderboardSubmitter? leaderboard { get; init; }
    public IPlayerRecord? record { get; init; }
    public InputAction? moveInput { get; init; }
    public InputAction? touchInput { get; init; }
}
