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
        var zyllo = ZylloRuntime.Attach(host.Engine);
        Assert.Null(zyllo.persistentObject);
        StartProbe.seenAtCreate = StartProbe.seenAtStart = null;
        host.Engine.Scenes.Load("Main", _ => new SceneObject(host.Engine, "probe").AddComponent<StartProbe>());

        var persistent = zyllo.persistentObject;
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
        Assert.Same(persistent, zyllo.persistentObject);
        Assert.True(persistent.IsAlive);
        zyllo.Initialize();
        Assert.Same(persistent, zyllo.persistentObject);
        Assert.Same(zyllo, ZylloRuntime.Attach(host.Engine));
    }

    [Fact]
    public void Attaching_after_the_first_scene_makes_the_object_at_once_and_an_unattached_engine_says_so()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Load("Main", _ => { });
        var error = Assert.Throws<InvalidOperationException>(() => ZylloRuntime.Of(host.Engine));
        Assert.Contains("ZylloRuntime.Attach", error.Message);

        var zyllo = ZylloRuntime.Attach(host.Engine);
        Assert.NotNull(zyllo.persistentObject);
        Assert.Same(host.Engine, zyllo.persistentObject!.Engine);
    }

    [Fact]
    public void Faces_outside_any_engine_say_what_is_missing()
    {
        using var host = new HeadlessHost();
        ZylloRuntime.Attach(host.Engine);
        // Not bound here: the test body is neither a frame of the engine nor bound to it.
        var error = Assert.Throws<InvalidOperationException>(() => EngineUtils.AddUpdate(UpdateMode.Frame, () => { }));
        Assert.Contains("engine.Bind()", error.Message);
        Assert.Equal(0f, EngineUtils.GetDeltaTime(TimeMode.Normal));
        Assert.Equal(-1, EngineUtils.FindSceneIndex(_ => true));
        using (host.Engine.Bind()) Assert.Equal(0, EngineUtils.GetUpdateCount(UpdateMode.Frame));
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
