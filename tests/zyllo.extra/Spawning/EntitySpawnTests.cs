using System.Numerics;
using Engine;
using Zyllo.Extra.Tests.Entities;
using Zyllo.Extra.Tests.Pooling;

namespace Zyllo.Extra.Tests.Spawning;

public class EntitySpawnTests
{
    private const int Speed = 7, Size = 8, Tint = 9;

    /// <summary>A template with three variables and their template values 1, 2 and 3.</summary>
    private static (SceneObject template, ModularEntity entity) Template(PoolFixture f) =>
        EntityKit.Template(f.Host.Engine, "mote", new SharedFloat(Tint, 3), new SharedFloat(Speed, 1), new SharedFloat(Size, 2));

    private static float Get(ModularEntity entity, int id) => entity.TryGetSharedVariable(id, out float v) ? v : float.NaN;

    [Fact]
    public void A_reused_entity_gets_the_template_value_back_for_a_variable_no_parameter_names()
    {
        using var f = new PoolFixture();
        var (template, _) = Template(f);
        var first = SceneObjectPool.SpawnEntity(template, Speed, 5f);
        first.TrySetSharedVariable(Size, 40f); // changed during its life
        first.active = false;

        var again = SceneObjectPool.SpawnEntity(template);

        Assert.Same(first, again);
        Assert.Equal((1f, 2f, 3f), (Get(again, Speed), Get(again, Size), Get(again, Tint)));
        // The defaults are the template's own variables, sorted, taken once.
        Assert.True(SceneObjectPool.TryGetPool(template, out var pool));
        Assert.Same(template.GetComponent<ModularEntity>()!.sortedSharedVariables, pool.defaultVariables);
        Assert.Equal([Speed, Size, Tint], pool.defaultVariables.Select(v => v!.id));
    }

    [Fact]
    public void Explicit_arguments_beat_dynamic_parameters_which_beat_the_spawner_s_and_the_first_of_two_explicit_wins()
    {
        using var f = new PoolFixture();
        var (template, _) = Template(f);
        var spawner = new EntitySpawner(template, new SharedFloat(Speed, 10), new SharedFloat(Size, 20), new SharedFloat(Tint, 30));
        SharedVariable?[] dynamic = [new SharedFloat(Size, 200), new SharedFloat(Tint, 300)];

        var entity = spawner.Spawn(new SharedFloat(Tint, 3000), new SharedFloat(Tint, 4000), sortedDynamicParameters: dynamic);

        Assert.Equal((10f, 200f, 3000f), (Get(entity, Speed), Get(entity, Size), Get(entity, Tint)));
        Assert.Equal([Speed, Size, Tint], spawner.sortedParameters.Select(p => p!.id));
    }

    [Fact]
    public void The_context_entity_is_the_given_one_during_the_spawn_and_the_previous_one_after_it_also_when_it_fails()
    {
        using var f = new PoolFixture();
        var (template, templateEntity) = Template(f);
        var recorder = templateEntity.AddModule<Recorder>();
        var (outerTemplate, _) = EntityKit.Template(f.Host.Engine, "outer");
        var context = SceneObjectPool.SpawnEntity(outerTemplate);
        var outer = SceneObjectPool.SpawnEntity(outerTemplate);

        using (new ModularEntity.ContextScope(outer))
        {
            var spawned = SceneObjectPool.SpawnEntity(template, context: context);
            var module = spawned.GetModule<Recorder>()!;
            Assert.NotSame(recorder, module);
            Assert.Same(context, module.contextAtInitialize);
            Assert.Same(context, module.contextAtActivate);
            Assert.Same(outer, ModularEntity.contextEntity);

            Assert.Throws<InvalidCastException>(() => SceneObjectPool.SpawnEntity(template, new SharedInt(Speed, 1), context: context));
            Assert.Same(outer, ModularEntity.contextEntity);
        }
        Assert.Null(ModularEntity.contextEntity);
    }

    [Fact]
    public void A_context_variable_passes_on_the_spawning_entity_s_value_and_leaves_the_target_alone_without_one()
    {
        using var f = new PoolFixture();
        var (template, _) = Template(f);
        var (parentTemplate, _) = EntityKit.Template(f.Host.Engine, "parent", new SharedFloat(Speed, 77));
        var parent = SceneObjectPool.SpawnEntity(parentTemplate);

        var child = SceneObjectPool.SpawnEntity(template, new ContextVariable(Speed), new ContextVariable(Size), context: parent);

        Assert.Equal(77f, Get(child, Speed));
        Assert.Equal(2f, Get(child, Size)); // the parent has no size: the default given to it before stays
    }

    [Fact]
    public void Id_and_value_pairs_go_through_distinct_temporary_cells_that_hold_defaults_afterwards()
    {
        using var f = new PoolFixture();
        var (template, _) = Template(f);
        var entity = SceneObjectPool.SpawnEntity(template, Speed, 4f, Size, 5f);

        Assert.Equal((4f, 5f, 3f), (Get(entity, Speed), Get(entity, Size), Get(entity, Tint)));
        Assert.NotSame(SharedVariableTemp<float>.temp1, SharedVariableTemp<float>.temp2);
        Assert.Equal((0f, 0f), (SharedVariableTemp<float>.temp1.value, SharedVariableTemp<float>.temp2.value));

        // Also when the spawn fails part-way (a value of the wrong kind for its id).
        var label = new object();
        Assert.Throws<InvalidCastException>(() => SceneObjectPool.SpawnEntity(template, Speed, label));
        Assert.Null(SharedVariableTemp<object>.temp1.value);
    }

