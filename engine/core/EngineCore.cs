namespace Engine;

/// <summary>
/// The engine: clock, scenes, components, routines, and the systems hosts and libraries plug in.
/// A host (headless or windowed) calls <see cref="Step"/> once per frame with the raw frame time.
/// The engine is held, never looked up: each object and component knows its own. What libraries and the game
/// keep for it lives in <see cref="Services"/>; while it runs its own code it is the bound one (<see cref="EngineScope"/>).
///
/// Frame order:
///   1. posted main-thread work runs; the clock advances;
///   2. <see cref="FramePhase.Input"/> systems: input is polled, input callbacks and pointer events go out;
///   3. fixed steps (0..n): components' <see cref="Component.OnFixedStep"/>, <see cref="FramePhase.FixedStep"/>
///      systems, then routines waiting for the end of a fixed step;
///   4. start phase: components enabled since the last start phase join the frame lists, and those not yet
///      started get <see cref="Component.OnStarted"/>;
///   5. components' <see cref="Component.OnFrame"/>;
///   6. routines waiting for a frame, seconds, a condition or another routine;
///   7. <see cref="FramePhase.Animation"/> systems (animators);
///   8. components' <see cref="Component.OnLateFrame"/>;
///   9. <see cref="FramePhase.Draw"/> systems;
///  10. routines waiting for the end of the frame; then <see cref="FramePhase.EndOfFrame"/> systems.
/// </summary>
public sealed partial class EngineCore : IDisposable
{
    readonly List<Component> _frameList = [], _lateList = [], _fixedList = [];
    readonly List<Component> _pendingJoin = [], _leaving = [];
    List<Component> _pendingStart = [], _starting = [];
    readonly List<Action>[] _systems = [.. Enumerable.Range(0, 5).Select(_ => new List<Action>())];

    public EngineCore(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Log = new Log();
        Clock = new Clock();
        MainThread = new MainThreadDispatcher(Log);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneSet(this);
        Services = new EngineServices(this);
        Platform = HostPlatform.Detected;
    }

    /// <summary>Raised once, right after this engine's first scene has loaded: its components have been
    /// created and enabled, none has started.</summary>
    public event Action<EngineCore>? AfterFirstSceneLoaded;

    public EngineOptions Options { get; }

    /// <summary>What the composed game and its libraries keep for this engine (one object per type).</summary>
    public EngineServices Services { get; }

    /// <summary>The platform this engine runs as: the detected one unless the host (or a test) sets another.</summary>
    public PlatformKind Platform { get; set; }

    /// <summary>
    /// Binds this engine to the calling flow until the result is disposed, so static faces resolve to it from
    /// code that runs for it outside its own frames (a composition root, a test). See <see cref="EngineScope"/>.
    /// </summary>
    public EngineScope.Binding Bind() => EngineScope.Bind(this);
    public Clock Clock { get; }
    public Log Log { get; }
    public SceneSet Scenes { get; }
    public RoutineScheduler Routines { get; }
    public MainThreadDispatcher MainThread { get; }

    /// <summary>True once something asked the application to close; the host ends its loop.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Adds a system callback to a phase of every frame. Systems run in the order added.</summary>
    public void AddSystem(FramePhase phase, Action system) => _systems[(int)phase].Add(system);

    public void RemoveSystem(FramePhase phase, Action system) => _systems[(int)phase].Remove(system);

