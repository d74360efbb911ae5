using Engine;

namespace Vornix;

public sealed partial class Battle
{
    /// <summary>Crush, score and drop until the arm has no full row; then the crushing state may decide.</summary>
    sealed class CrushFlowStepper(Battle battle) : Stepper
    {
        const int Check = 0, Score = 1, Crushing = 2, Dropping = 3, Ended = 4;
        CellArea _area = null!;
        CrushAnimation? _crush;
        FallAnimation? _fall;
        int _rows;

        public CrushFlowStepper Begin(CellArea area)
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
                    case Check:
                        if (!_area.CrushCheck(out int rows))
                        {
                            Current = battle._crushDelaySeconds;
                            _step = Ended;
                            return true;
                        }
                        _rows = rows;
                        Current = battle._fallSeconds;
                        _step = Score;
                        return true;
                    case Score:
                        battle.ScoreCrush(_rows);
                        _crush = battle.RentCrushAnimation(_crush).Begin(_area);
                        _step = Crushing;
                        continue;
                    case Crushing:
                        if (_crush!.MoveNext()) { Current = _crush.Current; return true; }
                        _fall = battle.RentFallAnimation(_fall).Begin(_area, false);
                        _step = Dropping;
                        continue;
                    case Dropping:
                        if (_fall!.MoveNext()) { Current = _fall.Current; return true; }
                        _area.CrushEnd();
                        battle._battleUI?.UpdatePlayerScore(battle._score.value);
                        _step = Check;
                        continue;
                    case Ended:
                        battle._crushing = false;
                        return Finish();
                    default:
                        return false;
                }
            }
        }
    }
}
