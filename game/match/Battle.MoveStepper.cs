using Engine;

namespace Vornix;

public sealed partial class Battle
{
    /// <summary>A push: the centre's pieces fall down the arm, then the crush flow runs.</summary>
    sealed class MoveStepper(Battle battle) : Stepper
    {
        CellArea _area = null!;
        FallAnimation? _fall;
        CrushFlowStepper? _flow;

        public MoveStepper Begin(CellArea area)
        {
            _area = area;
            Arm();
            return this;
        }

        public override bool MoveNext()
        {
            while (true)
            {
                switch (_step)
                {
                    case 0:
                        _area.FallDown(_area.center);
                        // A push that leaves part of the block in the centre without a full row to rescue it loses the turn.
                        battle._audio?.PlaySound(!_area.CanCrush() && battle._center.ContainsAnyCell() ? battle._deadSound : battle._fallSound);
                        _fall = battle.RentFallAnimation(_fall).Begin(_area, true);
                        _step = 1;
                        continue;
                    case 1:
                        if (_fall!.MoveNext()) { Current = _fall.Current; return true; }
                        _area.CrushEnd();
                        _flow = battle.RentCrushFlow(_flow).Begin(_area);
                        _step = 2;
                        continue;
                    case 2:
                        if (_flow!.MoveNext()) { Current = _flow.Current; return true; }
                        return Finish();
                    default:
                        return false;
                }
            }
        }
    }
}
