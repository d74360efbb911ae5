using Engine;

namespace Vornix;

public sealed partial class Battle
{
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
        CrushCenter();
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
}
