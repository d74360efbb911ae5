namespace Zyllo.Tests.Collections;

public class CollectionUtilsTests
{
    [Fact]
    public void Grid_fill_defaults_to_the_whole_grid_and_end_indices_are_inclusive()
    {
        var grid = new int[3, 3];
        CollectionUtils.SetValues(grid, 7);
        Assert.All(grid.Cast<int>(), v => Assert.Equal(7, v));
        CollectionUtils.SetValues(grid);
        Assert.All(grid.Cast<int>(), v => Assert.Equal(0, v));

        CollectionUtils.SetValues(grid, 1, endRowIndex: 1, endColIndex: 1);
        Assert.Equal(4, grid.Cast<int>().Count(v => v == 1));
        Assert.Equal(1, grid[1, 1]);
        Assert.Equal(0, grid[2, 1]);
        Assert.Equal(0, grid[1, 2]);

        CollectionUtils.SetValues(grid, 5, beginRowIndex: 2, beginColIndex: 1);
        Assert.Equal([0, 5, 5], new[] { grid[2, 0], grid[2, 1], grid[2, 2] });
    }

    [Fact]
    public void Array_fill_runs_to_the_end_for_a_non_positive_count()
    {
        var array = new int[5];
        CollectionUtils.SetValues(array, 3, 2);
        Assert.Equal([0, 0, 3, 3, 3], array);
        CollectionUtils.SetValues(array, 9, 1, 2);
        Assert.Equal([0, 9, 9, 3, 3], array);
    }

    [Theory]
    [InlineData(new float[] { 1, 3, 3 }, 3f, 1)]
    [InlineData(new float[] { 5 }, -100f, 0)]
    [InlineData(new float[] { 0, 10, 4.9f, 5.1f }, 5f, 2)]
    [InlineData(new float[0], 1f, -1)]
    [InlineData(null, 1f, -1)]
    public void FindNearestIndex_prefers_the_first_of_equals(float[]? items, float value, int expected)
    {
        Assert.Equal(expected, CollectionUtils.FindNearestIndex(items, value));
    }

    [Fact]
    public void Resize_shrinks_from_the_end_and_grows_with_the_given_value()
    {
        var list = new List<int> { 1, 2, 3 };
        CollectionUtils.Resize(list, 1);
        Assert.Equal([1], list);
        CollectionUtils.Resize(list, 3, 8);
        Assert.Equal([1, 8, 8], list);
        Assert.Throws<ArgumentOutOfRangeException>(() => CollectionUtils.Resize(list, -1));
    }

    [Fact]
    public void Array_growth_and_removal_replace_the_array()
    {
        int[]? array = null;
        CollectionUtils.Add(ref array, 4);
        Assert.Equal([4], array);
        CollectionUtils.Add(ref array, 5);
        Assert.Equal([4, 5], array);
        var before = array;
        CollectionUtils.RemoveAt(ref array, 0);
        Assert.Equal([5], array);
        Assert.NotSame(before, array);
        CollectionUtils.RemoveAt(ref array, 0);
        Assert.Empty(array);
        Assert.Throws<ArgumentOutOfRangeException>(() => CollectionUtils.RemoveAt(ref array, 0));
    }

    [Fact]
    public void Small_list_helpers()
    {
        Assert.True(CollectionUtils.Equals(null, null));
        Assert.False(CollectionUtils.Equals(new[] { 1 }, null));
        Assert.True(CollectionUtils.Equals(new[] { 1, 2 }, new[] { 1, 2 }));
        Assert.False(CollectionUtils.Equals(new[] { 1, 2 }, new[] { 1, 2, 3 }));

        var list = new List<object?> { null, "a", 3, "b" };
        Assert.Equal(3, CollectionUtils.Find<object?, int>(list));
        Assert.Equal("a", CollectionUtils.Find(list, typeof(string)));
        Assert.Equal("a", CollectionUtils.Find(list, typeof(object)));
        Assert.Null(CollectionUtils.Find(list, typeof(Uri)));

        var numbers = new List<int> { 1, 2, 3 };
        CollectionUtils.Swap(numbers, 0, 2);
        Assert.Equal([3, 2, 1], numbers);
        Assert.Equal(1, CollectionUtils.Last(numbers));
        var array = new[] { 1, 2 };
        CollectionUtils.Last(array) = 9;
        Assert.Equal([1, 9], array);

        CollectionUtils.Add(numbers, null);
        CollectionUtils.Add(numbers, [7, 8]);
        Assert.Equal([3, 2, 1, 7, 8], numbers);

        var target = new object[6];
        CollectionUtils.CopyTo(numbers, target, 1);
        Assert.Equal(new object?[] { null, 3, 2, 1, 7, 8 }, target);

        Assert.True(CollectionUtils.IsNullOrEmpty<int>(null));
        Assert.True(CollectionUtils.IsNullOrEmpty(new HashSet<int>()));
        Assert.False(CollectionUtils.IsNullOrEmpty(new Dictionary<int, int> { [1] = 1 }));
    }

