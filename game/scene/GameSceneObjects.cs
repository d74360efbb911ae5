using Engine;
using Zyllo.Tween;

namespace Vornix;

/// <summary>The scene as built by <see cref="GameScene"/>: what the game's parts are and where the tests reach them.</summary>
public sealed class GameSceneObjects
{
    public required Game game { get; init; }
    public required OnlineAgent onlineAgent { get; init; }
    public required AdsAgent adsAgent { get; init; }
    /// <summary>The title's player chip: the nickname field, its checking sign and shake, the ads button.</summary>
    public required GameScene.PlayerChip player { get; init; }
    public required TitleUI titleUI { get; init; }
    public required MainWindow mainWindow { get; init; }
    public required Button normalButton { get; init; }
    public required Button endlessButton { get; init; }
    public required SaveNotice saveNotice { get; init; }
    public required GameScene.TitleWindows titleWindows { get; init; }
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
    public required VirtualButton directionButton { get; init; }
    public required SettingWindow settingWindow { get; init; }
    public required Switch musicSwitch { get; init; }
    public required Switch soundSwitch { get; init; }
    public required Switch vibrateSwitch { get; init; }
    public required Switch halfFpsSwitch { get; init; }
    public required Slider buttonScaleSlider { get; init; }
    public required VirtualButtonSet buttonPreview { get; init; }
    public required Button settingsCloseButton { get; init; }
    /// <summary>The gear on the title and the one in the pause window: both open the settings window.</summary>
    public required Button titleSettingsButton { get; init; }
    public required Button pauseSettingsButton { get; init; }
    public required HowToPlay howToPlay { get; init; }
    /// <summary>The title's chips: how to play again, and quitting (null off the desktop).</summary>
    public required Button howToPlayButton { get; init; }
    public Button? quitButton { get; init; }

    public Battle battle => match.battle;
}
