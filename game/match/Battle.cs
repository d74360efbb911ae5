using System.Numerics;
using Engine;
using Zyllo;
using Zyllo.Extra;

namespace Vornix;

/// <summary>
/// The match controller: owns the cross-shaped board and its five views, places each turn's block, turns
/// input into a push, runs the turn and game clocks and drives the crush flow and the mode, reborn and
/// game-over rules. One instance lives with the battle object and is reused for every match.
/// </summary>
public sealed partial class Battle : StateMachineComponent<IState>
{
    // Scene references and tuning values, given once by Configure before the object is first activated.
    SceneObject? _cellTemplate;
    SceneObject? _crushRowTemplate;
    SceneObject? _crushCellTemplate;
    ScoreEffect? _scoreEffect;
    IBattleInterface? _battleUI;
    TurnTimer[] _turnTimers = [];
    AnimationStateMachine? _levelUpAnimator;
    // The shield is not offered: these stay unused (see ShieldActive).
    SceneObject? _shieldImage;
    SceneObject? _shieldFullObject;
    int _shieldChargeTurns;
    int _maxRebornTimes;
    float _gameDurationNormal;
    float _turnDurationNormal;
    BGMConfig _BGMNormal;
    EndlessModeDuration[] _turnDurationEndless = [];
    float _fallDuration = 0.2f;
    float _crushDuration = 0.25f;
    float _crushEndDelay = 0.2f;
    Block[] _blocks = [];
    InputAction? _moveInput;
    InputAction? _touchInput;
    AudioConfig _fallSound, _crushSound, _overTimeSound, _deadSound, _levelUpSound;
    AudioConfig[] _crushRowSounds = [];

    const string _leaderboardNameNormalDay = "Normal_Day";
    const string _leaderboardNameNormalWeek = "Normal_Forever";
    const string _leaderboardNameEndlessDay = "Endless_Day";
    const string _leaderboardNameEndlessWeek = "Endless_Forever";

    State _loadingState = null!, _readyState = null!, _crushingState = null!, _levelUpState = null!, _gameoverState = null!;

    Block? _block;
    readonly List<Block> _blockSequence = [];
    int _blockSequenceIdx;
    // The distinct blocks of the bag, and those the current placement search has found no room for.
    int _blockKinds;
    HashSet<Block> _misfits = null!;
    readonly CellInfo[,] _cells = new CellInfo[9, 9];
    Int2[] _centerIndexs = null!;
    CellArea _center = null!, _left = null!, _right = null!, _up = null!, _down = null!;
    CellArea[] _areaSequence = null!;
    bool _crushing;
    SecondsWait _fallSeconds = null!, _halfCrushSeconds = null!, _crushDelaySeconds = null!;
    GameMode _gameMode;
    float _turnDuration;
    float _gameEndTime;
    float _restTime;
    int _endlessLevel;
    int _shieldChargeProgress = -1;
    int _rebornTimes;
    bool _canReborn;
    float _restTurnDuration;
    Encrypted64 _score = 0d;
    Vector2 _touchPosition;

    // Services the match calls out to (audio manager, online agent, player record).
    IMatchAudio? _audio;
    ILeaderboardSubmitter? _leaderboard;
    IPlayerRecord? _record;
    bool _created;

    // Bound once so that entering a state or opening a window allocates nothing per turn.
    Action _onStartAnimationEnd = null!, _reborn = null!, _declineReborn = null!;

    /// <summary>Always −1: nothing charges the shield.</summary>
    public int shieldChargeProgress => _shieldChargeProgress;

    public GameMode gameMode => _gameMode;
    public double score
    {
        get => _score.value;
        internal set => _score.value = value;
    }
    public int endlessLevel => _endlessLevel;
    public int rebornTimes => _rebornTimes;
    public bool canReborn => _canReborn;
    public bool crushing => _crushing;
    public float turnDuration => _turnDuration;
    public float restTurnDuration => _restTurnDuration;
    public float gameEndTime => _gameEndTime;
    public Block? block => _block;
    public int blockSequenceIdx => _blockSequenceIdx;
    public IReadOnlyList<Block> blockSequence => _blockSequence;