    public static TheoryData<string> Placements => ["none", "world", "world euler", "local", "local euler"];

    [Theory]
    [MemberData(nameof(Placements))]
    public void Every_placement_puts_the_entity_where_it_says_before_it_activates(string placement)
    {
        using var f = new PoolFixture();
        var (template, templateEntity) = Template(f);
        var probe = templateEntity.AddModule<PlacementProbe>();
        var parent = new SceneObject(f.Host.Engine, "parent");
        parent.Node.LocalPosition = new Vector3(100, 0, 0);
        var at = new Vector3(1, 2, 3);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        var euler = new Vector3(0, 0, 90);

        var entity = placement switch
        {
            "world" => SceneObjectPool.SpawnEntity(template, at, turn, Speed, 6f),
            "world euler" => SceneObjectPool.SpawnEntity(template, at, euler, new SharedFloat(Speed, 6)),
            "local" => SceneObjectPool.SpawnEntity(template, parent.Node, at, turn, Speed, 6f),
            "local euler" => new EntitySpawner(template, new SharedFloat(Speed, 6)).Spawn(parent.Node, at, euler),
            _ => SceneObjectPool.SpawnEntity(template, Speed, 6f),
        };

        var seen = entity.GetModule<PlacementProbe>()!;
        Assert.NotSame(probe, seen);
        Assert.Equal(6f, Get(entity, Speed));
        Assert.True(entity.active);
        bool local = placement.StartsWith("local", StringComparison.Ordinal);
        Assert.Same(local ? parent.Node : null, seen.parentAtActivate);
        var expected = placement == "none" ? Vector3.Zero : local ? at + parent.Node.Position : at;
        Assert.True(Vector3.Distance(expected, seen.positionAtActivate) < 1e-4f, $"{seen.positionAtActivate}");
        if (placement != "none") Assert.True(MathF.Abs(Vector3.Dot(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, entity.Node.Rotation))) > 0.999f);
    }

    private sealed class PlacementProbe : Module
    {
        public SceneNode? parentAtActivate;
        public Vector3 positionAtActivate;
        protected override void OnActivate()
        {
            parentAtActivate = node.Parent;
            positionAtActivate = node.Position;
        }
    }

    [Fact]
    public void A_template_without_a_modular_entity_cannot_be_spawned_as_one()
    {
        using var f = new PoolFixture();
        Assert.Throws<InvalidOperationException>(() => SceneObjectPool.SpawnEntity(f.PlainTemplate));
        Assert.Throws<InvalidCastException>(() => SceneObjectPool.SpawnEntity(f.PieceTemplate));
        Assert.Throws<InvalidOperationException>(() => new EntitySpawner().Spawn());
    }

    [Fact]
    public void A_raw_spawn_fills_the_variables_but_leaves_the_entity_inactive()
    {
        using var f = new PoolFixture();
        var (template, _) = Template(f);
        var entity = SceneObjectPool.SpawnEntityRaw(template, new SharedFloat(Size, 9));
        Assert.False(entity.active);
        Assert.True(SceneObjectPool.IsOut(entity.SceneObject));
        Assert.Equal((1f, 9f), (Get(entity, Speed), Get(entity, Size)));
    }

    [Fact]
    public void The_committed_spawn_overloads_are_what_the_generator_writes()
    {
        string root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Vornix.slnx"))) root = Path.GetDirectoryName(root) ?? throw new DirectoryNotFoundException("repository root");
        Assert.Equal(Vornix.SpawnGen.SpawnOverloads.RenderPool(), File.ReadAllText(Path.Combine(root, Vornix.SpawnGen.SpawnOverloads.PoolFile)));
        Assert.Equal(Vornix.SpawnGen.SpawnOverloads.RenderSpawner(), File.ReadAllText(Path.Combine(root, Vornix.SpawnGen.SpawnOverloads.SpawnerFile)));
    }
}

public class EntitySpawnAllocationTests
{
    [Fact]
    public void Spawning_and_despawning_an_entity_with_five_id_and_value_pairs_allocates_nothing_once_warm()
    {
        using var f = new PoolFixture();
        var (template, entity) = EntityKit.Template(f.Host.Engine, "five",
            new SharedInt(1, 0), new SharedFloat(2, 0), new SharedBool(3, false), new SharedVector2(4, default), new SharedVector3(5, default));
        entity.AddModule<Recorder>();
        var context = SceneObjectPool.SpawnEntity(EntityKit.Template(f.Host.Engine, "context").template);
        var at = new System.Numerics.Vector3(1, 2, 0);
        void Cycle(int i)
        {
            var e = SceneObjectPool.SpawnEntity(template, at, System.Numerics.Vector3.Zero,
                1, i, 2, 0.5f * i, 3, true, 4, new System.Numerics.Vector2(i, 1), 5, at, context);
            e.active = false;
        }
        for (int i = 0; i < 200; i++) Cycle(i);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1_000; i++) Cycle(i);
        long used = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, used);
        Assert.True(SceneObjectPool.TryGetPool(template, out var pool));
        Assert.Equal(1, pool.freeCount);
    }
}
