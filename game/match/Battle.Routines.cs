using Engine;
using Zyllo;

namespace Vornix;

public sealed partial class Battle
{
    // The four routines of a turn are written out as reusable steppers instead of iterator methods, so a turn
    // allocates nothing. Each is re-armed when its method is called; a child routine is stepped inline by
    // its parent, so the parent goes on in the very step its child ends. One that is still running when it
    // is asked for again (a flow stopped half-way by ClearData) is replaced by a fresh one.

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
