namespace Engine.Tests.Services;

public class EngineScopeTests
{
    /// <summary>Notes the bound engine in each callback the engine makes.</summary>
    sealed class Witness : Component
    {
        public readonly Dictionary<string, EngineCore?> seen = [];
        public Action? onFrame;
        protected internal override void OnCreated() => seen["created"] = EngineScope.Bound;
        protected internal override void OnEnabled() => seen["enabled"] = EngineScope.Bound;
        protected internal override void OnStarted() => seen["started"] = EngineScope.Bound;
        protected internal override void OnFrame()
        {
            seen["frame"] = EngineScope.Bound;
            onFrame?.Invoke();
        }
        protected internal override void OnDisabled() => seen["disabled"] = EngineScope.Bound;

        public IEnumerator<Wait?> Routine()
        {
            seen["routine first step"] = EngineScope.Bound;
            yield return null;
            seen["routine later step"] = EngineScope.Bound;
        }
    }

    [Fact]
    public void The_engine_is_bound_in_everything_it_runs_and_nowhere_else()
    {
        using var host = new HeadlessHost();
        using var other = new HeadlessHost(); // made last, and still not the engine of anything host runs
        Assert.Null(EngineScope.Bound);

        Witness witness = null!;
        EngineCore? composing = null;
        host.Engine.Scenes.Load("Main", _ =>
        {
            composing = EngineScope.Bound;
            witness = new SceneObject(host.Engine, "w").AddComponent<Witness>();
        });
        EngineCore? posted = null;
        host.Engine.MainThread.Post(() => posted = EngineScope.Bound);
        witness.StartRoutine(witness.Routine());
        host.RunFrames(2);
        witness.SceneObject.SetActive(false); // from the test body: the callback still sees its engine

        Assert.Same(host.Engine, composing);
        Assert.Same(host.Engine, posted);
        Assert.All(["created", "enabled", "started", "frame", "disabled", "routine first step", "routine later step"],
            what => Assert.Same(host.Engine, witness.seen[what]));
        Assert.Null(EngineScope.Bound);
    }

    [Fact]
    public void An_engine_stepped_inside_another_engines_frame_is_bound_only_for_that_step()
    {
        using var outer = new HeadlessHost();
        using var inner = new HeadlessHost();
        var a = new SceneObject(outer.Engine, "a").AddComponent<Witness>();
        var b = new SceneObject(inner.Engine, "b").AddComponent<Witness>();
        EngineCore? afterInner = null;
        a.onFrame = () =>
        {
            inner.Frame();
            afterInner = EngineScope.Bound;
        };
        outer.RunFrames(2);
        Assert.Same(inner.Engine, b.seen["frame"]);
        Assert.Same(outer.Engine, afterInner);
        Assert.Same(outer.Engine, a.seen["frame"]);
    }

    [Fact]
    public async Task A_binding_follows_the_flow_across_awaits_and_into_started_tasks_and_ends_with_its_scope()
    {
        using var host = new HeadlessHost();
        using var other = new HeadlessHost();
        using (host.Engine.Bind())
        {
            await Task.Yield();
            Assert.Same(host.Engine, EngineScope.Bound);
            Assert.Same(host.Engine, await Task.Run(() => EngineScope.Bound));
            using (other.Engine.Bind()) Assert.Same(other.Engine, EngineScope.Bound);
            Assert.Same(host.Engine, EngineScope.Bound);
        }
        Assert.Null(EngineScope.Bound);
        // A worker started from the frame gets no engine: it is handed what it needs.
        EngineCore? worker = host.Engine;
        var probe = new SceneObject(host.Engine, "p").AddComponent<Witness>();
        probe.onFrame = () => { var t = new Thread(() => worker = EngineScope.Bound); t.Start(); t.Join(); };
        host.Frame();
        Assert.Null(worker);
        var error = Assert.Throws<InvalidOperationException>(() => EngineScope.Require("The face"));
        Assert.StartsWith("The face needs an engine", error.Message);
    }
}
