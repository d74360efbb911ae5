using Engine;

namespace Zyllo.Extra;

/// <summary>
/// Fills the scene object pool ahead of time and empties it again. Its settings are scene values: set them
/// on an inactive object before activating it, since creation is when backups are made.
/// </summary>
public sealed class PoolController : ScriptableComponent
{
    /// <summary>A template and how many free instances to keep ready.</summary>
    [Serializable]
    public struct Settings
    {
        public SceneObject template;
        public int quantity;

        public Settings(SceneObject template, int quantity)
        {
            this.template = template;
            this.quantity = quantity;
        }
    }

    public bool _spawnBackupsOnCreate;
    public bool _destroyBackupsOnDestroy;
    public Settings[] _settings = [];

    /// <summary>Makes the backups of every entry, in array order.</summary>
    public void SpawnBackups()
    {
        foreach (var entry in _settings ?? [])
            if (entry.template is not null) SceneObjectPool.SpawnBackups(entry.template, entry.quantity);
    }

    /// <summary>Destroys the free instances of every entry's template, in array order.</summary>
    public void DestroyBackups()
    {
        foreach (var entry in _settings ?? [])
            if (entry.template is not null) SceneObjectPool.DestroyBackups(entry.template);
    }

    protected override void OnCreated()
    {
        if (_spawnBackupsOnCreate) SpawnBackups();
    }

    protected override void OnDestroyed()
    {
        if (_destroyBackupsOnDestroy) DestroyBackups();
    }
}
