using Engine;
using Zyllo.Extra.Tests.Pooling;

namespace Zyllo.Extra.Tests.Entities;

public class EntityTests
{
    [Fact]
    public void First_activation_initialises_once_and_every_activation_gets_a_larger_id()
    {
        using var f = new PoolFixture();
        var entity = new SceneObject(f.Host.Engine, "e").AddComponent<CountingEntity>();
        Assert.False(entity.active);
        Assert.Equal(0, entity.activeId);

        entity.active = true;
        int first = entity.activeId;
        entity.active = true; // the value it has: nothing runs
        entity.active = false;
        Assert.Equal(0, entity.activeId);
        entity.active = true;

        Assert.True(first > 0);
        Assert.True(entity.activeId > first);
        Assert.Equal(["init", $"on {first}", "off", $"on {entity.activeId}"], entity.calls);
        Assert.True(entity.initialized);
        Assert.False(entity.pooled);
        Assert.True(entity.SceneObject.ActiveSelf); // the entity never touches its object's flag
    }

    [Fact]
    public void A_pooled_entity_deactivated_through_active_is_back_in_the_pool_once_and_the_pool_does_not_despawn_it_twice()
    {
        using var f = new PoolFixture();
        var (template, _) = EntityKit.Template(f.Host.Engine);
        var entity = SceneObjectPool.SpawnEntity(template);
        Assert.True(entity.pooled);
        Assert.True(SceneObjectPool.TryGetPool(template, out var pool));

        entity.active = false;
        Assert.False(SceneObjectPool.IsOut(entity.SceneObject));
        Assert.Equal(1, pool.freeCount);
        Assert.Same(SceneObjectPool.poolRoot, entity.Node.Parent);

        var again = SceneObjectPool.SpawnEntity(template);
        Assert.Same(entity, again);
        Assert.True(SceneObjectPool.Despawn(again)); // the pool deactivates it; it does not come back in twice
        Assert.False(again.active);
        Assert.Equal(1, pool.freeCount);
        Assert.False(SceneObjectPool.Despawn(again));
    }

    [Fact]
    public void Modules_activate_in_order_deactivate_in_reverse_and_one_added_to_a_live_entity_starts_at_once()
    {
        using var f = new PoolFixture();
        var journal = new Journal();
        var (_, entity) = EntityKit.Template(f.Host.Engine);
        entity.AddModule<RecorderA>().With(journal, "A");
        entity.AddModule<RecorderB>().With(journal, "B");
        entity.AddModule<RecorderC>().With(journal, "C");
        Assert.Empty(journal.lines); // added to an inactive entity: nothing runs yet

        entity.active = true;
        entity.active = false;
        entity.active = true;
        Assert.Equal(["A init", "B init", "C init", "A on", "B on", "C on", "C off", "B off", "A off", "A on", "B on", "C on"], journal.lines);


        var early = EntityKit.Template(f.Host.Engine).entity.AddModule<SelfRecording>();
        var late = entity.AddModule<SelfRecording>();
        Assert.Empty(early.seen);
        Assert.Equal(["init", "on"], late.seen);
    }

    /// <summary>Records into itself, so what runs inside Add is seen.</summary>
    private sealed class SelfRecording : Module
    {
        public readonly List<string> seen = [];
        protected override void Initialize() => seen.Add("init");
        protected override void OnActivate() => seen.Add("on");
    }

    [Fact]
    public void AddUnique_keeps_the_last_exact_match_and_removes_related_kinds_from_the_last_to_the_first()
    {
        using var f = new PoolFixture();
        var journal = new Journal();
        var (_, entity) = EntityKit.Template(f.Host.Engine);
        var a = entity.AddModule<RecorderA>().With(journal, "A");
        var b1 = entity.AddModule<RecorderB>().With(journal, "B1");
        var derived = entity.AddModule<RecorderB2>().With(journal, "B-derived");
        var b2 = entity.AddModule<RecorderB>().With(journal, "B2");
        var c = entity.AddModule<RecorderC>().With(journal, "C");
        entity.active = true;
        journal.Clear();

        var kept = entity.AddUniqueModule<RecorderB>();

        Assert.Same(b2, kept);
        Assert.Equal([a, b2, c], entity._modules);
        Assert.Equal(["B-derived off", "B1 off"], journal.lines);
        Assert.Null(entity.GetModule(b1.id));
        // None of the exact kind left: a new one is added.
        entity.RemoveModules<RecorderB>();
        var fresh = entity.AddUniqueModule<RecorderB>();
        Assert.NotSame(b2, fresh);
        Assert.Equal([a, c, fresh], entity._modules);
        Assert.True(derived.id > 0);
    }

    [Fact]
    public void Module_ids_keep_increasing_after_removals()
    {
        using var f = new PoolFixture();
        var (_, entity) = EntityKit.Template(f.Host.Engine);
        var first = entity.AddModule<RecorderA>();
        var second = entity.AddModule<RecorderB>();
        Assert.Equal((1, 2), (first.id, second.id));
        Assert.Equal(1, entity.RemoveModules(typeof(RecorderB)));
        var third = entity.AddModule(typeof(RecorderC));
        Assert.Equal(3, third.id);
        Assert.Same(entity, third.entity);
        Assert.Null(entity.GetModule(2));
    }

