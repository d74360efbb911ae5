namespace Engine;

/// <summary>A loaded scene: a name and its root objects, in order.</summary>
public sealed class Scene
{
    readonly List<SceneObject> _roots = [];

    /// <summary>The empty scene returned by lookups that find nothing.</summary>
    public static readonly Scene Invalid = new("", -1) { IsLoaded = false };

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>The number the scene was registered under; -1 for the invalid scene and the kept-objects scene.</summary>
    public int BuildIndex { get; }

    public bool IsValid => this != Invalid;
    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<SceneObject> RootObjects => _roots;
    internal List<SceneObject> RootList => _roots; // walked every frame: no interface calls

    internal void AddRoot(SceneObject obj)
    {
        obj._rootScene = this;
        _roots.Add(obj);
        obj.Engine.DrawStructureChanged(obj.Node);
    }

    internal void RemoveRoot(SceneObject obj)
    {
        if (obj._rootScene == this) obj._rootScene = null;
        HierarchyLists.RemoveLast(_roots, obj);
        obj.Engine.DrawStructureChanged(obj.Node);
    }

    internal int IndexOfRoot(SceneObject obj) => _roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        if (!HierarchyLists.RemoveLast(_roots, obj)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
        obj.Engine.DrawStructureChanged(obj.Node);
    }

    public override string ToString() => IsValid ? Name : "(invalid scene)";
}
