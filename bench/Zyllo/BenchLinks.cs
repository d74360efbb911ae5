using Zyllo;

namespace Vornix.Bench.Zyllo;

/// <summary>An item of an intrusive list.</summary>
public sealed class BenchLink : ILinkable<BenchLink>
{
    ValueLinkedNode<BenchLink> _node;

    public ref ValueLinkedNode<BenchLink> GetNode(int listId) => ref _node;
}

/// <summary>A node of an intrusive tree.</summary>
public sealed class BenchTreeNode : TreeNode<BenchTreeNode>;
