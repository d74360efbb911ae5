using System.Collections.Concurrent;

namespace Vornix.Online.Tests;

/// <summary>Stands in for a main thread: actions wait until the test pumps them, and run with this
/// as the synchronization context, as an engine's main thread has it.</summary>
sealed class ManualDispatcher : SynchronizationContext
{
    readonly ConcurrentQueue<Action> _pending = new();

    public void Post(Action action) => _pending.Enqueue(action);

    public override void Post(SendOrPostCallback d, object? state) => Post(() => d(state));

    public int RunPending()
    {
        SynchronizationContext? previous = Current;
        SetSynchronizationContext(this);
        try
        {
            int ran = 0;
            while (_pending.TryDequeue(out Action? action))
            {
                action();
                ran++;
            }
            return ran;
        }
        finally
        {
            SetSynchronizationContext(previous);
        }
    }

    /// <summary>Pumps until <paramref name="task"/> is done, as frames would.</summary>
    public void PumpUntil(Task task)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!task.IsCompleted)
        {
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException("The task never completed through the dispatcher.");
            if (RunPending() == 0)
                Thread.Sleep(1);
        }
    }
}
