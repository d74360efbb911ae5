using Engine;

namespace Zyllo.Extra;

public sealed partial class ScenePool
{
    /// <summary>The free instances of one template, last returned first out.</summary>
    public sealed partial class Pool
    {
        private readonly Stack<Entry> _free = new();

        internal Pool(SceneObject template) => this.template = template;

        public SceneObject template { get; }

        /// <summary>Number of free instances.</summary>
        public int freeCount => _free.Count;

        internal void Push(SceneObject instance, IRecyclable? recyclable) => _free.Push(new Entry(instance, recyclable));

        /// <summary>Pops the most recent free instance that still exists; instances destroyed by others are dropped.</summary>
        internal bool TryPop(out SceneObject instance, out IRecyclable? recyclable)
        {
            while (_free.TryPop(out var entry))
            {
                if (!entry.instance.IsAlive) continue;
                instance = entry.instance;
                recyclable = entry.recyclable;
                return true;
            }
            instance = null!;
            recyclable = null;
            return false;
        }

        internal void DestroyFree()
        {
            while (_free.TryPop(out var entry)) entry.instance.Destroy();
        }

        private readonly record struct Entry(SceneObject instance, IRecyclable? recyclable);
    }

    /// <summary>What the pool knows of an instance that is out.</summary>
    internal readonly record struct InstanceInfo(Pool pool, IRecyclable? recyclable);
}
