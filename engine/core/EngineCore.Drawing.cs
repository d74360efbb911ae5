namespace Engine;

public sealed partial class EngineCore
{
    DrawSystem? _drawing;

    /// <summary>The drawing collected each frame for the host to render. Made on first use.</summary>
    public DrawSystem Drawing => _drawing ??= new DrawSystem(this);

    /// <summary>Bumped by every change that alters what the draw collection gathers or its order: a drawing or
    /// fader going live or not, a parent or sibling order changed, a sorting order, fader or interface layer changed.
    /// While it stands still the collection draws from the lists it gathered last.</summary>
    internal int DrawStructure { get; private set; }

    /// <summary>Bumped by those of the changes above that can alter the interface's lists: all but a visual's
    /// and those of subtrees without rectangles. While no camera draws, the collection gathers the interface alone
    /// and walks again only when this one moves (pooled world pieces come and go on every turn).</summary>
    internal int InterfaceStructure { get; private set; }

    internal void DrawStructureChanged()
    {
        DrawStructure++;
        InterfaceStructure++;
    }

    /// <summary>A change that only the world's lists see (a visual's, or one in a subtree without rectangles).</summary>
    internal void WorldStructureChanged() => DrawStructure++;

    /// <summary>A change of where <paramref name="node"/>'s subtree sits in the hierarchy.</summary>
    internal void DrawStructureChanged(SceneNode node)
    {
        if (node.HasRectsInTree) DrawStructureChanged();
        else WorldStructureChanged();
    }
}
