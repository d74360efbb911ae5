using System.Numerics;
using Engine;

namespace Zyllo.Extra.Tests.Pooling;

public class SceneObjectPoolTests
{
    [Fact]
    public void First_spawn_makes_a_copy_and_a_returned_copy_is_handed_out_again()
    {
        using var f = new PoolFixture();
        var first = SceneObjectPool.Spawn(f.PlainTemplate);
        Assert.NotSame(f.PlainTemplate, first);
        Assert.True(first.ActiveSelf);
        Assert.True(first.KeptAcrossScenes);
        Assert.Null(first.Node.Parent);
        Assert.True(SceneObjectPool.TryGetPool(f.PlainTemplate, out var pool));

        Assert.True(SceneObjectPool.Despawn(first));
        Assert.False(first.ActiveSelf);
        Assert.Same(SceneObjectPool.poolRoot, first.Node.Parent);
        Assert.Same(EngineUtils.persistentObject!.Node, SceneObjectPool.poolRoot);
        Assert.Equal(1, pool.freeCount);

        var again = SceneObjectPool.Spawn(f.PlainTemplate);
        Assert.Same(first, again);
        Assert.Null(again.Node.Parent);
        Assert.True(again.ActiveSelf);
    }

    [Fact]
    public void Free_instances_come_back_last_returned_first()
    {
        using var f = new PoolFixture();
        var a = SceneObjectPool.Spawn(f.PlainTemplate);
        var b = SceneObjectPool.Spawn(f.PlainTemplate);
        SceneObjectPool.Despawn(a);
        SceneObjectPool.Despawn(b);
        Assert.Same(b, SceneObjectPool.Spawn(f.PlainTemplate));
        Assert.Same(a, SceneObjectPool.Spawn(f.PlainTemplate));
        var c = SceneObjectPool.Spawn(f.PlainTemplate);
        Assert.NotSame(a, c);
        Assert.NotSame(b, c);
    }

    [Fact]
    public void Despawn_of_anything_not_out_is_false_and_harmless()
    {
        using var f = new PoolFixture();
        var piece = f.SpawnPiece();
        Assert.True(SceneObjectPool.Despawn(piece));
        Assert.False(SceneObjectPool.Despawn(piece));
        Assert.False(SceneObjectPool.Despawn(piece.SceneObject));
        Assert.False(SceneObjectPool.Despawn(f.PieceTemplate));
        Assert.False(SceneObjectPool.Despawn(new SceneObject(f.Host.Engine, "stranger")));
        Assert.False(SceneObjectPool.Despawn((SceneObject?)null));
        Assert.False(SceneObjectPool.Despawn((Component?)null));
        Assert.False(SceneObjectPool.Despawn(new Piece()));

        var doomed = SceneObjectPool.Spawn(f.PlainTemplate);
        doomed.Destroy();
        Assert.False(SceneObjectPool.Despawn(doomed));
        Assert.False(SceneObjectPool.IsOut(doomed));
        Assert.NotSame(doomed, SceneObjectPool.Spawn(f.PlainTemplate));
    }

    [Fact]
    public void Typed_spawn_of_a_reused_instance_sets_it_before_activating_it()
    {
        using var f = new PoolFixture();
        var piece = f.SpawnPiece(3);
        Assert.Equal(["spawned", "set", "on"], f.log);
        Assert.True(piece.SceneObject.ActiveSelf);
        Assert.Same(f.Board, piece.Node.Parent);
        Assert.Equal(new Vector3(3, 1, 0), piece.Node.LocalPosition);

        SceneObjectPool.Despawn(piece);
        f.log.Clear();
        var reused = f.SpawnPiece(5);
        Assert.Same(piece, reused);
        Assert.False(reused.activeWhenSet);
        Assert.Equal(["set", "on"], f.log);
        Assert.Equal(new Vector3(5, 1, 0), reused.Node.LocalPosition);
    }

