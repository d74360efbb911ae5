namespace Engine.Tests;

public class ActivationSnapshotTests
{
    sealed class Spreader : Component
    {
        public static int enabled;
        protected internal override void OnEnabled()
        {
            enabled++;
            // Changes the lists being walked: a component on this object and a child under it.
            if (SceneObject.GetComponent<Marker>() == null) SceneObject.AddComponent<Marker>();
            if (Node.ChildCount < 3) new SceneObject("grown", Node);
        }
    }

    sealed class Marker : Component
    {
        public static int enabled, disabled;
        protected internal override void OnEnabled() => enabled++;
        protected internal override void OnDisabled()
        {
            disabled++;
            // Destroying a sibling object while the parent's children are walked.
            var parent = Node.Parent;
            if (parent != null && parent.ChildCount > 1) parent.GetChild(parent.ChildCount - 1).SceneObject.Destroy();
        }
    }

    [Fact]
    public void Callbacks_that_change_components_and_children_during_activation_are_safe()
    {
        using var host = new HeadlessHost();
        Spreader.enabled = Marker.enabled = Marker.disabled = 0;
        var root = new SceneObject(host.Engine, "root");
        root.SetActive(false);
        root.AddComponent<Spreader>();
        var child = new SceneObject("child", root.Node);
        child.AddComponent<Marker>();
        new SceneObject("sibling", root.Node);

        root.SetActive(true);
        Assert.Equal(1, Spreader.enabled);
        Assert.Equal(2, Marker.enabled); // the child's and the one added to root
        Assert.Equal(3, root.Node.ChildCount);

        root.SetActive(false);
        Assert.Equal(2, Marker.disabled);
        Assert.All(root.Node.Children, n => Assert.False(n.SceneObject.ActiveInHierarchy));

        root.SetActive(true);
        Assert.Equal(2, Spreader.enabled);
        Assert.True(child.ActiveInHierarchy);
        host.RunFrames(2);
    }
    sealed class Counter : Component
    {
        public int enabled, disabled;
        protected internal override void OnEnabled() => enabled++;
        protected internal override void OnDisabled() => disabled++;
    }

    [Theory]
    [InlineData(3)]
    [InlineData(20)] // more than the walk copies onto the stack: the copy goes to a rented array
    public void Every_component_and_child_is_walked_once_however_many_there_are(int count)
    {
        using var host = new HeadlessHost();
        var root = new SceneObject(host.Engine, "root");
        root.SetActive(false);
        var own = Enumerable.Range(0, count).Select(_ => root.AddComponent<Counter>()).ToList();
        var children = Enumerable.Range(0, count).Select(i => new SceneObject($"c{i}", root.Node).AddComponent<Counter>()).ToList();

        root.SetActive(true);
        root.SetActive(false);
        Assert.All(own.Concat(children), c => Assert.Equal((1, 1), (c.enabled, c.disabled)));
    }
}
