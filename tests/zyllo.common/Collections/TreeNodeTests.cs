namespace Zyllo.Tests.Collections;

public class TreeNodeTests
{
    private sealed class Node(string name) : TreeNode<Node>
    {
        public readonly string name = name;
        public override string ToString() => name;
    }

    private static (Node p, Node a, Node b, Node c) Family()
    {
        Node p = new("p"), a = new("a"), b = new("b"), c = new("c");
        a.parent = p;
        b.parent = p;
        c.parent = p;
        return (p, a, b, c);
    }

    private static string Children(Node node) => string.Join(",", node.children.Select(n => n.name));

    // Checks every node's links against the child lists it reports, including the last-child encoding.
    private static void AssertTree(IEnumerable<Node> nodes)
    {
        foreach (var node in nodes)
        {
            var kids = node.children.ToList();
            Assert.Equal(kids.Count, node.childCount);
            Assert.Equal(kids.Count == 0, node.isLeaf);
            Assert.Same(kids.FirstOrDefault(), node.firstChild);
            Assert.Same(kids.LastOrDefault(), node.lastChild);
            for (int i = 0; i < kids.Count; i++)
            {
                Assert.Same(node, kids[i].parent);
                Assert.Same(i == 0 ? null : kids[i - 1], kids[i].previousSibling);
                Assert.Same(i == kids.Count - 1 ? null : kids[i + 1], kids[i].nextSibling);
            }
            if (node.isRoot)
            {
                Assert.Null(node.previousSibling);
                Assert.Null(node.nextSibling);
                Assert.Equal(0, node.depth);
                Assert.Same(node, node.root);
            }
            else
            {
                Assert.Contains(node, node.parent!.children);
                Assert.Equal(node.parent.depth + 1, node.depth);
                Assert.Same(node.parent.root, node.root);
            }
            Assert.Equal(node.ancestors.ToList(), AncestorsByHand(node));
            Assert.Equal(DescendantsByHand(node), node.descendants.ToList());
        }
    }

    private static List<Node> AncestorsByHand(Node node)
    {
        var list = new List<Node>();
        for (var n = node; n is not null; n = n.parent) list.Add(n);
        return list;
    }

    private static List<Node> DescendantsByHand(Node node)
    {
        var list = new List<Node> { node };
        foreach (var child in node.children) list.AddRange(DescendantsByHand(child));
        return list;
    }

    [Fact]
    public void Three_children_report_their_ends()
    {
        var (p, a, b, c) = Family();
        Assert.Same(c, p.lastChild);
        Assert.Null(a.previousSibling);
        Assert.Null(c.nextSibling);
        Assert.Same(a, b.previousSibling);
        AssertTree([p, a, b, c]);
    }

    [Fact]
    public void Moves_within_the_same_parent()
    {
        var (p, a, b, c) = Family();
        b.AsFirstChild(p);
        Assert.Equal("b,a,c", Children(p));
        c.AsLastChild(p);
        Assert.Equal("b,a,c", Children(p));
        b.AsSiblingAfter(c);
        Assert.Equal("a,c,b", Children(p));
        b.AsSiblingBefore(a);
        Assert.Equal("b,a,c", Children(p));
        a.AsSiblingBefore(c);
        a.AsSiblingAfter(b);
        a.AsSiblingBefore(a);
        Assert.Equal("b,a,c", Children(p));
        c.parent = p;
        Assert.Equal("b,a,c", Children(p));
        AssertTree([p, a, b, c]);
    }

    [Fact]
    public void Only_child_points_at_itself_and_detaching_it_empties_the_parent()
    {
        Node p = new("p"), a = new("a");
        a.AsFirstChild(p);
        Assert.Same(a, p.lastChild);
        Assert.Null(a.previousSibling);
        a.DetachParent();
        Assert.True(p.isLeaf);
        Assert.Null(p.lastChild);
        AssertTree([p, a]);
        a.DetachParent();
        AssertTree([p, a]);
    }

    [Fact]
    public void Detach_children_makes_each_a_root()
    {
        var (p, a, b, c) = Family();
        new Node("x").parent = b;
        p.DetachChildren();
        Assert.Equal(0, p.childCount);
        Assert.All(new[] { a, b, c }, n => Assert.True(n.isRoot));
        Assert.Equal(1, b.childCount);
        AssertTree([p, a, b, c, b.firstChild!]);
    }

