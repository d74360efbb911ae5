namespace Zyllo.Tests.TaskQueue;

/// <summary>A task that reports done after a number of polls and writes what happens to it into a shared log.</summary>
internal sealed class ScriptedTask(string name, List<string> log, int polls = 1) : QueuedTask<ScriptedTask>
{
    int _polls;

    public bool refuse { get; init; }
    public string? throwIn { get; init; }
    public int starts { get; private set; }
    public bool canceled => isCanceled;

    protected internal override bool OnEnqueue(ReadonlyLinkedList<ScriptedTask> tasks)
    {
        log.Add($"{name}.enqueue({tasks.count})");
        Throw("enqueue");
        return !refuse;
    }

    protected internal override void OnStart()
    {
        starts++;
        log.Add($"{name}.start");
        Throw("start");
    }

    protected internal override bool OnUpdate()
    {
        Throw("update");
        return ++_polls >= polls;
    }

    protected internal override void OnComplete()
    {
        log.Add($"{name}.complete({state})");
        Throw("complete");
    }

    void Throw(string step)
    {
        if (throwIn == step)
            throw new InvalidOperationException($"{name} failed in {step}");
    }

    public override string ToString() => name;
}
