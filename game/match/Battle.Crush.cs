using System.Numerics;
using Engine;
using Zyllo.Extra;

namespace Vornix;

public sealed partial class Battle
{
    /// <summary>Crushes, scores and drops until the arm has no full row, then lets the crushing state decide.</summary>
    public IEnumerator<Wait?> CrushFlow(CellArea area)
    {
        while (true)
        {
            if (!area.CrushCheck(out int rows))
            {
                yield return _crushDelaySeconds;
                _crushing = false;
                yield break;
            }
            yield return _fallSeconds;
            double gain = CrushGain(rows);
            _score.value += gain;
            _scoreEffect?.Show(gain);
            var crush = CellCrushAnimation(area);
            while (crush.MoveNext()) yield return crush.Current;
            var fall = CellFallAnimation(area, false);
            while (fall.MoveNext()) yield return fall.Current;
            area.CrushEnd();
            _battleUI?.UpdatePlayerScore(_score.value);
        }
    }

    /// <summary>
    /// 100 to 1000 points per crushed row by how early in the turn the push came: full points within the first
    /// 20 % of the turn, 100 when the time was used up. Without a turn limit there is no speed to reward and
    /// a row is worth the base 100. Computed in 32-bit floats, then added to the score unrounded.
    /// </summary>
    float CrushGain(int rows) => PointsPerRow(_restTurnDuration, _turnDuration) * rows;

    internal static float PointsPerRow(float restTurnDuration, float turnDuration)
    {
        if (!(turnDuration > 0)) return 100f;
        float t = restTurnDuration / turnDuration / 0.8f;
        return t < 0 ? 100f : 100f + 900f * MathF.Min(t, 1f);
    }

    /// <summary>Row effects over the crushed rows; the crushed pieces go back to the pool half-way through.</summary>
    public IEnumerator<Wait?> CellCrushAnimation(CellArea area)
    {
        var infos = area.crushRowInfos;
        for (int i = 0; i < infos.Count; i++)
        {
            var effect = SceneObjectPool.Spawn<float, SceneNode, CrushRowEffect>(_crushRowTemplate!, _crushDuration, Node);
            effect.Node.LocalPosition = new Vector3(infos[i].position, 0);
            effect.Node.LocalEulerAngles = new Vector3(0, 0, infos[i].rotation);
            effect.PlayEffect();
        }
        _audio?.PlaySound(_crushSound);
        yield return _halfCrushSeconds;
        area.RecycleCrushedCells();
        yield return _halfCrushSeconds;
    }

    /// <summary>Shows the moved pieces at their new slots at the end of the frame; only the top piece of each
    /// column gets (or, without trails, loses) its streak.</summary>
    public static IEnumerator<Wait?> CellFallAnimation(CellArea area, bool useTrail)
    {
        var tops = area.topMovedCellInfos;
        for (int i = 0; i < tops.Length; i++)
            if (tops[i].cell is { } top) top.trailActive = useTrail;
        yield return Wait.EndOfFrame;
        var moved = area.movedCells;
        for (int i = 0; i < moved.Count; i++) moved[i].MoveToTargetPosition();
    }
}
