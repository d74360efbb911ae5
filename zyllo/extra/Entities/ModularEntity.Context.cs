namespace Zyllo.Extra;

public partial class ModularEntity
{
    // Per thread: a spawn runs start to end on the thread of its engine, and two engines may run on two threads.
    [ThreadStatic] private static ModularEntity? _contextEntity;

    /// <summary>The entity in whose context a spawn is running on this thread; null otherwise.</summary>
    public static ModularEntity? contextEntity => _contextEntity;

    /// <summary>Makes <paramref name="context"/> the <see cref="contextEntity"/> until disposed, then restores the one before.</summary>
    public readonly struct ContextScope : IDisposable
    {
        private readonly ModularEntity? _previous;

        public ContextScope(ModularEntity? context)
        {
            _previous = _contextEntity;
            _contextEntity = context;
        }

        public void Dispose() => _contextEntity = _previous;
    }
}
