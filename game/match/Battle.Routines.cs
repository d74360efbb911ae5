using System.Collections;
using Engine;
using Zyllo;

namespace Vornix;

public sealed partial class Battle
{
    // The four routines of a turn are written out as reusable steppers instead of iterator methods, so a turn
    // allocates nothing. Each is re-armed when its method is called; a child routine is stepped inline by
    // its parent, so the parent goes on in the very step its child ends. One that is still running when it
    // is asked for again (a flow stopped half-way by ClearData) is replaced by a fresh one.

    /// <summary>A stepwise routine that can be armed again once it has ended.</summary>
    abstract class Stepper : IEnumerator<Wait?>
    {
        protected int _step = -1;

        public Wait? Current { get; protected set; }
        object? IEnumerator.Current => Current;

        /// <summary>True from arming until the last step has run.</summary>
        public bool busy => _step >= 0;

        protected void Arm()
        {
            _step = 0;
            Current = null;
        }

        protected bool Finish()
        {
            _step = -1;
            Current = null;
            return false;
        }

        public abstract bool MoveNext();
        public void Reset() => throw new NotSupportedException();
        public void Dispose() { }
    }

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

    /// <summary>Row effects over the crushed rows; the crushed pieces go back to the pool half-way through.</summary>
    sealed class CrushAnimation(Battle battle) : Stepper
    {
        CellArea _area = null!;

        public CrushAnimation Begin(CellArea area)
        {
            _area = area;
            Arm();
            return this;
        }

        public override bool MoveNext()
        {
            switch (_step)
            {
                case 0:
                    battle.SpawnRowEffects(_area);
                    battle._audio?.PlaySound(battle._crushSound);
                    Current = battle._halfCrushSeconds;
                    _step = 1;
                    return true;
                case 1:
                    _area.RecycleCrushedCells();
                    Current = battle._halfCrushSeconds;
                    _step = 2;
                    return true;
                case 2:
                    return Finish();
                default:
                    return false;
            }
        }
    }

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

    MoveStepper? _moveStepper;
    CrushAnimation? _rebornCrush;

    FallAnimation RentFallAnimation(FallAnimation? cached) => cached is { busy: false } ? cached : new FallAnimation();
    CrushAnimation RentCrushAnimation(CrushAnimation? cached) => cached is { busy: false } ? cached : new CrushAnimation(this);
    CrushFlowStepper RentCrushFlow(CrushFlowStepper? cached) => cached is { busy: false } ? cached : new CrushFlowStepper(this);

    /// <summary>The stepwise routine of a push along <paramref name="axis"/>.</summary>
    public IEnumerator<Wait?> MoveTo(Axis axis)
    {
        var area = AreaOf(axis);
        _moveStepper = _moveStepper is { busy: false } ? _moveStepper : new MoveStepper(this);
        return _moveStepper.Begin(area);
    }

    public IEnumerator<Wait?> CrushFlow(CellArea area) => new CrushFlowStepper(this).Begin(area);

    public IEnumerator<Wait?> CellCrushAnimation(CellArea area) => (_rebornCrush = RentCrushAnimation(_rebornCrush)).Begin(area);

    public static IEnumerator<Wait?> CellFallAnimation(CellArea area, bool useTrail) => new FallAnimation().Begin(area, useTrail);
}
