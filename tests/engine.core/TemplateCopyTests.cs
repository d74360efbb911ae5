using System.Numerics;
using Engine;

namespace Engine.Tests;

public class TemplateCopyTests
{
    sealed class Holder : Component
    {
        public Holder? Partner;
        public SceneObject? Target;
        public SceneObject? Outside;
        public List<int> Numbers = [];
        public SceneNode[] Nodes = [];
        public int Created;
        protected internal override void OnCreated() => Created++;
    }

    [Fact]
    public void Copy_remaps_internal_references_keeps_outside_ones_and_does_not_share_containers()
    {
        using var host = new HeadlessHost();
        var outside = new SceneObject(host.Engine, "outside");
        var template = new SceneObject(host.Engine, "template");
        var child = new SceneObject("child", template.Node);
        child.Node.LocalPosition = new Vector3(1, 2, 3);
        var a = template.AddComponent<Holder>();
        var b = child.AddComponent<Holder>();
        a.Partner = b; b.Partner = a;
        a.Target = child; a.Outside = outside;
        a.Numbers.Add(7);
        a.Nodes = [child.Node, outside.Node];
        template.SetActive(false);

        var copy = template.Instantiate();
        var ca = copy.GetComponent<Holder>()!;
        var cb = copy.Find("child")!.GetComponent<Holder>()!;

        Assert.NotSame(a, ca);
        Assert.Same(cb, ca.Partner);
        Assert.Same(ca, cb.Partner);
        Assert.Same(cb.SceneObject, ca.Target);
        Assert.Same(outside, ca.Outside);
        Assert.Equal([7], ca.Numbers);
        Assert.NotSame(a.Numbers, ca.Numbers);
        Assert.Same(cb.Node, ca.Nodes[0]);
        Assert.Same(outside.Node, ca.Nodes[1]);
        Assert.Equal(new Vector3(1, 2, 3), cb.Node.LocalPosition);
        // The template was inactive, so is the copy: fields were copied (the count too), nothing created yet.
        Assert.False(copy.ActiveSelf);
        Assert.Equal(1, ca.Created);
        copy.SetActive(true);
        Assert.Equal(2, ca.Created);
        Assert.Equal(2, cb.Created);
        Assert.Equal(1, a.Created);
    }

    [Fact]
    public void Copy_of_an_active_template_is_wired_before_its_components_are_created()
    {
        using var host = new HeadlessHost();
        var template = new SceneObject(host.Engine, "t");
        var w = template.AddComponent<Wired>();
        w.Self = w;
        var copy = template.Instantiate();
        var cw = copy.GetComponent<Wired>()!;
        Assert.Same(cw, cw.SeenAtCreation);
    }

    sealed class Wired : Component
    {
        public Wired? Self;
        public Wired? SeenAtCreation;
        protected internal override void OnCreated() => SeenAtCreation = Self;
    }
}
