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
        // The new layers come in on a fill, not a bare cut.
        if (_levelUpSound.hasClip) _audio?.PlaySound(_levelUpSound);
    }

    void UpdateLevelUpState(float deltaTime)
    {
        if (_levelUpAnimator == null) { currentState = _readyState; return; }
        var current = _levelUpAnimator.GetCurrentState(0);
        if (current.Name == "Start" && current.NormalizedTime >= 1) currentState = _readyState;
    }

    void ExitLevelUpState() => _levelUpAnimator?.SceneObject.SetActive(false);

    /// <summary>Plays the current mode's music again, without restarting a piece that is already playing.</summary>
    public void SwitchMusic() =>
        _audio?.PlayMusic(_gameMode == GameMode.Endless ? _turnDurationEndless[_endlessLevel].bgm : _BGMNormal, false);
}
