using Zyllo.Extra;

namespace Vornix.Tests.Match;

/// <summary>The bag and the placement of each turn's block, spawned straight onto boards set up by hand.</summary>
public class PlacementTests
{
    static readonly Block Full = MatchFixture.Shape("full", 3, 3, 511);

    /// <summary>Takes the placed block off the centre again, so the next spawn meets the same board.</summary>
    static void TakeBack(MatchFixture f)
    {
        var centre = f.battle.centerArea;
        for (int x = 0; x < 3; x++)
        {
            for (int y = 0; y < 3; y++)
            {
                ref var slot = ref centre[x, y];
                if (slot.cell is not null) SceneObjectPool.Despawn(slot.cell);
                slot.cell = null;
            }
        }
    }

    static void CrowdEveryArm(MatchFixture f)
    {
        // A piece right under the middle of the centre in every arm: a 3 x 3 block can enter none of them,
        // a single slot still drops beside it.
        var b = f.battle;
        foreach (var arm in new[] { b.leftArea, b.rightArea, b.upArea, b.downArea }) f.Put(arm, 1, 2);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_single_slot_in_the_bag_is_placed_whenever_it_is_the_only_block_that_fits(int seed)
    {
        var dot = MatchFixture.Dot;
        using var f = new MatchFixture([Full, dot], seed: seed);
        CrowdEveryArm(f);
        // Spawns that start in the middle of the bag draw the misfit, wrap, reshuffle and may draw it again:
        // the search must still reach the single slot.
        for (int turn = 0; turn < 16; turn++)
        {
            Assert.Same(dot, f.battle.SpawnBlock());
            Assert.Equal(1, f.battle.centerArea.Count(i => i.hasCell));
            TakeBack(f);
        }
    }

    [Fact]
    public void When_no_block_of_the_bag_fits_the_search_ends_with_nothing_placed_and_no_tag_left()
    {
        // A plus covers the middle slot of every side of the centre, so the crowded arms stop it at once.
        var plus = MatchFixture.Shape("plus", 3, 3, 186, count: 2);
        using var f = new MatchFixture([MatchFixture.Shape("full", 3, 3, 511, count: 3), plus]);
        var b = f.battle;
        CrowdEveryArm(f);
        for (int start = 0; start < 5; start++)
        {
            Assert.Null(b.SpawnBlock());
            Assert.False(b.centerArea.ContainsAnyCell());
            Assert.DoesNotContain(b.cells.Cast<Battle.CellInfo>(), i => i.preCellTag);
        }
    }

    static readonly Block[] Catalogue =
    [
        MatchFixture.Shape("dot", 1, 1, 1, count: 3),
        MatchFixture.Shape("bar2", 2, 1, 3, count: 1),
        MatchFixture.Shape("bar3-v", 1, 3, 73, count: 2),
        MatchFixture.Shape("square", 2, 2, 27, count: 4),
    ];

    static List<string> Draws(int seed, int spawns)
    {
        using var f = new MatchFixture(Catalogue, seed: seed);
        var drawn = new List<string>();
        for (int i = 0; i < spawns; i++)
        {
            drawn.Add(f.battle.SpawnBlock()!.name);   // every block fits an empty board
            TakeBack(f);
        }
        return drawn;
    }

    [Fact]
    public void The_bag_holds_each_block_as_often_as_its_count_and_each_pass_deals_all_of_it()
    {
        using (var f = new MatchFixture(Catalogue))
        {
            Assert.Equal(["bar2", "bar3-v", "bar3-v", "dot", "dot", "dot", "square", "square", "square", "square"],
                f.battle.blockSequence.Select(x => x.name).Order());
        }
        var first = Draws(seed: 5, spawns: 30);
        for (int pass = 0; pass < 3; pass++)
            Assert.Equal(["bar2", "bar3-v", "bar3-v", "dot", "dot", "dot", "square", "square", "square", "square"],
                first.Skip(pass * 10).Take(10).Order());
        // Shuffled at the start of every pass, from the engine's seed.
        Assert.NotEqual(first.Take(10), first.Skip(10).Take(10));
        Assert.Equal(first, Draws(seed: 5, spawns: 30));
        Assert.NotEqual(first, Draws(seed: 6, spawns: 30));
    }

    public static TheoryData<string, int, int, int, (int x, int y)[]> Corners => new()
    {
        // name, width, height, mask (slot 0 always set, so the lowest-left piece marks the corner), corners
        { "dot", 1, 1, 1, [(0, 0), (0, 1), (0, 2), (1, 0), (1, 1), (1, 2), (2, 0), (2, 1), (2, 2)] },
        { "3-wide bar: column 0 only", 3, 1, 7, [(0, 0), (0, 1), (0, 2)] },
        { "3-tall bar: row 0 only", 1, 3, 73, [(0, 0), (1, 0), (2, 0)] },
        { "square", 2, 2, 27, [(0, 0), (0, 1), (1, 0), (1, 1)] },
        { "full", 3, 3, 511, [(0, 0)] },
    };

    [Theory]
    [MemberData(nameof(Corners))]
    public void A_block_is_placed_at_every_corner_it_fits_and_nowhere_else(string name, int w, int h, int mask, (int x, int y)[] corners)
    {
        var block = MatchFixture.Shape(name, w, h, mask);
        using var f = new MatchFixture([block]);
        var seen = new HashSet<(int, int)>();
        for (int i = 0; i < 80; i++)
        {
            Assert.Same(block, f.battle.SpawnBlock());
            var slots = f.battle.centerArea.Select((info, k) => (info, x: k / 3, y: k % 3)).Where(s => s.info.hasCell).ToList();
            var corner = (slots.Min(s => s.x), slots.Min(s => s.y));
            // The catalogue shape, unrotated, from that corner.
            Assert.Equal(System.Numerics.BitOperations.PopCount((uint)mask), slots.Count);
            Assert.All(slots, s => Assert.True(Utility.Get(mask, s.y - corner.Item2, s.x - corner.Item1), name));
            seen.Add(corner);
            TakeBack(f);
        }
        Assert.Equal(corners.Order(), seen.Order());
    }
}
