namespace Vornix;

public sealed partial class Battle
{
    public void StartGame()
    {
        CreateWaits();
        _battleUI?.PlayBattleStartAnimation(_onStartAnimationEnd);
        _audio?.PlayMusic(_gameMode == GameMode.Endless ? _turnDurationEndless[_endlessLevel].bgm : _BGMNormal, true);
    }

    void OnStartAnimationEnd()
    {
        if (_gameMode == GameMode.Endless)
        {
            _endlessLevel = 0;
            _turnDuration = _turnDurationEndless[0].duration;
            _gameEndTime = -1;
        }
        else
        {
            _turnDuration = _turnDurationNormal;
            _gameEndTime = now + _gameDurationNormal;
        }
        currentState = _readyState;
    }

    void EnterLoadingState()
    {
        _battleUI?.UpdateResetTime(_gameMode == GameMode.Endless ? 0 : _gameDurationNormal);
        _battleUI?.UpdatePlayerScore(_score.value);
        SetTurnTimers(0);
    }

    void UpdateLoadingState(float deltaTime) { }

    void ExitLoadingState() { }

    void EnterReadyState()
    {
        _block = SpawnBlock();
        if (_block == null)
        {
            // No block of the bag fits anywhere: the turn is lost. No reborn is offered, since it clears only
            // the centre and nothing would fit after it either.
            _audio?.PlaySound(_deadSound);
            currentState = _gameoverState;
            return;
        }
        SetInputEnabled(true);
        _turnDuration = _gameMode == GameMode.Normal ? _turnDurationNormal : _turnDurationEndless[_endlessLevel].duration;
    }

    void UpdateReadyState(float deltaTime)
    {
        _battleUI?.UpdateResetTime(_gameEndTime - now);
        if (_gameEndTime > 0 && now >= _gameEndTime)
        {
            // The Normal clock ran out: no continue is offered.
            currentState = _gameoverState;
            return;
        }
        if (_turnDuration > 0) SetTurnTimers(currentStateTime / _turnDuration);
        if (_turnDuration > 0 && currentStateTime >= _turnDuration)
        {
            // The block stays in the centre; a reborn clears it.
            DecideReborn();
            _audio?.PlaySound(_overTimeSound);
            currentState = _gameoverState;
        }
    }

    void ExitReadyState()
    {
        SetInputEnabled(false);
        SetTurnTimers(0);
    }

    void EnterCrushingState() => _crushing = true;

    void UpdateCurshingState(float deltaTime)
    {
        _battleUI?.UpdateResetTime(_gameEndTime - now);
        if (_crushing) return;
        if (_center.ContainsAnyCell())
        {
            DecideReborn();
            currentState = _gameoverState;
        }
        else if (_gameMode == GameMode.Endless)
        {
            currentState = RaiseEndlessLevel() ? _levelUpState : _readyState;
        }
        else
        {
            currentState = _readyState;
        }
    }

    void ExitCrushingState() { }
}