    [Fact]
    public void Module_lookups_by_id_kind_and_handle_give_nothing_for_a_missing_or_other_kind()
    {
        using var f = new PoolFixture();
        var (_, entity) = EntityKit.Template(f.Host.Engine);
        var a = entity.AddModule<RecorderA>();
        var b = entity.AddModule<RecorderB2>();
        Assert.Same(b, entity.GetModule<RecorderB>());
        Assert.Same(a, entity.GetModule<Recorder>());
        Assert.Same(b, entity.GetModule(b.id, typeof(RecorderB)));
        Assert.Null(entity.GetModule(b.id, typeof(RecorderA)));
        Assert.Null(entity.GetModule<RecorderA>(b.id));
        Assert.Same(b, entity.GetModule(new ContextModule<RecorderB2>(b.id)));
        Assert.Same(b, a.GetModule(new ContextModule<RecorderB2>(b.id)));
        Assert.Null(entity.GetModule(99));
        Assert.Null(entity.GetModule(typeof(RecorderC)));
        var walked = new List<Module?>();
        foreach (var module in entity) walked.Add(module);
        Assert.Equal([a, b], walked);
        // Without a profile set there are no profiles to find.
        Assert.Null(a.GetProfile(new ContextProfile<ColourProfile>(1)));
    }

    [Fact]
    public void A_profile_set_finds_its_profiles_and_never_initialises_them_and_a_module_resolves_its_profile_once()
    {
        var set = new ProfileSet();
        var colour = set.AddProfile<ColourProfile>();
        colour.colour = "red";
        var size = set.AddUniqueProfile<SizeProfile>();
        Assert.Same(size, set.AddUniqueProfile(typeof(SizeProfile)));
        Assert.Equal((1, 2), (colour.id, size.id));
        Assert.Same(colour, set.GetProfile<ColourProfile>());
        Assert.Null(set.GetProfile<ColourProfile>(size.id));
        Assert.Same(size, set.GetProfile(size.id, typeof(Profile)));

        using var f = new PoolFixture();
        var (_, entity) = EntityKit.Template(f.Host.Engine);
        entity._profileSet = set;
        var painter = entity.AddModule<Painter>();
        painter._profile = new ContextProfile<ColourProfile>(colour.id);
        Assert.Equal("red", painter.profile!.colour);
        set.RemoveProfiles<ColourProfile>();
        Assert.Same(colour, painter.profile); // cached
        Assert.Null(set.GetProfile(colour.id));
    }

    [Fact]
    public void Template_copies_own_their_modules_and_variables_and_a_module_reference_finds_the_copy_s_module_again()
    {
        using var f = new PoolFixture();
        var (template, entity) = EntityKit.Template(f.Host.Engine, "entity", new SharedFloat(3, 1.5f));
        var partner = entity.AddModule<RecorderA>();
        var painter = entity.AddModule<Painter>();
        painter.partner = partner;
        Assert.Same(partner, painter.partner.target);

        var copy = template.Instantiate().GetComponent<ModularEntity>()!;
        var copiedPainter = copy.GetModule<Painter>()!;
        var copiedPartner = copy.GetModule<RecorderA>()!;

        Assert.NotSame(painter, copiedPainter);
        Assert.Same(copy, copiedPainter.entity);
        Assert.Same(copy, copiedPartner.entity);
        Assert.Same(copiedPartner, copiedPainter.partner.target);
        Assert.Equal(new ModuleReference<Recorder>(copiedPartner), copiedPainter.partner);
        Assert.NotEqual(painter.partner, copiedPainter.partner);
        Assert.True(copy.TrySetSharedVariable(3, 9f));
        Assert.True(entity.TryGetSharedVariable(3, out float templateValue));
        Assert.Equal(1.5f, templateValue);
    }

    [Fact]
    public void Shared_variables_are_set_and_read_by_id_and_a_change_is_announced_with_the_entity_s_own_variable()
    {
        using var f = new PoolFixture();
        var (_, entity) = EntityKit.Template(f.Host.Engine, "entity", new SharedInt(9, 1), new SharedFloat(2, 0.5f), new SharedBool(5, false));
        var changed = new List<SharedVariable>();
        entity.onSharedVariableChange += changed.Add;

        Assert.Equal([2, 5, 9], entity.sortedSharedVariables.Select(v => v!.id));
        Assert.Same(entity._sharedVariables, entity.sortedSharedVariables);
        Assert.True(entity.TrySetSharedVariable(new SharedInt(9, 42)));
        Assert.True(entity.TrySetSharedVariable(5, true));
        Assert.False(entity.TrySetSharedVariable(7, 1f));
        Assert.True(entity.TryGetSharedVariable(9, out int nine));
        Assert.False(entity.TryGetSharedVariable(7, out float missing));
        Assert.Equal((42, 0f), (nine, missing));
        Assert.Equal([9, 5], changed.Select(v => v.id));
        Assert.All(changed, v => Assert.Contains(v, entity._sharedVariables));

        Assert.Throws<InvalidCastException>(() => entity.TrySetSharedVariable(new SharedFloat(9, 1f)));
        Assert.Throws<InvalidCastException>(() => entity.TrySetSharedVariable(2, 3));
        Assert.Throws<InvalidCastException>(() => entity.TryGetSharedVariable(2, out int _));
    }
}
