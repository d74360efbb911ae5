using Engine;

namespace Engine.Tests;

public class LifecycleTests
{
    sealed class Probe : Component
    {
        public static List<string> Calls = [];
        public Action<Probe>? OnFrameAction;
        string Id => SceneObject.Name;
        protected internal override void OnCreated() => Calls.Add(Id + ".created");
        protected internal override void OnEnabled() => Calls.Add(Id + ".enabled");
        protected internal override void OnStarted() => Calls.Add(Id + ".started");
        protected internal override void OnFrame() { Calls.Add(Id + ".frame"); OnFrameAction?.Invoke(this); }
        protected internal override void OnLateFrame() => Calls.Add(Id + ".late");
        protected internal override void OnDisabled() => Calls.Add(Id + ".disabled");
        protected internal override void OnDestroyed() => Calls.Add(Id + ".destroyed");
    }

    [Fact]
    public void Callbacks_follow_the_documented_order_within_and_across_frames()
    {
        using var host = new HeadlessHost();
        Probe.Calls = [];
        var a = new SceneObject(host.Engine, "a").AddComponent<Probe>();
        Assert.Equal(["a.created", "a.enabled"], Probe.Calls);
        host.RunFrames(2);
        Assert.Equal(["a.created", "a.enabled", "a.started", "a.frame", "a.late", "a.frame", "a.late"], Probe.Calls);
    }

    [Fact]
    public void Component_enabled_during_a_frame_starts_next_frame_and_one_disabled_stops_at_once()
    {
        using var host = new HeadlessHost();
        Probe.Calls = [];
        var a = new SceneObject(host.Engine, "a").AddComponent<Probe>();
        var bObj = new SceneObject(host.Engine, "b");
        bObj.SetActive(false);
        var b = bObj.AddComponent<Probe>();
        var c = new SceneObject(host.Engine, "c").AddComponent<Probe>();
        host.RunFrames(1);
        Probe.Calls.Clear();

        // a activates b and disables c during its frame callback.
        a.OnFrameAction = p => { bObj.SetActive(true); c.Enabled = false; p.OnFrameAction = null; };
        host.RunFrames(1);
        Assert.Equal(["a.frame", "b.created", "b.enabled", "c.disabled", "a.late"], Probe.Calls);

        Probe.Calls.Clear();
        host.RunFrames(1);
        Assert.Equal(["b.started", "a.frame", "b.frame", "a.late", "b.late"], Probe.Calls);

        Probe.Calls.Clear();
        c.Enabled = true;
        host.RunFrames(1);
        // Re-enabled: no second start, back in the lists in its old place.
        Assert.Equal(["c.enabled", "a.frame", "b.frame", "c.frame", "a.late", "b.late", "c.late"], Probe.Calls);
    }

    [Fact]
    public void Inactive_objects_create_their_components_on_first_activation_and_destroy_runs_disable_first()
    {
        using var host = new HeadlessHost();
        Probe.Calls = [];
        var parent = new SceneObject(host.Engine, "p");
        parent.SetActive(false);
        var child = new SceneObject("k", parent.Node);
        child.AddComponent<Probe>();
        Assert.Empty(Probe.Calls);
        Assert.False(child.ActiveInHierarchy);
        parent.SetActive(true);
        Assert.Equal(["k.created", "k.enabled"], Probe.Calls);
        parent.Destroy();
        Assert.Equal(["k.created", "k.enabled", "k.disabled", "k.destroyed"], Probe.Calls);
        Assert.False(child.IsAlive);
        Assert.False(SceneObject.Exists(child));
        Assert.DoesNotContain(parent, host.Engine.Scenes.Active.RootObjects);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_others_still_run()
    {
        using var host = new HeadlessHost();
        Probe.Calls = [];
        var bad = new SceneObject(host.Engine, "bad").AddComponent<Probe>();
        bad.OnFrameAction = _ => throw new InvalidOperationException("boom");
        new SceneObject(host.Engine, "good").AddComponent<Probe>();
        host.RunFrames(1);
        Assert.Contains("good.frame", Probe.Calls);
        Assert.Contains(host.Logged, e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
    }

    [Fact]
    public void Kept_objects_survive_a_scene_load_and_the_first_load_raises_its_moment_once()
    {
        using var host = new HeadlessHost();
        using var other = new HeadlessHost();
        int raised = 0;
        host.Engine.AfterFirstSceneLoaded += e => { Assert.Same(host.Engine, e); raised++; };
        other.Engine.AfterFirstSceneLoaded += _ => raised += 100;
        SceneObject? kept = null, dropped = null;
        host.Engine.Scenes.Load("one", _ => { kept = new SceneObject(host.Engine, "kept"); dropped = new SceneObject(host.Engine, "dropped"); });
        kept!.KeepAcrossScenes();
        host.Engine.Scenes.Load("two", _ => { });
        Assert.True(kept.IsAlive);
        Assert.False(dropped!.IsAlive);
        Assert.True(kept.KeptAcrossScenes);
        Assert.Equal(["two"], host.Engine.Scenes.Loaded.Select(s => s.Name));
        // Once, and only for the engine that loaded.
        Assert.Equal(1, raised);
    }

    [Fact]
    public void Components_are_found_by_kind_and_interface_in_children_respecting_activity()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject(host.Engine, "root");
        var child = new SceneObject("child", root.Node);
        var probe = child.AddComponent<Probe>();
        Assert.Same(probe, root.GetComponentInChildren<Probe>());
        child.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Probe>());
        Assert.Same(probe, root.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Same(probe, child.GetComponent<Component>());
        Assert.Same(child, root.Find("child"));
    }

    [Fact]
    public void Toggling_an_unstarted_component_many_times_in_a_frame_starts_it_once()
    {
        using var host = new HeadlessHost();
        Probe.Calls = [];
        var obj = new SceneObject(host.Engine, "t");
        obj.AddComponent<Probe>();
        for (int i = 0; i < 50; i++) { obj.SetActive(false); obj.SetActive(true); }
        host.RunFrames(1);
        Assert.Single(Probe.Calls, "t.started");
        Assert.Single(Probe.Calls, "t.frame");
    }
}
