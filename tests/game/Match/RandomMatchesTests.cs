using Zyllo;
using Zyllo.Extra;

namespace Vornix.Tests.Match;

/// <summary>Whole matches with random pushes from fixed seeds, with the board checked after every turn.</summary>
public class RandomMatchesTests
{
    const float Dt = 1f / 30f;
    static readonly Axis[] Pushes = [Axis.NegativeX, Axis.PositiveX, Axis.PositiveY, Axis.NegativeY];

    [Theory]
    [InlineData(11)]
    [InlineData(2024)]
    [InlineData(77777)]
    public void Random_matches_keep_the_board_whole(int seed)
    {
        var blocks = BlockCatalogue.Load(TestAssets.File(BlockCatalogue.FileName));
        var settings = MatchFixture.Settings(game: 40, turn: 1.5f, maxReborn: 2, thresholds: [3000, 8000, 16000, 28000, 45000, int.MaxValue],
            fall: 0.05f, crush: 0.1f, delay: 0.05f);
        using var f = new MatchFixture(blocks, settings, seed);
        var b = f.battle;
        var random = new Random(seed);
        int turns = 0;

        for (int match = 0; match < 25; match++)
        {
            f.record.rebornTimes = random.Next(3);
            int resultsBefore = f.ui.resultWindows;
            f.Start(match % 2 == 0 ? GameMode.Normal : GameMode.Endless);
            int before = 0, placed = 0;
            while (f.ui.resultWindows == resultsBefore)
            {
                var state = b.currentState;
                if (state == b.readyState)
                {
                    int onGrid = CheckBoard(f);
                    int crushedPieces = before + placed - (onGrid - Popcount(b.block!.cells));
                    Assert.True(crushedPieces >= 0 && crushedPieces % 3 == 0, $"turn {turns}: {crushedPieces} pieces went missing");
                    before = onGrid - Popcount(b.block.cells);
                    placed = Popcount(b.block.cells);
                    turns++;
                    if (random.NextDouble() < 0.05) { f.RunUntilState(b.gameoverState, 200); continue; }   // let the turn run out
                    f.host.RunFrames(random.Next(8), Dt);
                    if (b.currentState != b.readyState) continue;
                    b.StartMove(Pushes[random.Next(4)]);
                    Assert.True(f.host.RunUntil(() => b.currentState != b.crushingState, 300, Dt), "the crush flow did not end");
                }
                else if (state == b.gameoverState && b.canReborn)
                {
                    f.host.RunFrames(random.Next(5), Dt);
                    if (random.Next(2) == 0) f.ui.rebornConfirm!(); else f.ui.rebornCancel!();
                    if (b.currentState == b.crushingState)
                    {
                        Assert.True(f.host.RunUntil(() => b.currentState != b.crushingState, 300, Dt));
                        // The reborn cleared the centre; the arms are as they were.
                        placed = 0;
                        if (b.currentState == b.readyState) before = f.PiecesOnGrid() - Popcount(b.block!.cells);
                    }
                }
                else
                {
                    f.host.Frame(Dt);
                }
                Assert.True(turns < 5000, "a match never ended");
            }

            f.host.RunFrames(10, Dt);
            b.ClearData();
            f.host.RunFrames(10, Dt);
            Assert.Equal(0, f.PiecesOnGrid());
            Assert.Equal(0, SceneObjectPool.outCount);
            var root = SceneObjectPool.poolRoot;
            Assert.All(f.AllCells(), c => Assert.True(!c.SceneObject.ActiveSelf && c.Node.Parent == root));
            Assert.True(SceneObjectPool.TryGetPool(f.objects.cellTemplate, out var pool));
            Assert.Equal(f.AllCells().Count, pool.freeCount);
        }
        Assert.True(turns > 100, $"only {turns} turns were played");
        Assert.True(f.ui.rebornWindows > 0 && f.record.highestScoreNomral > 0 && f.record.highestScoreEndless > 0);
    }

    static int Popcount(int mask) => System.Numerics.BitOperations.PopCount((uint)mask);

    /// <summary>Checks the board at the start of a turn; returns the number of pieces on it.</summary>
    static int CheckBoard(MatchFixture f)
    {
        var b = f.battle;
        var seen = new HashSet<Cell>(ReferenceEqualityComparer.Instance);
        for (int x = 0; x < 9; x++)
        {
            for (int y = 0; y < 9; y++)
            {
                var slot = b.cells[x, y];
                Assert.False(slot.preCellTag);
                if (slot.cell is null) continue;
                bool corner = (x < 3 || x > 5) && (y < 3 || y > 5);
                Assert.False(corner, $"a piece in the unused corner slot ({x}, {y})");
                var c = slot.cell;
                Assert.True(seen.Add(c), $"the piece at ({x}, {y}) is also in another slot");
                Assert.True(c.exists && c.SceneObject.ActiveSelf);
                Assert.True(SceneObjectPool.IsOut(c.SceneObject));
                Assert.Same(b.Node, c.Node.Parent);
                Assert.Equal(new System.Numerics.Vector3(x - 4, y - 4, 0), c.Node.LocalPosition);
            }
        }
        foreach (var arm in new[] { b.leftArea, b.rightArea, b.upArea, b.downArea })
        {
            for (int row = 0; row < 3; row++)
                Assert.False(arm[0, row].hasCell && arm[1, row].hasCell && arm[2, row].hasCell, "a full row was left standing");
            Assert.Empty(arm.crushedCells);
        }
        Assert.Equal(Popcount(b.block!.cells), b.centerArea.Count(i => i.hasCell));
        // Every piece object is either on the board or parked free in the pool: none lost, none doubled.
        var all = f.AllCells();
        int free = all.Count(c => !c.SceneObject.ActiveSelf && c.Node.Parent == SceneObjectPool.poolRoot);
        Assert.Equal(all.Count, seen.Count + free);
        Assert.Equal(seen.Count, SceneObjectPool.outCount - OutEffects(f));
        return seen.Count;
    }

    static int OutEffects(MatchFixture f) =>
        f.battle.Node.Children.Count(n => n.SceneObject.GetComponent<Effect>() is not null && SceneObjectPool.IsOut(n.SceneObject));
}
