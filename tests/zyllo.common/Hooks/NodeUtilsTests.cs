using System.Numerics;
using Engine;

namespace Zyllo.Tests.Hooks;

public class NodeUtilsTests
{
    private static SceneNode Tree(EngineCore engine, out Dictionary<string, SceneNode> nodes)
    {
        // root ─ a ─ a1
        //      │   └ a2 ─ a21
        //      └ b
        var map = new Dictionary<string, SceneNode>();
        SceneNode Make(string name, SceneNode? parent) => map[name] = new SceneObject(engine, name, parent).Node;
        var root = Make("root", null);
        var a = Make("a", root);
        Make("a1", a);
        var a2 = Make("a2", a);
        Make("a21", a2);
        Make("b", root);
        nodes = map;
        return root;
    }

    private static string Names(IEnumerable<SceneNode> nodes) => string.Join(",", nodes.Select(n => n.Name));

    [Fact]
    public void Full_name_starts_with_the_scene()
    {
        using var f = new EngineFixture();
        var root = Tree(f.Engine, out var nodes);
        Assert.Equal("Main/root", root.GetFullName());
        Assert.Equal("Main/root/a", nodes["a"].GetFullName());
        Assert.Equal("Main/root/a/a2/a21", nodes["a21"].GetFullName());
    }

    [Theory]
    [InlineData(-1, "root,a,a1,a2,a21,b", "a1,a21,a2,a,b,root")]
    [InlineData(0, "root", "root")]
    [InlineData(1, "root,a,b", "a,b,root")]
    [InlineData(2, "root,a,a1,a2,b", "a1,a2,a,b,root")]
    public void Traversals_respect_the_depth_limit(int limit, string pre, string post)
    {
        using var f = new EngineFixture();
        var root = Tree(f.Engine, out _);
        var seen = new List<SceneNode>();
        root.TraverseHierarchy(seen.Add, limit);
        Assert.Equal(pre, Names(seen));
        seen.Clear();
        root.InverseTraverseHierarchy(seen.Add, limit);
        Assert.Equal(post, Names(seen));
    }

    [Fact]
    public void Search_finds_the_first_pre_order_match_within_the_limit()
    {
        using var f = new EngineFixture();
        var root = Tree(f.Engine, out var nodes);
        Assert.Same(nodes["a2"], root.SearchHierarchy(n => n.Name.StartsWith("a2")));
        Assert.Null(root.SearchHierarchy(n => n.Name == "a21", 2));
        Assert.Same(nodes["a21"], root.SearchHierarchy(n => n.Name == "a21", 3));
        Assert.Null(root.SearchHierarchy(n => n.Name == "zzz"));
    }

    [Fact]
    public void Descendants_walk_pre_order_and_stay_inside_the_subtree()
    {
        using var f = new EngineFixture();
        var root = Tree(f.Engine, out var nodes);
        Assert.Equal("root,a,a1,a2,a21,b", Names(root.descendants()));
        Assert.Equal("a,a1,a2,a21", Names(nodes["a"].descendants()));
        Assert.Equal("a21", Names(nodes["a21"].descendants()));

        var e = nodes["a2"].descendants().GetEnumerator();
        Assert.True(e.MoveNext());
        Assert.True(e.MoveNext());
        Assert.False(e.MoveNext());
        e.Reset();
        Assert.True(e.MoveNext());
        Assert.Same(nodes["a2"], e.Current);
    }

