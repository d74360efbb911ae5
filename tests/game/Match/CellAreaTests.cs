using System.Numerics;

namespace Vornix.Tests.Match;

public class CellAreaTests
{
    [Theory]
    [InlineData("right", 0, 0, 8, 3)]
    [InlineData("right", 2, 5, 3, 5)]
    [InlineData("up", 0, 0, 5, 8)]
    [InlineData("left", 0, 0, 0, 5)]
    [InlineData("down", 2, 5, 5, 5)]
    [InlineData("center", 1, 1, 4, 4)]
    public void Local_slots_map_to_the_world_grid(string view, int x, int y, int wx, int wy)
    {
        using var f = new MatchFixture();
        var area = f.View(view);
        area.LocalIndexToWorld(ref x, ref y);
        Assert.Equal((wx, wy), (x, y));
        // The indexer hands out the grid slot itself.
        area[0, 0].preCellTag = true;
        int ox = 0, oy = 0;
        area.LocalIndexToWorld(ref ox, ref oy);
        Assert.True(f.battle.cells[ox, oy].preCellTag);
    }

    [Fact]
    public void Views_have_their_sizes_rotations_and_positions()
    {
        using var f = new MatchFixture();
        Assert.Equal(new Int2(3, 3), f.battle.centerArea.size);
        foreach (var (area, rotation) in new[] { (f.battle.leftArea, 270f), (f.battle.rightArea, 90f), (f.battle.upArea, 180f), (f.battle.downArea, 0f) })
        {
            Assert.Equal(new Int2(3, 6), area.size);
            Assert.Equal(rotation, area.rotation);
        }
        Assert.Equal(Vector2.Zero, f.battle.centerArea.GetCellPosition(1, 1));
        Assert.Equal(new Vector2(4, -1), f.battle.rightArea.GetCellPosition(0, 0));
    }

    [Theory]
    [InlineData(3, 0)]
    [InlineData(0, 6)]
    [InlineData(-1, 0)]
    public void Indexing_outside_the_view_fails(int x, int y)
    {
        using var f = new MatchFixture();
        var e = Assert.Throws<IndexOutOfRangeException>(() => f.battle.rightArea[x, y]);
        Assert.Equal("Index is out of area!", e.Message);
    }

    [Fact]
    public void A_piece_falls_to_the_arm_end_and_is_recorded_as_the_top_mover()
    {
        using var f = new MatchFixture();
        var arm = f.battle.rightArea;
        var piece = f.Put(arm, 1, 3);
        arm.FallDown(arm.center);
        Assert.Same(piece, arm[1, 0].cell);
        Assert.False(arm[1, 3].hasCell);
        Assert.Equal(3, arm.topMovedCellInfos[1].row);
        Assert.Same(piece, arm.topMovedCellInfos[1].cell);
        Assert.Equal(arm.GetCellPosition(1, 0), piece.targetPosition);
        Assert.Equal([piece], arm.movedCells);
    }

    [Fact]
    public void A_group_falls_rigidly_by_the_depth_of_its_first_contact()
    {
        using var f = new MatchFixture();
        var arm = f.battle.downArea;
        f.Put(arm, 0, 1);                 // an obstacle under column 0
        var a = f.Put(arm, 0, 3);
        var b = f.Put(arm, 1, 3);
        var c = f.Put(arm, 1, 4);
        arm.FallDown(arm.center);
        Assert.Same(a, arm[0, 2].cell);
        Assert.Same(b, arm[1, 2].cell);
        Assert.Same(c, arm[1, 3].cell);   // still in the centre: the push left it there
        Assert.True(f.battle.centerArea.ContainsAnyCell());
    }

    [Fact]
    public void Moving_onto_an_occupied_slot_fails()
    {
        using var f = new MatchFixture();
        var arm = f.battle.leftArea;
        f.Put(arm, 0, 0);
        f.Put(arm, 0, 2);
        var e = Assert.Throws<InvalidOperationException>(() => arm.MoveDown(new IntRect(0, 2, 0, 0), 2));
        Assert.Equal("Target cell is not null!", e.Message);
    }

