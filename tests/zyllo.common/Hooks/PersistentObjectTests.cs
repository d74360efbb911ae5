using Engine;

namespace Zyllo.Tests.Hooks;

public class PersistentObjectTests
{
    private sealed class StartProbe : Component
    {
        public static SceneObject? seenAtCreate;
        public static SceneObject? seenAtStart;
        protected override void OnCreated() => seenAtCreate = EngineUtils.persistentObject;
        protected override void OnStarted() => seenAtStart = EngineUtils.persistentObject;
    }

    [Fact]
    public void Persistent_object_appears_after_the_first_scene_loaded_and_before_any_start()
    {
        using var host = new HeadlessHost();
        Assert.Null(EngineUtils.persistentObject);
        StartProbe.seenAtCreate = StartProbe.seenAtStart = null;
        host.Engine.Scenes.Load("Main", _ => new SceneObject("probe").AddComponent<StartProbe>());

        var persistent = EngineUtils.persistentObject;
        Assert.NotNull(persistent);
        Assert.Null(StartProbe.seenAtCreate);
        Assert.Equal("Persistent", persistent.Name);
        Assert.True(persistent.Hidden);
        Assert.True(persistent.KeptAcrossScenes);
        Assert.NotNull(persistent.GetComponent<PersistentComponent>());
        Assert.Equal(System.Numerics.Vector3.One, persistent.Node.LocalScale);

        host.RunFrames(1);
        Assert.Same(persistent, StartProbe.seenAtStart);

        host.Engine.Scenes.Load("Other", _ => { });
        Assert.Same(persistent, EngineUtils.persistentObject);
        Assert.True(persistent.IsAlive);
        EngineUtils.Initialize();
        Assert.Same(persistent, EngineUtils.persistentObject);
    }

    [Fact]
    public void A_new_engine_gets_its_own_persistent_object()
    {
        SceneObject first;
        using (var fixture = new EngineFixture()) first = EngineUtils.persistentObject!;
        using var second = new EngineFixture();
        Assert.NotSame(first, EngineUtils.persistentObject);
        Assert.Same(second.Engine, EngineUtils.persistentObject!.Engine);
    }
}