    [Fact]
    public void Range_sort_is_stable_and_leaves_the_rest()
    {
        var items = new List<(int key, char tag)> { (9, 'x'), (2, 'a'), (1, 'b'), (2, 'c'), (1, 'd'), (0, 'y') };
        CollectionUtils.Sort(items, 1, 4, (p, q) => p.key.CompareTo(q.key));
        Assert.Equal("xbdacy", new string(items.Select(i => i.tag).ToArray()));
    }

    [Theory]
    [InlineData(5, true, 2)]
    [InlineData(1, true, 0)]
    [InlineData(9, true, 4)]
    [InlineData(4, false, 1)]
    [InlineData(0, false, 0)]
    [InlineData(10, false, 4)]
    public void BinarySearch_reports_a_match_or_the_last_probe(int target, bool found, int index)
    {
        var list = new[] { 1, 3, 5, 7, 9 };
        Assert.Equal(found, CollectionUtils.BinarySearch(list, target, (t, e) => t.CompareTo(e), out int at));
        Assert.Equal(index, at);
    }

    [Fact]
    public void BinarySearch_of_an_empty_list_probes_nothing()
    {
        Assert.False(CollectionUtils.BinarySearch(Array.Empty<int>(), 1, (t, e) => t.CompareTo(e), out int at));
        Assert.Equal(-1, at);
    }

    [Fact]
    public void Traverse_walks_row_major_with_dimension_brackets()
    {
        var grid = new int[2, 3] { { 1, 2, 3 }, { 4, 5, 6 } };
        var log = new List<string>();
        CollectionUtils.Traverse(grid,
            (d, i) => log.Add($"e{d}:{grid[i[0], i[1]]}"),
            (d, i) => log.Add($"<{d}" + (d > 0 ? $"@{i[0]}" : "")),
            (d, i) => log.Add($">{d}"));
        Assert.Equal("<0 <1@0 e1:1 e1:2 e1:3 >1 <1@1 e1:4 e1:5 e1:6 >1 >0", string.Join(" ", log));

        int calls = 0;
        CollectionUtils.Traverse(new int[2, 0], (_, _) => calls++, (_, _) => calls++, (_, _) => calls++);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void ToCodeString_prints_nested_braces()
    {
        Assert.Equal("{\n\t{ 1, 2 },\n\t{ 3, 4 }\n}", CollectionUtils.ToCodeString(new int[,] { { 1, 2 }, { 3, 4 } }));
        Assert.Equal("{ 1, 2, 3 }", CollectionUtils.ToCodeString(new[] { 1, 2, 3 }));
        Assert.Equal("{ \"a\", null }", CollectionUtils.ToCodeString(new[] { "a", null }));
        Assert.Equal("Null", CollectionUtils.ToCodeString(null));
        Assert.Equal("", CollectionUtils.ToCodeString(Array.Empty<int>()));
        Assert.Equal("{ <1>, <2> }", CollectionUtils.ToCodeString(new[] { 1, 2 }, e => $"<{e}>"));

        var cube = new int[2, 1, 2] { { { 1, 2 } }, { { 3, 4 } } };
        Assert.Equal("{\n\t{\n\t\t{ 1, 2 }\n\t},\n\t{\n\t\t{ 3, 4 }\n\t}\n}", CollectionUtils.ToCodeString(cube));
    }
}
