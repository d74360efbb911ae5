using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// An object in a scene: a name, a node that places it in the hierarchy, a list of components and an
/// active switch. An object is active in the hierarchy when it and all its ancestors are active.
/// </summary>
public sealed partial class SceneObject
{
    readonly List<Component> _components = [];
    bool _activeSelf = true;
    bool _activeInHierarchy;
    bool _destroyed;
    internal Scene? _rootScene; // set for root objects only

    /// <summary>Creates an object under <paramref name="parent"/>, in the parent's engine.</summary>
    public SceneObject(string name, SceneNode parent, bool rect = false)
        : this((parent ?? throw new ArgumentNullException(nameof(parent))).Engine, name, parent, rect) { }

    /// <summary>Creates an object of <paramref name="engine"/>: under <paramref name="parent"/>, or at the root of its active scene.</summary>
    public SceneObject(EngineCore engine, string name, SceneNode? parent = null, bool rect = false)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (parent != null && parent.Engine != engine)
            throw new ArgumentException("The parent belongs to another engine.", nameof(parent));
        Engine = engine;
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Node = rect ? new RectNode(this) : new SceneNode(this);
        if (parent != null)
        {
            Node.AttachTo(parent);
            _activeInHierarchy = parent.SceneObject.ActiveInHierarchy;
        }
        else
        {
            engine.Scenes.Active.AddRoot(this);
            _activeInHierarchy = true;
        }
    }

    public EngineCore Engine { get; }

    public string Name { get; set; }

    /// <summary>Where the object sits: parent, children, position, rotation, scale.</summary>
    public SceneNode Node { get; }

    /// <summary>The node as a user-interface rectangle, or null if the object is not a rectangle object.</summary>
    public RectNode? Rect => Node as RectNode;

    /// <summary>Free-form tag, for finding objects in tests and tools.</summary>
    public string Tag { get; set; } = "";

    /// <summary>Hidden objects are engine or library plumbing; tools that list the scene skip them.</summary>
    public bool Hidden { get; set; }

    /// <summary>The object's own active switch.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>The "still exists" test: false once destroyed.</summary>
    public bool IsAlive => !_destroyed;

    /// <summary>True if <paramref name="obj"/> is a live object.</summary>
    public static bool Exists(SceneObject? obj) => obj is { _destroyed: false };

    /// <summary>The scene the object's root belongs to.</summary>
    public Scene Scene
    {
        get
        {
            var node = Node;
            while (node.Parent != null) node = node.Parent;
            return node.SceneObject._rootScene ?? Scene.Invalid;
        }
    }

    /// <summary>True when the object (its root) survives scene changes.</summary>
    public bool KeptAcrossScenes => Scene == Engine.Scenes.Kept;

    /// <summary>Moves the object's root into the set of objects that survive scene loads.</summary>
    public void KeepAcrossScenes()
    {
        var root = Node.Root.SceneObject;
        if (root._rootScene == Engine.Scenes.Kept) return;
        root._rootScene?.RemoveRoot(root);
        Engine.Scenes.Kept.AddRoot(root);
    }

    public IReadOnlyList<Component> Components => _components;
    internal List<Component> ComponentList => _components; // walked every frame: no interface calls

    public void SetActive(bool active)
    {
        if (_destroyed || _activeSelf == active) return;
        _activeSelf = active;
        RefreshActive();
    }

    /// <summary>Recomputes the hierarchy flag for this subtree and runs the callbacks that follow from it.</summary>
    internal void RefreshActive()
    {
        bool parentActive = Node.Parent?.SceneObject.ActiveInHierarchy ?? true;
        bool now = !_destroyed && _activeSelf && parentActive;
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        Propagate(now);
    }

    // Apart from the check above, which most calls stop at (every child of a subtree that changed, every
    // re-parenting): the stack copies below are zeroed on entry to the method that holds them.
    [MethodImpl(MethodImplOptions.NoInlining)]
    void Propagate(bool now)
    {
        // Snapshots: a callback may add components or children.
        var components = PooledSnapshot<Component>.Of(_components);
        try
        {
            if (now)
            {
                foreach (var c in components.Items) ActivateComponent(c);
            }
            else
            {
                foreach (var c in components.Items) { RefreshComponent(c); Engine.Routines.StopAll(c); }
            }
        }
        finally { components.Dispose(); }
        var children = PooledSnapshot<SceneNode>.Of(Node.ChildList);
        try
        {
            foreach (var child in children.Items) child.SceneObject.RefreshActive();
        }
        finally { children.Dispose(); }
    }

    void ActivateComponent(Component c)
    {
        if (c._destroyed || !_activeInHierarchy) return;
        if (!c._created)
        {
            c._created = true;
            Engine.Invoke(c, static x => x.OnCreated());
        }
        RefreshComponent(c);
    }

    /// <summary>Brings the component's live state in line with its switch and the object's.</summary>
    internal void RefreshComponent(Component c)
    {
        bool live = !c._destroyed && c._created && c.Enabled && _activeInHierarchy;
        if (live == c._isLive) return;
        c._isLive = live;
        if (c._drawRole == DrawRole.Visual) Engine.WorldStructureChanged();
        else if (c._drawRole != DrawRole.None) Engine.DrawStructureChanged();
        if (live)
        {
            Engine.Register(c);
            if ((c._callbacks & ComponentCallbacks.Enabled) != 0) Engine.Invoke(c, static x => x.OnEnabled());
        }
        else
        {
            Engine.Unregister(c);
            if ((c._callbacks & ComponentCallbacks.Disabled) != 0) Engine.Invoke(c, static x => x.OnDisabled());
        }
    }

    public T AddComponent<T>() where T : Component, new() => (T)AttachComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type} is not a concrete component type.", nameof(type));
        return AttachComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AttachComponent(Component c, bool activate = true)
    {
        if (_destroyed) throw new InvalidOperationException($"Object '{Name}' has been destroyed.");
        c._owner = this;
        c._callbacks = ComponentCallbackCache.Of(c.GetType());
        _components.Add(c);
        if (activate) ActivateComponent(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c._destroyed) return t;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c._destroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return [.. list];
    }

    /// <summary>The first component of kind T on this object or below it (pre-order); inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Node.ChildList; // an index loop: no boxed enumerator per call
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        var children = Node.ChildList;
        for (int i = 0; i < children.Count; i++)
            children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return [.. list];
    }

    /// <summary>The first component of kind T on this object or one of its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var node = Node; node != null; node = node.Parent)
        {
            var found = node.SceneObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Finds a descendant by a "/"-separated path of names.</summary>
    public SceneObject? Find(string path)
    {
        var node = Node;
        foreach (var part in path.Split('/'))
        {
            SceneNode? next = null;
            foreach (var child in node.Children)
                if (child.SceneObject.Name == part) { next = child; break; }
            if (next == null) return null;
            node = next;
        }
        return node.SceneObject;
    }

    internal void DestroyComponent(Component c)
    {
        if (c._destroyed || c._owner != this) return;
        bool wasCreated = c._created;
        c._destroyed = true;
        RefreshComponent(c);
        Engine.Routines.StopAll(c);
        if (wasCreated) Engine.Invoke(c, static x => x.OnDestroyed());
        _components.Remove(c);
    }

    /// <summary>Destroys the object, its children and all their components, at once.</summary>
    public void Destroy()
    {
        if (_destroyed) return;
        // Disable the whole subtree first, so every component sees OnDisabled before any OnDestroyed.
        _activeSelf = false;
        RefreshActive();
        DestroySubtree();
        if (Node.Parent != null) Node.Detach();
        else _rootScene?.RemoveRoot(this);
    }

    void DestroySubtree()
    {
        foreach (var child in Node.ChildrenSnapshot()) child.SceneObject.DestroySubtree();
        foreach (var c in _components.ToArray()) DestroyComponent(c);
        _destroyed = true;
    }

    public static void Destroy(SceneObject? obj) => obj?.Destroy();

    public override string ToString() => _destroyed ? $"{Name} (destroyed)" : Name;
}
