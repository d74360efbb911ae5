using System.Numerics;
using Engine;
using Zyllo.Extra;

namespace Vornix;

public sealed partial class Battle
{
    /// <summary>
    /// Chooses the next block of the bag that some arm can take from some corner of the centre and places its
    /// pieces there. A block that fits nowhere is skipped for this turn (the bag has moved past it).
    /// Whether a block fits depends only on the board, which the search leaves as it is, so the search ends
    /// once every distinct block of the bag has failed: only then is the result null and the turn lost.
    /// </summary>
    public Block? SpawnBlock()
    {
        if (_blockSequence.Count == 0) return null;
        _misfits.Clear();
        while (true)
        {
            if (_blockSequenceIdx <= 0) Utility.Shuffle(_blockSequence);
            var candidate = _blockSequence[_blockSequenceIdx];
            Utility.Shuffle(_centerIndexs);
            Utility.Shuffle(_areaSequence);
            // A copy already refused on this board is refused again without testing every corner anew.
            bool accepted = !_misfits.Contains(candidate) && TryTagCandidate(candidate);
            _blockSequenceIdx = (_blockSequenceIdx + 1) % _blockSequence.Count;
            if (accepted)
            {
                PlaceTagged(candidate);
                return candidate;
            }
            // Every pass of the bag draws each of its blocks, so this is reached within two passes.
            if (_misfits.Add(candidate) && _misfits.Count == _blockKinds) break;
        }
        ClearCenterTags();
        return null;
    }

    bool TryTagCandidate(Block b)
    {
        for (int k = 0; k < _centerIndexs.Length; k++)
        {
            var corner = _centerIndexs[k];
            if (corner.x + b.size.x > Utility.rowCellCount || corner.y + b.size.y > Utility.rowCellCount) continue;
            ClearCenterTags();
            for (int i = 0; i < b.size.x; i++)
                for (int j = 0; j < b.size.y; j++)
                    if (Utility.Get(b.cells, j, i)) _center[corner.x + i, corner.y + j].preCellTag = true;
            for (int a = 0; a < _areaSequence.Length; a++)
                if (_areaSequence[a].PreSpawnCheck()) return true;
        }
        return false;
    }

    void ClearCenterTags()
    {
        for (int x = 0; x < Utility.rowCellCount; x++)
            for (int y = 0; y < Utility.rowCellCount; y++)
                _center[x, y].preCellTag = false;
    }

    void PlaceTagged(Block b)
    {
        for (int x = 0; x < Utility.rowCellCount; x++)
        {
            for (int y = 0; y < Utility.rowCellCount; y++)
            {
                ref var slot = ref _center[x, y];
                if (!slot.preCellTag) continue;
                slot.cell = SceneObjectPool.Spawn<Rgba, Vector2, SceneNode, Cell>(_cellTemplate!, b.color, _center.GetCellPosition(x, y), Node);
                slot.preCellTag = false;
            }
        }
    }
}
