namespace Vornix;

public sealed partial class Battle
{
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
