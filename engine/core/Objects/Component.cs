namespace Engine;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>.
///
/// Lifecycle, in this order:
///   1. <see cref="OnCreated"/>  — once, the first time the object is active in the hierarchy
///                                  (at once when added to an active object).
///   2. <see cref="OnEnabled"/>  — each time the component becomes enabled on an active object.
///   3. <see cref="OnStarted"/>  — once, in the start phase of the frame after it was first enabled
///                                  (or of the same frame, if enabled before that phase), before its first
///                                  <see cref="OnFrame"/>.
///   4. per frame, see <see cref="EngineCore"/> for the order of phases: <see cref="OnFixedStep"/> (0..n),
///      <see cref="OnFrame"/>, <see cref="OnLateFrame"/>.
///   5. <see cref="OnDisabled"/> — each time it stops being enabled and active (also before destruction).
///   6. <see cref="OnDestroyed"/> — once, when it or its object is destroyed, if it was created.
///
/// A component enabled during a frame joins the per-frame lists in the next start phase; one disabled
/// during a frame gets no further callbacks from that moment on.
/// </summary>
public abstract class Component
{
    bool _enabled = true;
    internal SceneObject? _owner;
    internal bool _created, _started, _startQueued, _destroyed, _isLive;
    internal ComponentCallbacks _callbacks;
    internal int _listMark;
    // What the draw collection takes this component for, fixed by its type: it walks every component every frame.
    internal DrawRole _drawRole;
    // The scheduler's list of this component's running routines, null while it has none: kept here rather than in
    // a table, since every deactivation of a pooled piece asks for each of its components.
    internal List<Routine>? _routines;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException("Component is not attached to a scene object.");

    /// <summary>The object's node.</summary>
    public SceneNode Node => SceneObject.Node;

    /// <summary>The engine the object lives in.</summary>
    public EngineCore Engine => SceneObject.Engine;

    /// <summary>The component's own switch. A disabled component gets no frame callbacks; its routines go on.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || _destroyed) return;
            _enabled = value;
            _owner?.RefreshComponent(this);
        }
    }

    /// <summary>Enabled, on an object that is active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => _isLive;

    /// <summary>False once destroyed.</summary>
    public bool IsAlive => !_destroyed;

    public string Name => _owner?.Name ?? GetType().Name;

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnStarted() { }
    protected internal virtual void OnFixedStep() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }

    /// <summary>Starts a stepwise routine owned by this component. Its first step runs now.</summary>
    public RoutineHandle StartRoutine(IEnumerator<Wait?> routine) => Engine.Routines.Start(this, routine);

    /// <summary>Stops a routine started by this component; a stale handle does nothing.</summary>
    public void StopRoutine(RoutineHandle handle) => handle.Stop();

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Removes this component from its object.</summary>
    public void Destroy() => _owner?.DestroyComponent(this);

    public override string ToString() => $"{Name} ({GetType().Name})";
}

internal enum DrawRole : byte { None, Fader, Visual, Graphic }
