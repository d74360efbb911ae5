using Engine;

namespace Vornix;

public sealed partial class Battle
{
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
        CrushCenter();
        StartRoutine(RebornFlow());
    }

    /// <summary>All three rows of the centre, as a reborn (and the shield and the time penalty) clear it.</summary>
    void CrushCenter()
    {
        _center.Crush(0);
        _center.Crush(1);
        _center.Crush(2);
    }

    public IEnumerator<Wait?> RebornFlow()
    {
        var crush = CellCrushAnimation(_center);
        while (crush.MoveNext()) yield return crush.Current;
        _center.CrushEnd();
        _crushing = false;
    }

    /// <summary>
    /// Clears the centre like a reborn without spending a token. Nothing charges or fires the shield yet;
    /// kept so that a shield can be offered without touching the turn cycle.
    /// </summary>
    void ShieldActive()
    {
        currentState = _crushingState;
        CrushCenter();
        StartRoutine(RebornFlow());
    }
}
