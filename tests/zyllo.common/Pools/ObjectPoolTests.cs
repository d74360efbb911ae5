using System.Text;

namespace Zyllo.Tests.Pools;

public class ObjectPoolTests
{
    private sealed class Item;

    private sealed class CountingPool(int quantity) : ObjectPool<Item>(quantity)
    {
        public int created;

        protected override Item Create()
        {
            created++;
            return new Item();
        }
    }

    [Fact]
    public void Prefilled_pool_hands_out_its_items_before_creating_new_ones()
    {
        var pool = new CountingPool(3);
        Assert.Equal(3, pool.count);
        Assert.Equal(3, pool.created);

        var items = new HashSet<Item> { pool.Spawn(), pool.Spawn(), pool.Spawn() };
        Assert.Equal(3, items.Count);
        Assert.Equal(3, pool.created);
        Assert.Equal(0, pool.count);

        Assert.DoesNotContain(pool.Spawn(), items);
        Assert.Equal(4, pool.created);
    }

    [Fact]
    public void Last_item_given_back_is_handed_out_first()
    {
        var pool = new CountingPool(0);
        Item a = new(), b = new();
        pool.Despawn(a);
        pool.Despawn(b);
        Assert.Same(b, pool.Spawn());
        Assert.Same(a, pool.Spawn());
        Assert.Equal(0, pool.created);
    }

    [Fact]
    public void Clear_and_dispose_drop_free_items()
    {
        var pool = new CountingPool(2);
        pool.Clear();
        Assert.Equal(0, pool.count);
        pool.Prepare(2);
        pool.Prepare(-1);
        Assert.Equal(2, pool.count);
        pool.Dispose();
        Assert.Equal(0, pool.count);
    }

    [Fact]
    public void Null_is_refused_on_return()
    {
        var pool = new CountingPool(0);
        Assert.Throws<ArgumentNullException>(() => pool.Despawn(null!));
        Assert.Throws<ArgumentNullException>(() => ListPool<int>.global.Despawn(null!));
        Assert.Equal(0, pool.count);
    }

    [Fact]
    public void Container_pools_come_back_empty()
    {
        var list = ListPool<int>.global.Spawn();
        list.AddRange([1, 2, 3]);
        ListPool<int>.global.Despawn(list);
        var again = ListPool<int>.global.Spawn();
        Assert.Same(list, again);
        Assert.Empty(again);

        var map = DictionaryPool<string, int>.global.Spawn();
        map["a"] = 1;
        DictionaryPool<string, int>.global.Despawn(map);
        Assert.Empty(DictionaryPool<string, int>.global.Spawn());

        var set = HashSetPool<int>.global.Spawn();
        set.Add(1);
        HashSetPool<int>.global.Despawn(set);
        Assert.Empty(HashSetPool<int>.global.Spawn());

        var queue = QueuePool<int>.global.Spawn();
        queue.Enqueue(1);
        QueuePool<int>.global.Despawn(queue);
        Assert.Empty(QueuePool<int>.global.Spawn());

        var stack = StackPool<int>.global.Spawn();
        stack.Push(1);
        StackPool<int>.global.Despawn(stack);
        Assert.Empty(StackPool<int>.global.Spawn());

        var builder = StringBuilderPool.global.Spawn();
        builder.Append("text");
        StringBuilderPool.global.Despawn(builder);
        Assert.Equal(0, StringBuilderPool.global.Spawn().Length);
    }

    [Fact]
    public void Linked_list_node_is_unlinked_and_reset_when_given_back()
    {
        var pool = new LinkedListNodePool<string>();
        var list = new LinkedList<string>();
        var node = pool.Spawn("middle");
        list.AddFirst("a");
        list.AddLast(node);
        list.AddLast("c");

        pool.Despawn(node);

        Assert.Equal(["a", "c"], list);
        Assert.Null(node.List);
        Assert.Null(node.Value);
        Assert.Same(node, pool.Spawn("again"));
        Assert.Equal("again", node.Value);
    }

    [Fact]
    public void Scope_gives_its_item_back_once_even_when_disposed_twice()
    {
        var pool = new CountingPool(0);
        var scope = pool.Spawn(out var item);
        scope.Dispose();
        scope.Dispose();
        Assert.Equal(1, pool.count);
        Assert.Same(item, pool.Spawn());
    }

    [Fact]
    public void Scope_gives_its_item_back_when_the_block_throws()
    {
        var pool = new StringBuilderPool();
        StringBuilder? borrowed = null;
        Assert.Throws<InvalidOperationException>((Action)(() =>
        {
            using var scope = pool.Spawn(out var builder);
            borrowed = builder;
            builder.Append("partial");
            throw new InvalidOperationException();
        }));
        Assert.Equal(1, pool.count);
        var again = pool.Spawn();
        Assert.Same(borrowed, again);
        Assert.Equal(0, again.Length);
    }
}
