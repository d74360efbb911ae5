using Engine;

namespace Vornix;

public sealed partial class Battle
{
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
}
