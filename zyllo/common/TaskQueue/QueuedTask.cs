namespace Zyllo;

/// <summary>
/// A task of a <see cref="TaskQueue{T}"/>. <typeparamref name="T"/> is the task family's own base class.
/// The queue drives it: <see cref="OnEnqueue"/> when offered, <see cref="OnStart"/> once at the head,
/// <see cref="OnUpdate"/> each step until it returns true, then <see cref="OnComplete"/>, then the callbacks.
/// </summary>
public abstract class QueuedTask<T> : ILinkable<T> where T : QueuedTask<T>
{
    ValueLinkedNode<T> _node;
    internal Action<T>? _completed;

    /// <summary>Written only by the queue.</summary>
    public TaskState state { get; internal set; }

    /// <summary>Only records the request: neither the queue nor the save tasks consult it.</summary>
    protected bool isCanceled { get; private set; }

    public bool isCompleted => state == TaskState.Completed;

    public void Cancel() => isCanceled = true;

    public virtual ref ValueLinkedNode<T> GetNode(int listId) => ref _node;

    /// <summary>Called before the task is accepted, with the queue as it is (this task not yet in it).</summary>
    protected internal virtual bool OnEnqueue(ReadonlyLinkedList<T> tasks) => true;

    protected internal abstract void OnStart();

    /// <summary>Polled while the task is at the head; true when its work is finished.</summary>
    protected internal abstract bool OnUpdate();

    protected internal abstract void OnComplete();
}