    internal State loadingState => _loadingState;
    internal State readyState => _readyState;
    internal State crushingState => _crushingState;
    internal State levelUpState => _levelUpState;
    internal State gameoverState => _gameoverState;
    internal CellArea centerArea => _center;
    internal CellArea leftArea => _left;
    internal CellArea rightArea => _right;
    internal CellArea upArea => _up;
    internal CellArea downArea => _down;
    internal CellInfo[,] cells => _cells;

    float now => (float)Engine.Clock.Time;

    protected override void OnCreated()
    {
        _created = true;
        _loadingState = new State { onEnter = EnterLoadingState, onUpdate = UpdateLoadingState, onExit = ExitLoadingState };
        _readyState = new State { onEnter = EnterReadyState, onUpdate = UpdateReadyState, onExit = ExitReadyState };
        _crushingState = new State { onEnter = EnterCrushingState, onUpdate = UpdateCurshingState, onExit = ExitCrushingState };
        _levelUpState = new State { onEnter = EnterLevelUpState, onUpdate = UpdateLevelUpState, onExit = ExitLevelUpState };
        _gameoverState = new State { onEnter = EnterGameoverState, onUpdate = UpdatGameoverState, onExit = ExitGameoverState };

        _center = new CellArea(new IntRect(3, 3, 2, 2), new IntRect(0, 0, 2, 2), _cells, Axis.None);
        _left = new CellArea(new IntRect(0, 3, 5, 2), new IntRect(0, 3, 2, 2), _cells, Axis.NegativeX);
        _right = new CellArea(new IntRect(3, 3, 5, 2), new IntRect(0, 3, 2, 2), _cells, Axis.PositiveX);
        _up = new CellArea(new IntRect(3, 3, 2, 5), new IntRect(0, 3, 2, 2), _cells, Axis.PositiveY);
        _down = new CellArea(new IntRect(3, 0, 2, 5), new IntRect(0, 3, 2, 2), _cells, Axis.NegativeY);
        _areaSequence = [_left, _right, _up, _down];
        _centerIndexs = new Int2[9];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
                _centerIndexs[i * 3 + j] = new Int2(i, j);

        foreach (var b in _blocks)
            for (int k = 0; k < b.count; k++)
                _blockSequence.Add(b);
        _misfits = new HashSet<Block>(ReferenceEqualityComparer.Instance);
        foreach (var b in _blockSequence) _misfits.Add(b);
        _blockKinds = _misfits.Count;
        _misfits.Clear();   // keeps its room: a search adds at most _blockKinds entries and allocates nothing

        if (_moveInput != null) _moveInput.Performed += OnMove;
        if (_touchInput != null)
        {
            _touchInput.Started += OnTouch;
            _touchInput.Performed += OnTouch;
        }

        _onStartAnimationEnd = OnStartAnimationEnd;
        _reborn = Reborn;
        _declineReborn = DeclineReborn;
        SetInputEnabled(false);
    }

    protected override void OnStarted() => CreateWaits();

    // Created once: later edits of the durations do not change them. A match started in the same frame the
    // object was first activated (before its start phase) gets them here too.
    void CreateWaits()
    {
        if (_fallSeconds != null) return;
        _fallSeconds = new SecondsWait(_fallDuration);
        _halfCrushSeconds = new SecondsWait(_crushDuration * 0.5f);
        _crushDelaySeconds = new SecondsWait(_crushEndDelay);
    }

    protected override void OnFrame() => OnUpdate(Engine.Clock.DeltaTime);

    // Off the screen the block cannot be pushed, whatever state the match was left in.
    protected override void OnDisabled() => SetInputEnabled(false);

    protected override void OnDestroyed()
    {
        if (_moveInput != null) _moveInput.Performed -= OnMove;
        if (_touchInput != null)
        {
            _touchInput.Started -= OnTouch;
            _touchInput.Performed -= OnTouch;
        }
    }

    public void SetStartParameter(GameMode mode) => _gameMode = mode;

    public void Loading() => currentState = _loadingState;

    void SetInputEnabled(bool enabled)
    {
        if (enabled)
        {
            _moveInput?.Enable();
            _touchInput?.Enable();
        }
        else
        {
            _moveInput?.Disable();
            _touchInput?.Disable();
        }
    }

    void SetTurnTimers(float fill)
    {
        for (int i = 0; i < _turnTimers.Length; i++) _turnTimers[i].fillAmount = fill;
    }
}
