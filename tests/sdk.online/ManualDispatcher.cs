using System.Collections.Concurrent;

namespace Vornix.Online.Tests;

/// <summary>Stands in for a main thread: actions wait until the test pumps them.</summary>
sealed class ManualDispatcher
{
    readonly ConcurrentQueue<Action> _pending = new();

    public void Post(Action action) => _pending.Enqueue(action);

    public int RunPending()
    {
        int ran = 0;
        while (_pending.TryDequeue(out Action? action))
        {
            action();
            ran++;
        }
        return ran;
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
