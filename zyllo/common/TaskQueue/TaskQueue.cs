namespace Zyllo;

/// <summary>
/// Runs tasks one at a time, first in, first out, on the main thread. While it holds tasks its step is hooked
/// to the end of every frame of its engine (the one given, else the one bound when the queue fills, see
/// <see cref="Engine.EngineScope"/>); <see cref="Wait"/> runs the same step in a loop for callers that cannot wait
/// for frames.
/// </summary>
/// <remarks>
/// A task operation or callback that throws ends the step with the exception, which reaches the hook runner
/// (and the log) or the caller of <see cref="Wait"/>. The failing task is dropped from the queue first, so
/// the tasks behind it still run; keeping it at the head would start it again at every step.
/// </remarks>
public sealed partial class TaskQueue<T> where T : QueuedTask<T>
{
    const int ListId = 1;

    ValueLinkedList<T> _tasks = new(ListId);
    readonly Action _pump;

    /// <summary>A queue hooked to the bound engine's frames when it fills (none bound: only <see cref="Wait"/> drives it).</summary>
    public TaskQueue() => _pump = Pump;

    /// <summary>Raised with each task after its own completion callback. Handlers may be added from any thread.</summary>
    public event Action<T>? taskCompleted;

    public bool hasTask => _tasks.count > 0;

    public int taskCount => _tasks.count;

    /// <summary>A view of the queued tasks from head to tail, valid until the queue changes.</summary>
    public ReadonlyLinkedList<T> tasks => _tasks.readonlyClone;

    /// <summary>Offers a task; false if it refused. A refused task is unchanged and its callback never runs.</summary>
    public bool Enqueue<U>(U task, Action<U>? completed = null) where U : T
    {
        if (!task.OnEnqueue(_tasks.readonlyClone))
            return false;
        task.state = TaskState.Enqueued;
        task._completed = completed is null ? null : t => completed((U)t);
        if (_tasks.count == 0)
            AddHook(_pump);
        _tasks.AddLast(task);
        return true;
    }

    public void CancelAllTasks()
    {
        foreach (var task in _tasks)
            task.Cancel();
    }

    public void CancelWaitingTasks()
    {
        var task = _tasks.first;
        if (task is null)
            return;
        for (task = task.GetNode(ListId).next; task is not null; task = task.GetNode(ListId).next)
            task.Cancel();
    }

    /// <summary>Blocks until the queue is empty, including tasks queued by callbacks meanwhile.</summary>
    public void Wait()
    {
        while (_tasks.count > 0)
        {
            Thread.Sleep(1);
            Pump();
        }
    }

    void Pump()
    {
        while (_tasks.first is { } task)
        {
            // The task leaves the queue when it completes or when one of its steps throws; only a task
            // still working stays at the head for the next step.
            var working = false;
            try
            {
                if (task.state != TaskState.Started)
                {
                    task.OnStart();
                    task.state = TaskState.Started;
                }
                if (!task.OnUpdate())
                {
                    working = true;
                    return;
                }
                task.OnComplete();
                task.state = TaskState.Completed;
                var completed = task._completed;
                task._completed = null;
                completed?.Invoke(task);
                taskCompleted?.Invoke(task);
            }
            finally
            {
                if (!working)
                {
                    task._completed = null;
                    if (_tasks.Contains(task))
                        _tasks.Remove(task);
                    if (_tasks.count == 0)
                        RemoveHook(_pump);
                }
            }
        }
    }
}