    [Fact]
    public void Crushing_removes_full_rows_and_surviving_rows_drop_whole()
    {
        using var f = new MatchFixture();
        var arm = f.battle.upArea;
        f.Fill(arm, 0);
        f.Fill(arm, 2);
        var r1a = f.Put(arm, 0, 1);
        var r1b = f.Put(arm, 2, 1);
        var high = f.Put(arm, 1, 3);
        Assert.True(arm.CanCrush());
        Assert.True(arm.CrushCheck(out int rows));
        Assert.Equal(2, rows);
        Assert.Equal(6, arm.crushedCells.Count);
        Assert.Same(r1a, arm[0, 0].cell);
        Assert.Same(r1b, arm[2, 0].cell);
        Assert.False(arm[1, 0].hasCell);  // no piece falls into the hole of a lower row
        Assert.Same(high, arm[1, 1].cell);
        Assert.Equal(new[] { arm.GetCellPosition(1, 0), arm.GetCellPosition(1, 2) }, arm.crushRowInfos.Select(i => i.position));
        Assert.All(arm.crushRowInfos, i => Assert.Equal(180f, i.rotation));
        Assert.False(arm.CanCrush());

        arm.RecycleCrushedCells();
        Assert.Empty(arm.crushedCells);
        arm.CrushEnd();
        Assert.Empty(arm.crushRowInfos);
        Assert.Empty(arm.movedCells);
        Assert.Null(arm.topMovedCellInfos[1].cell);
    }

    [Fact]
    public void A_full_row_in_the_centre_part_of_an_arm_is_crushed_too()
    {
        using var f = new MatchFixture();
        var arm = f.battle.rightArea;
        f.Fill(arm, 4);
        Assert.True(arm.CrushCheck(out int rows));
        Assert.Equal(1, rows);
        Assert.False(f.battle.centerArea.ContainsAnyCell());
    }

    [Fact]
    public void Enumeration_goes_column_by_column_bottom_up_and_cannot_reset()
    {
        using var f = new MatchFixture();
        var arm = f.battle.leftArea;
        var a = f.Put(arm, 0, 5);
        var b = f.Put(arm, 1, 0);
        var seen = arm.Where(i => i.hasCell).Select(i => i.cell).ToList();
        Assert.Equal([a, b], seen);
        Assert.Equal(18, arm.Count());
        var e = arm.GetEnumerator();
        Assert.Throws<NotSupportedException>(() => e.Reset());
    }

    [Fact]
    public void A_destroyed_piece_counts_as_an_empty_slot()
    {
        using var f = new MatchFixture();
        var arm = f.battle.downArea;
        var piece = f.Put(arm, 0, 0);
        Assert.True(arm.ContainsAnyCell());
        piece.SceneObject.Destroy();
        Assert.False(arm.ContainsAnyCell());
    }

    public static TheoryData<string, int[], (int x, int y)[], bool> SpawnChecks => new()
    {
        // name, arm pieces as x*10+y, tagged centre slots (arm-local), expected
        { "empty arm, full 3x3 tag", [], [(0, 3), (1, 3), (2, 3), (0, 4), (1, 4), (2, 4), (0, 5), (1, 5), (2, 5)], true },
        { "columns 0-1 full, tag over the gap", [0, 1, 2, 10, 11, 12], [(2, 3)], true },
        { "columns 0-1 full, tag over a column", [0, 1, 2, 10, 11, 12], [(0, 3)], false },
        { "arm full but one slot of row 2; bar completes it", [0, 1, 10, 11, 20, 21, 2, 12], [(0, 3), (1, 3), (2, 3)], false },
        { "row 2 waits for one slot; a dot lands in it and rows 0-1 hold", [0, 1, 10, 11, 20, 21, 2, 12], [(2, 3)], true },
        // Only the top (drop - overflow) landing rows are counted as rescue: a one-slot drop never rescues.
        { "a one-slot drop that would complete row 2 is still refused", [0, 1, 2, 10, 11, 12, 20, 21], [(2, 3), (2, 4)], false },
        { "a 3-bar dropping two slots completes row 2 with its middle and is rescued", [0, 1, 2, 10, 11, 12, 20], [(2, 3), (2, 4), (2, 5)], true },
        { "the same bar without the row-2 pieces beside it overflows", [0, 1, 10, 11, 20], [(2, 3), (2, 4), (2, 5)], false },
        // A 2 x 3 block in columns 0-1 drops two; its middle row fills row 2 only if column 2 already holds it there.
        { "row 2 filled by the block but for the third column overflows", [0, 10, 20, 21], [(0, 3), (1, 3), (0, 4), (1, 4), (0, 5), (1, 5)], false },
        { "row 2 completed by the third column's piece is rescued", [0, 10, 20, 21, 22], [(0, 3), (1, 3), (0, 4), (1, 4), (0, 5), (1, 5)], true },
    };

    [Theory]
    [MemberData(nameof(SpawnChecks))]
    public void PreSpawnCheck_accepts_a_tagged_block_only_when_it_can_leave_the_centre(string name, int[] pieces, (int x, int y)[] tags, bool expected)
    {
        using var f = new MatchFixture();
        var arm = f.battle.rightArea;
        foreach (int p in pieces) f.Put(arm, p / 10, p % 10);
        foreach (var (x, y) in tags) arm[x, y].preCellTag = true;
        Assert.True(expected == arm.PreSpawnCheck(), name);
    }
}
