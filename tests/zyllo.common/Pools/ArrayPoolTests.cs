namespace Zyllo.Tests.Pools;

// Each test uses its own element type: the array pools are process-wide per element type.
public class ArrayPoolTests
{
    private struct A1 { public int value; }
    private struct A2;
    private struct A3 { public int value; }
    private sealed class C1;
    private sealed class C2;

    [Fact]
    public void Arrays_are_reused_only_at_their_exact_length_and_cleared_on_request()
    {
        var four = new A1[4];
        ArrayPool<A1>.Despawn(four);
        var five = ArrayPool<A1>.Spawn(5);
        Assert.NotSame(four, five);
        Assert.Equal(5, five.Length);

        for (int i = 0; i < five.Length; i++) five[i].value = i + 1;
        ArrayPool<A1>.Despawn(five, clear: true);
        var again = ArrayPool<A1>.Spawn(5);
        Assert.Same(five, again);
        Assert.All(again, e => Assert.Equal(0, e.value));

        again[0].value = 7;
        ArrayPool<A1>.Despawn(again, clear: false);
        Assert.Equal(7, ArrayPool<A1>.Spawn(5)[0].value);
        Assert.Same(four, ArrayPool<A1>.Spawn(4));
    }

    [Fact]
    public void Last_returned_array_comes_out_first_and_clear_empties_every_length()
    {
        A2[] a = new A2[3], b = new A2[3], c = new A2[1];
        ArrayPool<A2>.Despawn(a);
        ArrayPool<A2>.Despawn(b);
        ArrayPool<A2>.Despawn(c);
        Assert.Same(b, ArrayPool<A2>.Spawn(3));
        ArrayPool<A2>.Clear();
        Assert.NotSame(a, ArrayPool<A2>.Spawn(3));
        Assert.NotSame(c, ArrayPool<A2>.Spawn(1));
    }

    [Fact]
    public void Scope_returns_its_array_once_with_its_clear_choice()
    {
        var scope = ArrayPool<A3>.Spawn(2, out var array, despawnClear: false);
        array[1].value = 9;
        scope.Dispose();
        scope.Dispose();
        var first = ArrayPool<A3>.Spawn(2);
        Assert.Same(array, first);
        Assert.Equal(9, first[1].value);
        Assert.NotSame(array, ArrayPool<A3>.Spawn(2));
    }

    [Fact]
    public void Negative_length_fails_with_the_platform_error()
    {
        Assert.ThrowsAny<OverflowException>(() => ArrayPool<A3>.Spawn(-1));
    }

    [Fact]
    public void Concurrent_object_pool_is_first_in_first_out_across_threads()
    {
        C1 a = new(), b = new();
        var t = new Thread(() => ConcurrentObjectPool.Despawn(a));
        t.Start();
        t.Join();
        t = new Thread(() => ConcurrentObjectPool.Despawn(b));
        t.Start();
        t.Join();
        Assert.Same(a, ConcurrentObjectPool.Spawn<C1>());
        Assert.Same(b, ConcurrentObjectPool.Spawn<C1>());
        Assert.NotNull(ConcurrentObjectPool.Spawn<C1>());

        ConcurrentObjectPool.Despawn(a);
        ConcurrentObjectPool.Clear<C1>();
        Assert.NotSame(a, ConcurrentObjectPool.Spawn<C1>());
    }

    [Fact]
    public void Concurrent_array_pool_keeps_every_array_given_back_from_many_threads()
    {
        const int perThread = 500;
        var given = new C2[8 * perThread][];
        for (int i = 0; i < given.Length; i++) given[i] = new C2[3];
        Parallel.For(0, 8, worker =>
        {
            for (int i = 0; i < perThread; i++) ConcurrentArrayPool.Despawn(given[worker * perThread + i]);
        });

        var taken = new HashSet<C2[]>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < given.Length; i++) Assert.True(taken.Add(ConcurrentArrayPool.Spawn<C2>(3)));
        Assert.True(taken.SetEquals(given));
        Assert.DoesNotContain(ConcurrentArrayPool.Spawn<C2>(3), taken);

        var arr = new C2[2];
        ConcurrentArrayPool.Despawn(arr);
        ConcurrentArrayPool.Clear<C2>();
        Assert.NotSame(arr, ConcurrentArrayPool.Spawn<C2>(2));
    }
}
