namespace Engine;

/// <summary>
/// The engine's scenes. One scene is loaded at a time; loading another destroys the objects of the
/// current one except those kept across scenes, which live in a scene of their own.
/// </summary>
public sealed class SceneSet
{
    readonly EngineCore _engine;
    readonly List<Scene> _loaded = [];
    readonly Dictionary<string, (int Index, Action<Scene> Compose)> _registered = new(StringComparer.Ordinal);
    bool _firstLoaded;

    internal SceneSet(EngineCore engine)
    {
        _engine = engine;
        Kept = new Scene("KeptAcrossScenes", -1);
        // Until a scene is loaded, objects land in a bootstrap scene so tests can build freely.
        Active = new Scene("Bootstrap", -1);
        _loaded.Add(Active);
    }

    /// <summary>The scene new root objects join.</summary>
    public Scene Active { get; private set; }

    /// <summary>Objects that survive scene loads. Not part of <see cref="Loaded"/>.</summary>
    public Scene Kept { get; }

    /// <summary>The loaded scenes in index order.</summary>
    public IReadOnlyList<Scene> Loaded => _loaded;

    public int Count => _loaded.Count;

    public Scene GetAt(int index) => _loaded[index];

    /// <summary>True once the first scene has been loaded in this engine.</summary>
    public bool FirstSceneLoaded => _firstLoaded;

    /// <summary>Registers a scene under a name: <paramref name="compose"/> builds its objects when it loads.</summary>
    public void Register(string name, Action<Scene> compose)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(compose);
        _registered[name] = (_registered.TryGetValue(name, out var old) ? old.Index : _registered.Count, compose);
    }

    /// <summary>Loads a registered scene, replacing the current one.</summary>
    public Scene Load(string name)
    {
        if (!_registered.TryGetValue(name, out var entry))
            throw new ArgumentException($"No scene is registered under the name '{name}'.", nameof(name));
        return Load(name, entry.Compose, entry.Index);
    }

    /// <summary>Loads a scene built by <paramref name="compose"/>, replacing the current one. The engine is bound
    /// while the old scene goes and the new one is composed (see <see cref="EngineScope"/>).</summary>
    public Scene Load(string name, Action<Scene> compose, int buildIndex = 0)
    {
        var outer = EngineScope.Enter(_engine);
        try { return LoadBound(name, compose, buildIndex); }
        finally { EngineScope.Leave(outer); }
    }

    Scene LoadBound(string name, Action<Scene> compose, int buildIndex)
    {
        foreach (var scene in _loaded.ToArray())
        {
            foreach (var root in scene.RootObjects.ToArray()) root.Destroy();
            scene.IsLoaded = false;
        }
        _loaded.Clear();
        var loaded = new Scene(name, buildIndex);
        _loaded.Add(loaded);
        _engine.DrawStructureChanged();
        Active = loaded;
        compose(loaded);
        if (!_firstLoaded)
        {
            _firstLoaded = true;
            _engine.RaiseFirstSceneLoaded();
        }
        return loaded;
    }
}
