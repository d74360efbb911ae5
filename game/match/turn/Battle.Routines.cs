using System.Numerics;
using Engine;
using Zyllo;
using Zyllo.Extra;

namespace Vornix;

public sealed partial class Battle
{
    // The routines of a turn. A routine runs its child inline (`while (child.MoveNext()) yield return child.Current`),
    // so the parent goes on in the very step its child ends, with no frame lost between them. The waits are the
    // battle's reusable ones; each call makes one small iterator, nothing per frame.

    /// <summary>The stepwise routine of a push along <paramref name="axis"/>: the centre's pieces fall down the arm,
    /// then the crush flow runs.</summary>
    public IEnumerator<Wait?> MoveTo(Axis axis) => MoveDown(AreaOf(axis));

    IEnumerator<Wait?> MoveDown(CellArea area)
    {
        area.FallDown(area.center);
        // A push that leaves part of the block in the centre without a full row to rescue it loses the turn.
        _audio?.PlaySound(!area.CanCrush() && _center.ContainsAnyCell() ? _deadSound : _fallSound);
        var fall = CellFallAnimation(area, useTrail: true);
        while (fall.MoveNext()) yield return fall.Current;
        area.CrushEnd();
        var flow = CrushFlow(area);
        while (flow.MoveNext()) yield return flow.Current;
    }

    /// <summary>Crush, score and drop until the arm has no full row; then the crushing state may decide.</summary>
    public IEnumerator<Wait?> CrushFlow(CellArea area)
    {
        while (area.CrushCheck(out int rows))
        {
            yield return _fallSeconds;
            ScoreCrush(rows);
            var crush = CellCrushAnimation(area);
            while (crush.MoveNext()) yield return crush.Current;
            var fall = CellFallAnimation(area, useTrail: false);
            while (fall.MoveNext()) yield return fall.Current;
            area.CrushEnd();
            _battleUI?.UpdatePlayerScore(_score.value);
        }
        yield return _crushDelaySeconds;
        _crushing = false;
    }

    /// <summary>Row effects over the crushed rows; the crushed pieces go back to the pool half-way through.</summary>
    public IEnumerator<Wait?> CellCrushAnimation(CellArea area)
    {
        var infos = area.crushRowInfos;
        for (int i = 0; i < infos.Count; i++)
        {
            // Lying along the row, in the arm's rotation; it returns itself to the pool when it has played.
            var effect = SceneObjectPool.Spawn<float, SceneNode, CrushRowEffect>(_crushRowTemplate!, _crushDuration, Node);
            effect.Node.LocalPosition = new Vector3(infos[i].position, 0);
            effect.Node.LocalEulerAngles = new Vector3(0, 0, infos[i].rotation);
            effect.PlayEffect();
        }
        _audio?.PlaySound(CrushSound(infos.Count));
        yield return _halfCrushSeconds;
        area.RecycleCrushedCells();
        yield return _halfCrushSeconds;
    }

    /// <summary>The crush sound climbs with the rows crushed at once.</summary>
    AudioConfig CrushSound(int rows) =>
        rows <= 1 || _crushRowSounds.Length == 0 ? _crushSound : _crushRowSounds[Math.Min(rows - 2, _crushRowSounds.Length - 1)];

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