    internal void RaiseFirstSceneLoaded()
    {
        try { AfterFirstSceneLoaded?.Invoke(this); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>Runs one frame.</summary>
    public void Step(float rawDeltaTime)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        MainThread.MainThreadId = Environment.CurrentManagedThreadId;
        var outer = EngineScope.Enter(this);
        try
        {
            MainThread.Pump();
            Clock.BeginFrame(rawDeltaTime);
            RunSystems(FramePhase.Input);

            int steps = Clock.TakeFixedSteps();
            for (int i = 0; i < steps; i++)
            {
                Clock.InFixedStep = true;
                RunList<FixedStepCall>(_fixedList);
                RunSystems(FramePhase.FixedStep);
                Clock.InFixedStep = false;
                Routines.RunFixedEnd();
                Clock.AdvanceFixedTime();
            }

            StartPhase();
            RunList<FrameCall>(_frameList);
            Routines.RunFrame();
            RunSystems(FramePhase.Animation);
            RunList<LateFrameCall>(_lateList);
            RunSystems(FramePhase.Draw);
            Routines.RunEndOfFrame();
            RunSystems(FramePhase.EndOfFrame);
        }
        finally
        {
            Clock.InFixedStep = false;
            EngineScope.Leave(outer);
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    void RunSystems(FramePhase phase)
    {
        var list = _systems[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i](); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    // One loop per callback, chosen at compile time: the lists run every frame.
    interface ICallback { void Invoke(Component c); }
    readonly struct FrameCall : ICallback { public void Invoke(Component c) => c.OnFrame(); }
    readonly struct LateFrameCall : ICallback { public void Invoke(Component c) => c.OnLateFrame(); }
    readonly struct FixedStepCall : ICallback { public void Invoke(Component c) => c.OnFixedStep(); }

    void RunList<TCall>(List<Component> list) where TCall : struct, ICallback
    {
        // The list only changes in the start phase, so indexing is safe while callbacks enable or disable.
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c._isLive) continue;
            try { default(TCall).Invoke(c); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    void StartPhase()
    {
        Compact();
        while (_pendingJoin.Count > 0 || _pendingStart.Count > 0)
        {
            for (int i = 0; i < _pendingJoin.Count; i++)
            {
                var c = _pendingJoin[i];
                if (c._listMark != ListMarkPending || !c._isLive) continue;
                c._listMark = ListMarkListed;
                if ((c._callbacks & ComponentCallbacks.Frame) != 0) _frameList.Add(c);
                if ((c._callbacks & ComponentCallbacks.LateFrame) != 0) _lateList.Add(c);
                if ((c._callbacks & ComponentCallbacks.FixedStep) != 0) _fixedList.Add(c);
            }
            _pendingJoin.Clear();
            if (_pendingStart.Count == 0) break;
            // Swap buffers: starts queued by these OnStarted calls run in the next round of this loop.
            (_starting, _pendingStart) = (_pendingStart, _starting);
            for (int i = 0; i < _starting.Count; i++)
            {
                var c = _starting[i];
                c._startQueued = false;
                if (c._started || !c._isLive) continue;
                c._started = true;
                Invoke(c, static x => x.OnStarted());
            }
            _starting.Clear();
        }
    }

    const int ListMarkNone = 0, ListMarkPending = 1, ListMarkListed = 2, ListMarkLeaving = 3;

    internal void Register(Component c)
    {
        if (!c._started && !c._startQueued)
        {
            c._startQueued = true;
            _pendingStart.Add(c);
        }
        switch (c._listMark)
        {
            case ListMarkNone:
                if ((c._callbacks & ComponentCallbacks.FrameLists) == 0) return;
                c._listMark = ListMarkPending;
                _pendingJoin.Add(c);
                break;
            case ListMarkLeaving:
                c._listMark = ListMarkListed;
                break;
        }
    }

    internal void Unregister(Component c)
    {
        switch (c._listMark)
        {
            case ListMarkPending: c._listMark = ListMarkNone; break;
            case ListMarkListed:
                c._listMark = ListMarkLeaving;
                _leaving.Add(c);
                break;
        }
    }

    void Compact()
    {
        if (_leaving.Count == 0) return;
        static bool Gone(Component c) => c._listMark != ListMarkListed;
        _frameList.RemoveAll(Gone);
        _lateList.RemoveAll(Gone);
        _fixedList.RemoveAll(Gone);
        foreach (var c in _leaving)
            if (c._listMark == ListMarkLeaving) c._listMark = ListMarkNone;
        _leaving.Clear();
    }

    /// <summary>Runs a lifecycle callback with this engine bound, wherever the change that causes it was made.</summary>
    internal void Invoke(Component c, Action<Component> callback)
    {
        if (EngineScope.IsRunning(this)) { InvokeBound(c, callback); return; }
        var outer = EngineScope.Enter(this);
        try { InvokeBound(c, callback); }
        finally { EngineScope.Leave(outer); }
    }

    void InvokeBound(Component c, Action<Component> callback)
    {
        try { callback(c); }
        catch (Exception e) { Log.Exception(e); }
    }

    public void Dispose()
    {
        // A preference set after the last frame would otherwise go with the engine.
        SavePreferences();
    }
}

/// <summary>Points in the frame where systems run; see <see cref="EngineCore"/> for the full order.</summary>
public enum FramePhase { Input = 0, FixedStep = 1, Animation = 2, Draw = 3, EndOfFrame = 4 }
