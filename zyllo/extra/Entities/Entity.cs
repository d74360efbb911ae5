namespace Zyllo.Extra;

/// <summary>
/// A component with a logical life of its own, apart from its object's active flag: a logical <see cref="active"/>
/// flag, a one-time <see cref="Initialize"/> on the first activation, a fresh <see cref="activeId"/> for every
/// activation, and, when the scene object pool made its instance, a return to the pool when it is deactivated
/// through <see cref="active"/>. The entity never touches its object's own active flag: what activation means for
/// drawing and behaviour is for the entity (or its modules) to decide. At most one per scene object.
/// </summary>
public abstract class Entity : ScriptableComponent, IRecyclable
{
    private static int _lastId;
    private bool _active;

    /// <summary>The number of the current activation, greater than any earlier one of any entity; 0 while inactive.</summary>
    public int activeId { get; private set; }

    /// <summary>The scene object pool made this instance.</summary>
    public bool pooled { get; private set; }

    /// <summary><see cref="Initialize"/> has run.</summary>
    public bool initialized { get; private set; }

    /// <summary>The logical flag. Deactivating a pooled entity here also returns it to the pool.</summary>
    public bool active
    {
        get => _active;
        set => SetActive(value, pooled);
    }

    // What the pool drives: it never recycles from here, since the pool is already taking the entity back.
    bool IRecyclable.active
    {
        get => _active;
        set => SetActive(value, recycle: false);
    }

    void IRecyclable.OnSpawn() => pooled = true;

    /// <summary>Once per instance, before its first <see cref="OnActivate"/>.</summary>
    protected abstract void Initialize();

    protected abstract void OnActivate();

    protected abstract void OnDeactivate();

    internal void SetActive(bool value, bool recycle)
    {
        if (value == _active) return;
        _active = value;
        if (value)
        {
            if (!initialized)
            {
                initialized = true;
                Initialize();
            }
            // Across all entities of all engines, so two threads never hand out one number twice.
            activeId = Interlocked.Increment(ref _lastId);
            OnActivate();
        }
        else
        {
            OnDeactivate();
            activeId = 0;
            // The pool sets the recyclable flag to false on the way in, which finds us inactive already.
            if (recycle) SceneObjectPool.Despawn(SceneObject);
        }
    }
}
