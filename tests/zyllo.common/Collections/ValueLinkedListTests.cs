namespace Zyllo.Tests.Collections;

public class ValueLinkedListTests
{
    // An item that can be in two lists at once (ids 1 and 2).
    private sealed class Item(string name) : ILinkable<Item>
    {
        public readonly string name = name;
        private ValueLinkedNode<Item> _a;
        private ValueLinkedNode<Item> _b;

        public ref ValueLinkedNode<Item> GetNode(int listId)
        {
            if (listId == 1) return ref _a;
            return ref _b;
        }

        public override string ToString() => name;
    }

    private static List<Item> Walk(ValueLinkedList<Item> list)
    {
        var items = new List<Item>();
        foreach (var item in list) items.Add(item);
        return items;
    }

    // Checks the links both ways, the ends, the count and every item's id.
    private static void AssertConsistent(ValueLinkedList<Item> list, IReadOnlyList<Item> expected)
    {
        Assert.Equal(expected, Walk(list));
        Assert.Equal(expected.Count, list.count);
        Assert.Same(expected.Count == 0 ? null : expected[0], list.first);
        Assert.Same(expected.Count == 0 ? null : expected[^1], list.last);
        for (int i = 0; i < expected.Count; i++)
        {
            ref var node = ref expected[i].GetNode(list.id);
            Assert.Equal(list.id, node.listId);
            Assert.Same(i == 0 ? null : expected[i - 1], node.previous);
            Assert.Same(i == expected.Count - 1 ? null : expected[i + 1], node.next);
        }
    }

    [Fact]
    public void Single_item_is_first_and_last_and_leaves_unlinked()
    {
        var list = new ValueLinkedList<Item>(1);
        var a = new Item("a");
        list.AddLast(a);
        AssertConsistent(list, [a]);
        Assert.True(a.GetNode(1).isLinked);

        list.RemoveFirst();
        AssertConsistent(list, []);
        Assert.False(a.GetNode(1).isLinked);
        Assert.Null(a.GetNode(1).previous);
        Assert.Null(a.GetNode(1).next);
        Assert.False(list.Contains(a));
    }

    [Fact]
    public void Removing_the_middle_relinks_its_neighbours()
    {
        var list = new ValueLinkedList<Item>(1);
        Item a = new("a"), b = new("b"), c = new("c");
        list.AddLast(a);
        list.AddLast(b);
        list.AddLast(c);
        list.Remove(b);
        AssertConsistent(list, [a, c]);
        Assert.False(list.Contains(b));
    }

    [Fact]
    public void Insertions_at_every_position_keep_the_links_consistent()
    {
        var list = new ValueLinkedList<Item>(2);
        Item a = new("a"), b = new("b"), c = new("c"), d = new("d"), e = new("e");
        list.AddFirst(c);
        list.AddFirst(a);
        list.AddAfter(a, b);
        list.AddAfter(c, e);
        list.AddBefore(e, d);
        AssertConsistent(list, [a, b, c, d, e]);
        var z = new Item("z");
        list.AddBefore(a, z);
        AssertConsistent(list, [z, a, b, c, d, e]);
        list.RemoveLast();
        list.RemoveFirst();
        AssertConsistent(list, [a, b, c, d]);
    }

    [Fact]
    public void Lists_with_different_ids_share_items_independently()
    {
        var one = new ValueLinkedList<Item>(1);
        var two = new ValueLinkedList<Item>(2);
        Item a = new("a"), b = new("b");
        one.AddLast(a);
        two.AddLast(b);
        two.AddLast(a);
        Assert.True(one.Contains(a));
        Assert.False(one.Contains(b));
        one.Remove(a);
        AssertConsistent(two, [b, a]);
        Assert.False(one.Contains(a));
        Assert.True(two.Contains(a));
    }

    [Fact]
    public void Clear_unlinks_every_item()
    {
        var list = new ValueLinkedList<Item>(1);
        var items = Enumerable.Range(0, 4).Select(i => new Item(i.ToString())).ToList();
        foreach (var item in items) list.AddLast(item);
        var view = list.readonlyClone;
        Assert.Equal(4, view.count);
        Assert.Equal(items, EnumerateView(view));

        list.Clear();
        AssertConsistent(list, []);
        Assert.All(items, item => Assert.False(item.GetNode(1).isLinked));
        list.AddLast(items[2]);
        AssertConsistent(list, [items[2]]);
    }

    private static List<Item> EnumerateView(ReadonlyLinkedList<Item> view)
    {
        var items = new List<Item>();
        foreach (var item in view) items.Add(item);
        return items;
    }

    [Fact]
    public void Removing_the_current_item_ends_the_walk()
    {
        var list = new ValueLinkedList<Item>(1);
        Item a = new("a"), b = new("b"), c = new("c");
        list.AddLast(a);
        list.AddLast(b);
        list.AddLast(c);
        var seen = new List<Item>();
        foreach (var item in list)
        {
            seen.Add(item);
            if (item == b) list.Remove(b);
        }
        Assert.Equal([a, b], seen);
        AssertConsistent(list, [a, c]);
    }

    [Fact]
    public void Random_operations_match_a_reference_list()
    {
        var list = new ValueLinkedList<Item>(1);
        var reference = new List<Item>();
        var pool = Enumerable.Range(0, 12).Select(i => new Item(i.ToString())).ToList();
        var random = RandomUtils.Create(42);
        for (int step = 0; step < 3000; step++)
        {
            var outside = pool.Where(p => !list.Contains(p)).ToList();
            int op = random.NextInt(0, 5);
            if (outside.Count > 0 && (op < 3 || reference.Count == 0))
            {
                var item = outside[random.NextInt(0, outside.Count)];
                if (reference.Count == 0 || op == 0) { list.AddLast(item); reference.Add(item); }
                else if (op == 1) { list.AddFirst(item); reference.Insert(0, item); }
                else
                {
                    int at = random.NextInt(0, reference.Count);
                    if (random.NextInt(0, 2) == 0) { list.AddBefore(reference[at], item); reference.Insert(at, item); }
                    else { list.AddAfter(reference[at], item); reference.Insert(at + 1, item); }
                }
            }
            else if (reference.Count > 0)
            {
                var item = reference[random.NextInt(0, reference.Count)];
                list.Remove(item);
                reference.Remove(item);
            }
            AssertConsistent(list, reference);
        }
    }

    [Fact]
    public void Zero_is_not_a_list_id()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new ValueLinkedList<Item>(0));
    }
}
