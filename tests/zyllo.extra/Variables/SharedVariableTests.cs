namespace Zyllo.Extra.Tests.Variables;

public class SharedVariableTests
{
    private static SharedVariable?[] Ids(params int[] ids) => [.. ids.Select(id => (SharedVariable?)new SharedInt(id, 0))];

    [Fact]
    public void SortByID_is_stable_and_duplicates_still_count_as_not_sorted()
    {
        var first2 = new SharedInt(2, 100);
        var second2 = new SharedInt(2, 200);
        SharedVariable?[] list = [new SharedInt(5, 0), first2, second2, new SharedInt(9, 0)];
        Assert.True(SharedVariableUtils.IsNotSorted(list));

        SharedVariableUtils.SortByID(list);

        Assert.Equal([2, 2, 5, 9], list.Select(v => v!.id));
        Assert.Same(first2, list[0]);
        Assert.Same(second2, list[1]);
        Assert.True(SharedVariableUtils.IsNotSorted(list));
        Assert.False(SharedVariableUtils.IsNotSorted(Ids(1, 4, 6)));
        Assert.False(SharedVariableUtils.IsNotSorted(Ids(3)));
        Assert.False(SharedVariableUtils.IsNotSorted(Ids()));
        // Empty entries go to the end, where bisection never looks for an id.
        SharedVariable?[] holes = [null, new SharedInt(4, 0), null, new SharedInt(1, 0)];
        SharedVariableUtils.SortByID(holes);
        Assert.Equal([1, 4], holes.Take(2).Select(v => v!.id));
        Assert.True(SharedVariableUtils.BinarySearch(holes, 4, out _));
    }

    [Theory]
    [InlineData(1, false)]  // below the smallest
    [InlineData(12, false)] // above the largest
    [InlineData(6, false)]  // between two
    [InlineData(2, true)]
    [InlineData(7, true)]
    [InlineData(11, true)]
    public void BinarySearch_finds_exactly_the_ids_present(int id, bool found)
    {
        var list = Ids(2, 5, 7, 9, 11);
        Assert.Equal(found, SharedVariableUtils.BinarySearch(list, id, out var result));
        Assert.Equal(found ? id : null, result?.id);
        Assert.Equal(found, SharedVariableUtils.Find(list, id, out _));
        Assert.False(SharedVariableUtils.BinarySearch<SharedVariable>(null, id, out _));
    }

    [Fact]
    public void Transport_copies_the_value_and_refuses_another_kind()
    {
        var source = new SharedVector2(3, new System.Numerics.Vector2(1, 2));
        var target = new SharedVector2(3, default);
        source.Transport(target);
        Assert.Equal(new System.Numerics.Vector2(1, 2), target.value);
        System.Numerics.Vector2 read = target;
        Assert.Equal(target.value, read);
        var clone = (SharedVector2)source.Clone();
        Assert.NotSame(source, clone);
        Assert.Equal((3, source.value), (clone.id, clone.value));
        Assert.Throws<InvalidCastException>(() => new SharedRange(3, new Range(0, 1)).Transport(target));
        // Without a spawn there is no context entity: a context variable changes nothing.
        new ContextVariable(3).Transport(target);
        Assert.Equal(new System.Numerics.Vector2(1, 2), target.value);
    }
}

/// <summary>The one process-wide settings asset: every test that loads one is in this class, so they run one at a time.</summary>
public class SharedSettingsTests
{
    [Fact]
    public void Ids_names_and_kinds_come_from_the_items_and_the_first_of_two_equal_names_wins()
    {
        _ = new SharedSettings
        {
            _items = [new("speed", "SharedFloat"), new("", ""), new("speed", "Zyllo.Extra.SharedInt"), new("size", "NoSuchKind")],
        };

        Assert.Equal((1, 4), (SharedSettings.minId, SharedSettings.maxId));
        Assert.True(SharedSettings.TryGetID("speed", out int speed));
        Assert.Equal(1, speed);
        Assert.False(SharedSettings.TryGetID("missing", out _));
        Assert.True(SharedSettings.TryGetName(3, out string name));
        Assert.Equal("speed", name);
        Assert.False(SharedSettings.TryGetName(2, out name)); // no name
        Assert.Equal("", name);
        Assert.False(SharedSettings.TryGetName(0, out _));
        Assert.False(SharedSettings.TryGetName(5, out _));
        Assert.True(SharedSettings.TryGetType(1, out var kind));
        Assert.Equal(typeof(SharedFloat), kind);
        Assert.True(SharedSettings.TryGetType(3, out kind));
        Assert.Equal(typeof(SharedInt), kind);
        Assert.False(SharedSettings.TryGetType(4, out _));
        Assert.False(SharedSettings.TryGetType(0, out _));
    }
}