    [Fact]
    public void Backups_run_OnSpawn_up_front_and_cover_later_spawns()
    {
        using var f = new PoolFixture();
        SceneObjectPool.SpawnBackups(f.PieceTemplate, 3);
        Assert.Equal(["spawned", "spawned", "spawned"], f.log);
        Assert.True(SceneObjectPool.TryGetPool(f.PieceTemplate, out var pool));
        Assert.Equal(3, pool.freeCount);
        Assert.Equal(3, SceneObjectPool.poolRoot.ChildCount);
        Assert.All(SceneObjectPool.poolRoot.Children, n => Assert.False(n.SceneObject.ActiveSelf));

        f.log.Clear();
        var spawned = new[] { f.SpawnPiece(), f.SpawnPiece(), f.SpawnPiece() };
        Assert.DoesNotContain("spawned", f.log);
        Assert.Equal(3, spawned.Distinct().Count());
        Assert.Equal(0, pool.freeCount);
        Assert.Equal(0, SceneObjectPool.poolRoot.ChildCount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void Backups_of_nothing_still_register_the_template(int quantity)
    {
        using var f = new PoolFixture();
        SceneObjectPool.SpawnBackups(f.PlainTemplate, quantity);
        Assert.True(SceneObjectPool.TryGetPool(f.PlainTemplate, out var pool));
        Assert.Equal(0, pool.freeCount);
    }

    [Fact]
    public void Destroying_backups_of_an_unused_template_does_nothing()
    {
        using var f = new PoolFixture();
        SceneObjectPool.DestroyBackups(f.PlainTemplate);
        Assert.False(SceneObjectPool.TryGetPool(f.PlainTemplate, out _));
        Assert.True(f.PlainTemplate.IsAlive);
    }

    [Fact]
    public void Destroy_backups_leaves_instances_that_are_out()
    {
        using var f = new PoolFixture();
        SceneObjectPool.SpawnBackups(f.PlainTemplate, 2);
        var outside = SceneObjectPool.Spawn(f.PlainTemplate);
        SceneObjectPool.DestroyBackups(f.PlainTemplate);
        Assert.True(outside.IsAlive);
        Assert.Equal(0, SceneObjectPool.poolRoot.ChildCount);
        Assert.True(SceneObjectPool.Despawn(outside));
        Assert.Same(outside, SceneObjectPool.Spawn(f.PlainTemplate));
    }

    [Fact]
    public void Destroy_all_parks_what_is_out_first_then_destroys_every_free_instance()
    {
        using var f = new PoolFixture();
        var a = f.SpawnPiece();
        var b = f.SpawnPiece();
        var free = SceneObjectPool.Spawn(f.PlainTemplate);
        SceneObjectPool.Despawn(free);
        f.log.Clear();

        SceneObjectPool.DestroyAll();
        Assert.Equal(["off", "off"], f.log);
        Assert.False(a.IsAlive || b.IsAlive || free.IsAlive);
        Assert.Equal(0, SceneObjectPool.outCount);
        Assert.True(SceneObjectPool.TryGetPool(f.PieceTemplate, out var pool));
        Assert.Equal(0, pool.freeCount);

        f.log.Clear();
        var fresh = f.SpawnPiece();
        Assert.NotSame(a, fresh);
        Assert.NotSame(b, fresh);
        Assert.Equal(["spawned", "set", "on"], f.log);
    }

    private sealed class Chain : ScriptableComponent, IRecyclable
    {
        public SceneObject? partner;
        public int switchedOff;

        public bool active
        {
            get => SceneObject.ActiveSelf;
            set
            {
                SceneObject.SetActive(value);
                if (value) return;
                switchedOff++;
                SceneObjectPool.Despawn(partner);
            }
        }
    }

    [Fact]
    public void Despawn_all_returns_everything_even_when_handlers_despawn_meanwhile()
    {
        using var f = new PoolFixture();
        var pieces = Enumerable.Range(0, 5).Select(i => f.SpawnPiece(i)).ToList();
        var chainTemplate = PoolFixture.Template<Chain>(f.Host.Engine, "chain");
        var first = SceneObjectPool.Spawn<Chain>(chainTemplate);
        var second = SceneObjectPool.Spawn<Chain>(chainTemplate);
        first.partner = second.SceneObject;
        second.partner = first.SceneObject;
        var extra = SceneObjectPool.Spawn(f.PlainTemplate);

        SceneObjectPool.DespawnAll();

        Assert.Equal(0, SceneObjectPool.outCount);
        Assert.Equal((1, 1), (first.switchedOff, second.switchedOff));
        Assert.All(pieces, p => Assert.False(p.SceneObject.ActiveSelf));
        var parked = new[] { extra, first.SceneObject, second.SceneObject }.Concat(pieces.Select(p => p.SceneObject));
        Assert.All(parked, o => Assert.Same(SceneObjectPool.poolRoot, o.Node.Parent));
        Assert.Equal(8, SceneObjectPool.poolRoot.ChildCount);

        // Each was parked once: spawning them all again hands out eight distinct objects, then a new one.
        var again = new HashSet<SceneObject>();
        for (int i = 0; i < 5; i++) again.Add(f.SpawnPiece().SceneObject);
        for (int i = 0; i < 2; i++) again.Add(SceneObjectPool.Spawn<Chain>(chainTemplate).SceneObject);
        again.Add(SceneObjectPool.Spawn(f.PlainTemplate));
        Assert.Equal(8, again.Count);
        Assert.Equal(0, SceneObjectPool.poolRoot.ChildCount);
    }

    [Fact]
    public void Out_and_free_instances_survive_a_scene_change()
    {
        using var f = new PoolFixture();
        var outside = SceneObjectPool.Spawn(f.PlainTemplate);
        var parked = SceneObjectPool.Spawn(f.PlainTemplate);
        SceneObjectPool.Despawn(parked);
        f.Host.Engine.Scenes.Load("Next", _ => { });
        Assert.True(outside.IsAlive);
        Assert.True(parked.IsAlive);
        Assert.True(SceneObjectPool.Despawn(outside));
        Assert.Same(outside, SceneObjectPool.Spawn(f.PlainTemplate));
    }

    [Fact]
    public void Typed_spawn_without_a_recyclable_or_of_the_wrong_kind_fails_after_taking()
    {
        using var f = new PoolFixture();
        var plain = SceneObjectPool.Spawn(f.PlainTemplate);
        SceneObjectPool.Despawn(plain);
        var error = Assert.Throws<InvalidOperationException>(() => SceneObjectPool.Spawn<Piece>(f.PlainTemplate));
        Assert.Contains("IRecyclable", error.Message);
        Assert.True(SceneObjectPool.IsOut(plain));

        Assert.Throws<InvalidCastException>(() => SceneObjectPool.Spawn<Six>(f.PieceTemplate));
        Assert.Equal(2, SceneObjectPool.outCount);
        SceneObjectPool.DespawnAll();
        Assert.Equal(0, SceneObjectPool.outCount);
    }

    [Fact]
    public void Spawn_of_the_recyclable_alone_and_with_six_values()
    {
        using var f = new PoolFixture();
        var piece = SceneObjectPool.Spawn<Piece>(f.PieceTemplate);
        Assert.True(piece.active);
        Assert.True(piece.SceneObject.ActiveSelf);

        var sixTemplate = PoolFixture.Template<Six>(f.Host.Engine, "six");
        var six = SceneObjectPool.Spawn<int, int, int, int, int, int, Six>(sixTemplate, 1, 2, 3, 4, 5, 6);
        Assert.Equal(21, six.sum);
        Assert.True(six.SceneObject.ActiveSelf);
        Assert.True(SceneObjectPool.Despawn(six));
        Assert.False(six.SceneObject.ActiveSelf);
    }

    private sealed class Lifecycle : Component
    {
        public static int created;
        protected override void OnCreated() => created++;
    }

    [Fact]
    public void A_copy_of_an_active_template_comes_alive_at_once()
    {
        using var f = new PoolFixture();
        var template = new SceneObject(f.Host.Engine, "live");
        template.AddComponent<Lifecycle>();
        Lifecycle.created = 0;
        var copy = SceneObjectPool.Spawn(template);
        Assert.Equal(1, Lifecycle.created);
        Assert.True(copy.ActiveInHierarchy);
    }

    [Fact]
    public void The_pool_works_before_the_first_scene_has_loaded()
    {
        using var host = new HeadlessHost();
        var zyllo = ZylloRuntime.Attach(host.Engine);
        var template = new SceneObject(host.Engine, "early");
        template.SetActive(false);
        var copy = SceneObjectPool.Spawn(template);
        Assert.NotNull(zyllo.persistentObject);
        Assert.True(SceneObjectPool.Despawn(copy));
        host.Engine.Scenes.Load("Main", _ => { });
        Assert.Same(copy.Node.Parent, zyllo.persistentObject!.Node);
        Assert.Same(copy, SceneObjectPool.Spawn(template));
    }
}
