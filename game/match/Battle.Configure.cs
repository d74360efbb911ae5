namespace Vornix;

public sealed partial class Battle
{
    /// <summary>
    /// Gives the battle its tuning values, its block catalogue and its scene references, as a scene editor would have.
    /// Once, before the battle object is first activated: creation builds the bag and binds the input from them.
    /// </summary>
    public void Configure(MatchSettings settings, Block[] blocks, BattleReferences references)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(blocks);
        ArgumentNullException.ThrowIfNull(references);
        if (_created) throw new InvalidOperationException("Configure the battle before its object is first activated.");
        _gameDurationNormal = settings.gameDurationNormal;
        _turnDurationNormal = settings.turnDurationNormal;
        _BGMNormal = settings.bgmNormal;
        _turnDurationEndless = new EndlessModeDuration[settings.endlessLevels.Length];
        for (int i = 0; i < _turnDurationEndless.Length; i++)
        {
            var level = settings.endlessLevels[i];
            _turnDurationEndless[i] = new EndlessModeDuration { socre = level.score, duration = level.turnDuration, bgm = level.music };
        }
        _maxRebornTimes = settings.maxRebornTimes;
        _fallDuration = settings.fallDuration;
        _crushDuration = settings.crushDuration;
        _crushEndDelay = settings.crushEndDelay;
        _fallSound = settings.fallSound;
        _crushSound = settings.crushSound;
        _overTimeSound = settings.overTimeSound;
        _deadSound = settings.deadSound;
        _crushRowSounds = settings.crushRowSounds;
        _levelUpSound = settings.levelUpSound;
        _blocks = [.. blocks];

        _cellTemplate = references.cellTemplate;
        _crushRowTemplate = references.crushRowTemplate;
        _crushCellTemplate = references.crushCellTemplate;
        _scoreEffect = references.scoreEffect;
        _turnTimers = [.. references.turnTimers];
        _levelUpAnimator = references.levelUpAnimator;
        _shieldImage = references.shieldImage;
        _shieldFullObject = references.shieldFullObject;
        _shieldChargeTurns = references.shieldChargeTurns;
        _battleUI = references.battleUI;
        _audio = references.audio;
        _leaderboard = references.leaderboard;
        _record = references.record;
        _moveInput = references.moveInput;
        _touchInput = references.touchInput;
    }
}
