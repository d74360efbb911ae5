using Engine;
using Zyllo.Tween;

namespace Vornix;

/// <summary>The scene as built by <see cref="GameScene"/>: what the game's parts are and where the tests reach them.</summary>
public sealed class GameSceneObjects
{
    public required Game game { get; init; }
    public required OnlineAgent onlineAgent { get; init; }
    public required TitleUI titleUI { get; init; }
    public required MainWindow mainWindow { get; init; }
    public required Button normalButton { get; init; }
    public required Button endlessButton { get; init; }
    public required SaveNotice saveNotice { get; init; }
    public required BattleUI battleUI { get; init; }
    public required Button pauseButton { get; init; }
    public required PauseWindow pauseWindow { get; init; }
    public required RebornWindow rebornWindow { get; init; }
    public required ResultWindow resultWindow { get; init; }
    public required MatchObjects match { get; init; }
    public required AnimationStateMachine levelUpBanner { get; init; }
    public required TweenPlayer titleTween { get; init; }
    public required ViewCamera camera { get; init; }
    public required SceneObject board { get; init; }
    public required ParticleEffect titleEffect { get; init; }
    public required ParticleEffect battleEffect { get; init; }
    public required TitleDepth titleDepth { get; init; }
    public required HowToPlay howToPlay { get; init; }

    public Battle battle => match.battle;
}
