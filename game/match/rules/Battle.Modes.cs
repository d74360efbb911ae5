using Engine;

namespace Vornix;

public sealed partial class Battle
{
    /// <summary>Endless: passes every level whose threshold the score has reached (several at once if need be),
    /// stopping at the last level. True when the level rose.</summary>
    bool RaiseEndlessLevel()
    {
        int last = _turnDurationEndless.Length - 1;
        int before = _endlessLevel;
        while (_endlessLevel < last && _score.value >= _turnDurationEndless[_endlessLevel].socre) _endlessLevel++;
        return _endlessLevel != before;
    }

    void EnterLevelUpState()
    {
        if (_levelUpAnimator != null)
        {
            _levelUpAnimator.SceneObject.SetActive(true);
            _levelUpAnimator.Play("Start");
        }
        _audio?.PlayMusic(_turnDurationEndless[_endlessLevel].bgm, false);
    }

    void UpdateLevelUpState(float deltaTime)
    {
        if (_levelUpAnimator == null) { currentState = _readyState; return; }
        var current = _levelUpAnimator.GetCurrentState(0);
        if (current.Name == "Start" && current.NormalizedTime >= 1) currentState = _readyState;
    }

    void ExitLevelUpState() => _levelUpAnimator?.SceneObject.SetActive(false);

    /// <summary>Whether a lost turn may be continued: a token owned, reborns left, and game clock left if there is one.</summary>
    void DecideReborn()
    {
        if (_record == null || _record.rebornTimes < 1 || _rebornTimes >= _maxRebornTimes) return;
        if (_gameEndTime <= 0)
        {
            _canReborn = true;
            return;
        }
        _restTime = _gameEndTime - now;
        if (_restTime > 0) _canReborn = true;
    }

    void EnterGameoverState()
    {
        Engine.Log.Info("GameOver");
        if (_canReborn)
        {
            _battleUI?.OpenRebornWindow(_reborn, _declineReborn);
            return;
        }
        bool newRecord = false;
        double final = _score.value;
        if (final > 0)
        {
            if (_gameMode == GameMode.Normal)
            {
                _leaderboard?.UpdateLeaderBorad(_leaderboardNameNormalDay, final);
                _leaderboard?.UpdateLeaderBorad(_leaderboardNameNormalWeek, final);
                if (_record != null && final > _record.highestScoreNomral)
                {
                    _record.highestScoreNomral = final;
                    newRecord = true;
                }
            }
            else
            {
                _leaderboard?.UpdateLeaderBorad(_leaderboardNameEndlessDay, final);
                _leaderboard?.UpdateLeaderBorad(_leaderboardNameEndlessWeek, final);
                if (_record != null && final > _record.highestScoreEndless)
                {
                    _record.highestScoreEndless = final;
                    newRecord = true;
                }
            }
        }
        _record?.Save();
        _battleUI?.OpenResultWindow(final, newRecord);
    }

    void UpdatGameoverState(float deltaTime) { }

    void ExitGameoverState() { }

    void DeclineReborn()
    {
        _canReborn = false;
        currentState = _gameoverState;
    }

    /// <summary>The reborn window's confirm: spend a token, give back the clock time the window took, clear the centre.</summary>
    public void Reborn()
    {
        _canReborn = false;
        if (_record == null || _record.rebornTimes <= 0)
        {
            currentState = _gameoverState;
            return;
        }
        _record.rebornTimes -= 1;
        _record.Save();
        _rebornTimes += 1;
        if (_gameEndTime > 0) _gameEndTime = now + _restTime;
        currentState = _crushingState;
        _center.Crush(0);
        _center.Crush(1);
        _center.Crush(2);
        StartRoutine(RebornFlow());
    }

    public IEnumerator<Wait?> RebornFlow()
    {
        var crush = CellCrushAnimation(_center);
        while (crush.MoveNext()) yield return crush.Current;
        _center.CrushEnd();
        _crushing = false;
    }

    /// <summary>
    /// A milder timeout: costs 1000 points (never below 0) and clears the centre instead of ending the match.
    /// Not offered now: a turn that runs out ends in the game-over state.
    /// </summary>
    public void OverTime()
    {
        currentState = _crushingState;
        _score.value -= 1000;
        _scoreEffect?.Show(-1000);
        if (_score.value < 0) _score.value = 0;
        _center.Crush(0);
        _center.Crush(1);
        _center.Crush(2);
        StartRoutine(OverTimeFlow());
    }

    public IEnumerator<Wait?> OverTimeFlow()
    {
        var effect = Zyllo.Extra.SceneObjectPool.Spawn<float, float, CrushCellEffect>(_crushCellTemplate!, _fallDuration, _crushDuration);
        var crushed = _center.crushedCells;
        for (int i = 0; i < crushed.Count; i++) effect.AddCell(crushed[i]);
        _audio?.PlaySound(_overTimeSound);
        effect.state = 1;
        yield return _fallSeconds;
        effect.state = 2;
        yield return _crushDelaySeconds;
        Zyllo.Extra.SceneObjectPool.Despawn(effect);
        _battleUI?.UpdatePlayerScore(_score.value);
        _center.RecycleCrushedCells();
        _center.CrushEnd();
        yield return _crushDelaySeconds;
        _crushing = false;
    }

    /// <summary>
    /// Clears the centre like a reborn without spending a token. Nothing charges or fires the shield yet;
    /// kept so that a shield can be offered without touching the turn cycle.
    /// </summary>
    void ShieldActive()
    {
        currentState = _crushingState;
        _center.Crush(0);
        _center.Crush(1);
        _center.Crush(2);
        StartRoutine(RebornFlow());
    }

    public void SwitchMusic() =>
        _audio?.PlayMusic(_gameMode == GameMode.Endless ? _turnDurationEndless[_endlessLevel].bgm : _BGMNormal, false);

    /// <summary>Returns the battle to an empty board and no state, ready for the next match.</summary>
    public void ClearData()
    {
        currentState = null;
        for (int x = 0; x < 9; x++)
        {
            for (int y = 0; y < 9; y++)
            {
                var piece = _cells[x, y].cell;
                if (piece is not null && piece.exists) Zyllo.Extra.SceneObjectPool.Despawn(piece);
            }
        }
        _restTurnDuration = 0;
        _score.value = 0;
        _rebornTimes = 0;
        _canReborn = false;
        _block = null;
        Array.Clear(_cells);
        _crushing = false;
        _blockSequenceIdx = 0;
        _endlessLevel = 0;
        _center.ClearData();
        _left.ClearData();
        _right.ClearData();
        _up.ClearData();
        _down.ClearData();
        _scoreEffect?.SceneObject.SetActive(false);
        StopAllRoutines();
    }
}
