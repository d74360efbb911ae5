namespace Engine;

/// <summary>
/// Which engine the code running now belongs to, for the few static faces that name one shared instance
/// (a library's hook lists, a game's shared record) and so cannot be handed an engine. Everything else holds
/// its engine: a component has <see cref="Component.Engine"/>, an object <see cref="SceneObject.Engine"/>.
///
/// The engine binds itself on the calling thread whenever it runs code of its own: for the whole of
/// <see cref="EngineCore.Step"/> (systems, callbacks, routines, posted work and the continuations it pumps), for a
/// scene's composition in <see cref="SceneSet.Load(string)"/>, and around every lifecycle callback and routine
/// step it makes, wherever they are triggered from. Outside those, <see cref="EngineCore.Bind"/> binds an engine
/// to the calling flow (it follows <c>await</c> and the tasks the flow starts): the composition root of a
/// program, a test body or a tool does that. A worker thread started from a frame has no engine: pass it what
/// it needs. So two engines in one process, stepped in turn on one thread or side by side on two, each see
/// only their own state.
/// </summary>
public static class EngineScope
{
    // Set and restored around the engine's own synchronous work: costs nothing per frame.
    [ThreadStatic] static EngineCore? t_running;
    // Set by Bind: flows with async code, and allocates, so it is kept out of the frame.
    static readonly AsyncLocal<EngineCore?> s_bound = new();

    /// <summary>The engine running code on this thread now, else the one bound to this flow; null when there is none.</summary>
    public static EngineCore? Bound => t_running ?? s_bound.Value;

    /// <summary>The bound engine; throws, naming <paramref name="what"/> needed it, when there is none.</summary>
    public static EngineCore Require(string what) =>
        Bound ?? throw new InvalidOperationException(
            $"{what} needs an engine, and none is bound here: call it from the engine's frame or callbacks, " +
            "or bind the engine to this flow with engine.Bind(), or use the instance the composition root holds.");

    /// <summary>Marks <paramref name="engine"/> as running on this thread; give the result to <see cref="Leave"/>.</summary>
    internal static EngineCore? Enter(EngineCore engine)
    {
        var previous = t_running;
        t_running = engine;
        return previous;
    }

    internal static void Leave(EngineCore? previous) => t_running = previous;

    /// <summary>True when <paramref name="engine"/> is already running on this thread (inside its step): its callers
    /// can skip the save and restore of <see cref="Enter"/> and <see cref="Leave"/>, one thread-local read instead of three.</summary>
    internal static bool IsRunning(EngineCore engine) => ReferenceEquals(t_running, engine);

    internal static Binding Bind(EngineCore engine)
    {
        var previous = s_bound.Value;
        s_bound.Value = engine;
        return new Binding(previous);
    }

    /// <summary>An engine bound to a flow by <see cref="EngineCore.Bind"/>; disposing it restores what was bound before.</summary>
    public readonly struct Binding : IDisposable
    {
        readonly EngineCore? _previous;
        readonly bool _active;

        internal Binding(EngineCore? previous)
        {
            _previous = previous;
            _active = true;
        }

        public void Dispose()
        {
            if (_active) s_bound.Value = _previous;
        }
    }
}
