namespace Vornix;

public sealed partial class Battle
{
    List<Block>? _catalogueBag;
    int _catalogueKinds;

    /// <summary>Deals only <paramref name="block"/> until <see cref="RestoreBag"/>: a scripted demonstration knows
    /// what each turn brings. The match itself is the real one.</summary>
    internal void UseDemonstrationBag(Block block)
    {
        if (_catalogueBag == null)
        {
            _catalogueBag = [.. _blockSequence];
            _catalogueKinds = _blockKinds;
        }
        _blockSequence.Clear();
        _blockSequence.Add(block);
        _blockKinds = 1;
        _blockSequenceIdx = 0;
    }

    /// <summary>Puts the catalogue's bag back; the next spawn reshuffles it.</summary>
    internal void RestoreBag()
    {
        if (_catalogueBag == null) return;
        _blockSequence.Clear();
        _blockSequence.AddRange(_catalogueBag);
        _blockKinds = _catalogueKinds;
        _blockSequenceIdx = 0;
        _catalogueBag = null;
    }
}