    [Fact]
    public void Local_setters_keep_the_other_components()
    {
        using var f = new EngineFixture();
        var node = new SceneObject(f.Engine, "n").Node;
        node.LocalPosition = new Vector3(1, 2, 3);
        node.SetLocalPositionX(9);
        node.SetLocalPositionY(8);
        node.SetLocalPositionZ(7);
        Assert.Equal(new Vector3(9, 8, 7), node.LocalPosition);
        node.SetLocalPositionXY(new Vector2(5, 4));
        Assert.Equal(new Vector3(5, 4, 7), node.LocalPosition);
        node.LocalScale = new Vector3(2);
        node.LocalEulerAngles = new Vector3(0, 0, 30);
        node.ResetLocal();
        Assert.Equal(Vector3.Zero, node.LocalPosition);
        Assert.Equal(Quaternion.Identity, node.LocalRotation);
        Assert.Equal(Vector3.One, node.LocalScale);

        var rect = new SceneObject(f.Engine, "r", rect: true).GetRectNode()!;
        rect.AnchoredPosition = new Vector2(1, 2);
        rect.SetAnchoredPositionX(5);
        rect.SetSizeDeltaY(30);
        rect.SetAnchorMinX(0.1f);
        rect.SetAnchorMaxY(0.9f);
        rect.SetPivotY(0f);
        Assert.Equal(new Vector2(5, 2), rect.AnchoredPosition);
        Assert.Equal(new Vector2(100, 30), rect.SizeDelta);
        Assert.Equal(new Vector2(0.1f, 0.5f), rect.AnchorMin);
        Assert.Equal(new Vector2(0.5f, 0.9f), rect.AnchorMax);
        Assert.Equal(new Vector2(0.5f, 0f), rect.Pivot);
        Assert.Null(new SceneObject(f.Engine, "plain").GetRectNode());
    }

    [Fact]
    public void Rect_helpers()
    {
        var rect = new Rect(0, 0, 10, 10);
        var disjoint = rect.GetIntersection(new Rect(20, 20, 5, 5));
        Assert.True(disjoint.Width < 0 || disjoint.Height < 0);
        Assert.Equal(new Rect(5, 0, 5, 3), rect.GetIntersection(new Rect(5, -5, 20, 8)));

        rect.Encapsulate(new Vector2(-2, 5));
        rect.Encapsulate(new Vector2(4, 12));
        Assert.Equal(new Rect(-2, 0, 12, 12), rect);

        var v = new Vector3(1, 2, 3);
        Assert.Equal(new Vector2(1, 2), v.GetXY());
        Assert.Equal(new Vector2(2, 3), v.GetYZ());
        Assert.Equal(new Vector2(1, 3), v.GetXZ());
        v.SetXZ(new Vector2(7, 9));
        Assert.Equal(new Vector3(7, 2, 9), v);
        v.SetYZ(new Vector2(5, 6));
        v.SetXY(new Vector2(0, 1));
        Assert.Equal(new Vector3(0, 1, 6), v);
    }

    [Fact]
    public void World_rect_takes_the_corners_to_world_space()
    {
        using var f = new EngineFixture();
        var rect = new SceneObject(f.Engine, "r", rect: true).GetRectNode()!;
        rect.SizeDelta = new Vector2(100, 50);
        rect.LocalPosition = new Vector3(10, 20, 0);
        rect.LocalScale = new Vector3(2, 2, 1);
        Assert.Equal(new Rect(-90, -30, 200, 100), rect.GetWorldRect());
    }

    private sealed class Marker : Component;

    [Fact]
    public void Scene_and_component_lookups()
    {
        using var f = new EngineFixture();
        Assert.Equal(0, EngineUtils.FindSceneIndex(s => s.Name == "Main"));
        Assert.Same(f.Scene, EngineUtils.FindScene(s => s.Name == "Main"));
        Assert.Equal(-1, EngineUtils.FindSceneIndex(s => s.Name == "Nope"));
        Assert.False(EngineUtils.FindScene(s => s.Name == "Nope").IsValid);

        var obj = new SceneObject(f.Engine, "o");
        var marker = obj.GetOrAddComponent<Marker>();
        Assert.Same(marker, obj.GetOrAddComponent<Marker>());
        Assert.Same(marker, marker.GetOrAddComponent<Marker>());

        EngineUtils.DestroySafely(marker);
        EngineUtils.DestroySafely(marker);
        Assert.False(marker.IsAlive);
        EngineUtils.DestroySafely(obj);
        EngineUtils.DestroySafely(obj);
        EngineUtils.DestroySafely((SceneObject?)null);
        Assert.False(obj.IsAlive);
    }
}