    [Fact]
    public void Enumerations_of_roots_and_leaves_yield_the_node_alone()
    {
        var (p, a, _, _) = Family();
        Assert.Equal([p], p.ancestors);
        Assert.Equal([a], a.descendants);
        Assert.Equal([a, p], a.ancestors);
        Assert.Empty(a.children);
    }

    [Fact]
    public void Descendants_of_a_subtree_stop_at_its_root()
    {
        var (p, a, b, c) = Family();
        Node b1 = new("b1"), b2 = new("b2"), b11 = new("b11");
        b1.parent = b;
        b2.parent = b;
        b11.parent = b1;
        Assert.Equal([b, b1, b11, b2], b.descendants);
        Assert.Equal([p, a, b, b1, b11, b2, c], p.descendants);
        Assert.True(b11.IsDescendantOf(p));
        Assert.True(b11.IsDescendantOf(b11));
        Assert.False(b.IsDescendantOf(b11));
        Assert.False(c.IsDescendantOf(b));
    }

    [Fact]
    public void Bad_arguments_fail_with_their_messages()
    {
        var (p, a, _, _) = Family();
        var lone = new Node("lone");
        Assert.Equal("new parent is null", Assert.Throws<ArgumentNullException>(() => a.AsFirstChild(null!)).Message.Split(" (")[0]);
        Assert.Equal("new parent is null", Assert.Throws<ArgumentNullException>(() => a.AsLastChild(null!)).Message.Split(" (")[0]);
        Assert.Equal("new sibling is null", Assert.Throws<ArgumentNullException>(() => a.AsSiblingBefore(null!)).Message.Split(" (")[0]);
        Assert.Equal("new sibling is null", Assert.Throws<ArgumentNullException>(() => a.AsSiblingAfter(null!)).Message.Split(" (")[0]);
        Assert.Equal("new sibling has no parent", Assert.Throws<InvalidOperationException>(() => a.AsSiblingBefore(lone)).Message);
        Assert.Equal("new sibling has no parent", Assert.Throws<InvalidOperationException>(() => a.AsSiblingAfter(p)).Message);
        Assert.Equal("root is null", Assert.Throws<ArgumentNullException>(() => a.IsDescendantOf(null!)).Message.Split(" (")[0]);
        AssertTree([p, a, lone]);
    }

    [Fact]
    public void Moving_a_node_under_itself_or_its_descendant_is_refused()
    {
        var (p, a, b, _) = Family();
        var a1 = new Node("a1");
        a1.parent = a;
        Assert.Throws<InvalidOperationException>(() => p.AsLastChild(a1));
        Assert.Throws<InvalidOperationException>(() => a.AsFirstChild(a));
        Assert.Throws<InvalidOperationException>(() => { p.parent = a; });
        Assert.Throws<InvalidOperationException>(() => a.AsSiblingAfter(a1));
        AssertTree([p, a, b, a1]);
        Assert.Same(a, a1.parent);
    }

    [Fact]
    public void Random_move_sequences_keep_the_tree_consistent()
    {
        var nodes = Enumerable.Range(0, 14).Select(i => new Node(i.ToString())).ToList();
        var random = RandomUtils.Create(9001);
        for (int step = 0; step < 4000; step++)
        {
            var node = nodes[random.NextInt(0, nodes.Count)];
            var other = nodes[random.NextInt(0, nodes.Count)];
            bool cycle = other.IsDescendantOf(node);
            bool siblingMove = false;
            try
            {
                switch (random.NextInt(0, 8))
                {
                    case 0: node.AsFirstChild(other); break;
                    case 1: node.AsLastChild(other); break;
                    case 2: siblingMove = true; node.AsSiblingBefore(other); break;
                    case 3: siblingMove = true; node.AsSiblingAfter(other); break;
                    case 4: node.DetachParent(); break;
                    case 5: if (random.NextInt(0, 4) == 0) node.DetachChildren(); break;
                    case 6: node.parent = random.NextInt(0, 3) == 0 ? null : other; break;
                    default: other.parent = node.parent; break;
                }
            }
            catch (InvalidOperationException)
            {
                // Refused only for a sibling without parent or a move that would close a loop.
                Assert.True(siblingMove ? other.isRoot || other.parent!.IsDescendantOf(node) : cycle || node.IsDescendantOf(other));
            }
            if (step % 10 == 0) AssertTree(nodes);
        }
        AssertTree(nodes);
    }
}
