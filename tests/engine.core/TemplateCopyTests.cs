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

    sealed class Part : ICopiedWithTemplate
    {
        public Owner? owner;
        public int value;
        public Part? sibling;
    }

    struct PartLink : ICopiedWithTemplate
    {
        public Owner? owner;
        public Part? cached;
        public void OnCopied() => cached = null;
    }

    sealed class Owner : Component
    {
        public Part[] parts = [];
        public Part[]? sameParts;
        public Part? first;
        public PartLink link;
        public Part? seenAtCreation;
        protected internal override void OnCreated() => seenAtCreation = first;
    }

    [Fact]
    public void Owned_objects_are_copied_once_each_with_references_into_the_copy_and_caches_dropped()
    {
        using var host = new HeadlessHost();
        var template = new SceneObject(host.Engine, "owner");
        template.SetActive(false);
        var owner = template.AddComponent<Owner>();
        var a = new Part { owner = owner, value = 1 };
        var b = new Part { owner = owner, value = 2, sibling = a };
        a.sibling = b;
        owner.parts = [a, b];
        owner.sameParts = owner.parts;
        owner.first = a;
        owner.link = new PartLink { owner = owner, cached = a };

        var copy = template.Instantiate().GetComponent<Owner>()!;
        copy.parts[0].value = 10;

        Assert.Equal(1, a.value);
        Assert.NotSame(a, copy.parts[0]);
        Assert.Same(copy, copy.parts[0].owner);
        Assert.Same(copy, copy.parts[1].owner);
        // One object reached three ways stays one object; so does an array reached twice.
        Assert.Same(copy.parts[0], copy.first);
        Assert.Same(copy.parts[1], copy.parts[0].sibling);
        Assert.Same(copy.parts[0], copy.parts[1].sibling);
        Assert.Same(copy.parts, copy.sameParts);
        Assert.Same(copy, copy.link.owner);
        Assert.Null(copy.link.cached);
        Assert.Same(a, owner.link.cached);
        copy.SceneObject.SetActive(true);
        Assert.Same(copy.parts[0], copy.seenAtCreation);
    }
}
