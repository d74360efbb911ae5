using Engine;

namespace Vornix;

public sealed partial class Battle
{
    /// <summary>Shows the moved pieces at their new slots at the end of the frame.</summary>
    sealed class FallAnimation : Stepper
    {
        CellArea _area = null!;
        bool _useTrail;

        public FallAnimation Begin(CellArea area, bool useTrail)
        {
            _area = area;
            _useTrail = useTrail;
            Arm();
            return this;
        }

        public override bool MoveNext()
        {
            switch (_step)
            {
                case 0:
                    // Only the top piece of each column gets (or, without trails, loses) its streak.
                    var tops = _area.topMovedCellInfos;
                    for (int i = 0; i < tops.Length; i++)
                        if (tops[i].cell is { } top) top.trailActive = _useTrail;
                    Current = Wait.EndOfFrame;
                    _step = 1;
                    return true;
                case 1:
                    var moved = _area.movedCells;
                    for (int i = 0; i < moved.Count; i++) moved[i].MoveToTargetPosition();
                    return Finish();
                default:
                    return false;
            }
        }
    }
}
