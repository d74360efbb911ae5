using Zyllo.Tests.Hooks;

namespace Zyllo.Tests.TaskQueue;

public class TaskQueueTests
{
    readonly List<string> _log = [];
    readonly TaskQueue<ScriptedTask> _queue = new();

    ScriptedTask Task(string name, int polls = 1) => new(name, _log, polls);

    static int EndOfFrameHooks => EngineUtils.GetUpdateCount(UpdateMode.EndOfFrame);

    [Fact]
    public void End_of_frame_hook_is_added_once_and_removed_after_the_last_task()
    {
        using var f = new EngineFixture();
        var before = EndOfFrameHooks;
        _queue.Enqueue(Task("a", polls: 3));
        Assert.Equal(before + 1, EndOfFrameHooks);
        _queue.Enqueue(Task("b"));
        Assert.Equal(before + 1, EndOfFrameHooks);

        f.Host.RunFrames(2);
        Assert.Equal(2, _queue.taskCount);
        f.Host.RunFrames(1);
        Assert.False(_queue.hasTask);
        Assert.Equal(["a.enqueue(0)", "b.enqueue(1)", "a.start", "a.complete(Started)", "b.start", "b.complete(Started)"], _log);
        Assert.Equal(before, EndOfFrameHooks);
    }

    [Fact]
    public void Notification_order_for_one_task()
    {
        var task = Task("a");
        _queue.taskCompleted += t => _log.Add($"event {t.state} count {_queue.taskCount}");
        _queue.Enqueue(task, t => _log.Add($"callback {t.state} count {_queue.taskCount}"));
        _queue.Wait();
        Assert.Equal(["a.enqueue(0)", "a.start", "a.complete(Started)", "callback Completed count 1", "event Completed count 1"], _log);
        Assert.True(task.isCompleted);
        Assert.Equal(0, _queue.taskCount);
    }

    [Fact]
    public void Task_queued_by_a_callback_runs_in_the_same_step_after_the_current_one_left()
    {
        using var f = new EngineFixture();
        var before = EndOfFrameHooks;
        _queue.Enqueue(Task("a"), _ => _queue.Enqueue(Task("b")));
        Assert.Equal(before + 1, EndOfFrameHooks);
        f.Host.RunFrames(1);
        Assert.Equal(["a.enqueue(0)", "a.start", "a.complete(Started)", "b.enqueue(1)", "b.start", "b.complete(Started)"], _log);
        Assert.False(_queue.hasTask);
        Assert.Equal(before, EndOfFrameHooks);
    }

    [Fact]
    public void Wait_drains_multi_poll_tasks_and_tasks_queued_meanwhile()
    {
        _queue.Wait();
        Assert.Empty(_log);
        _queue.Enqueue(Task("a", polls: 4), _ => _queue.Enqueue(Task("b", polls: 2)));
        _queue.Wait();
        Assert.Contains("b.complete(Started)", _log);
        Assert.False(_queue.hasTask);
    }

    [Fact]
    public void Refused_task_is_not_queued_and_its_callback_never_runs()
    {
        var task = new ScriptedTask("a", _log) { refuse = true };
        var called = false;
        Assert.False(_queue.Enqueue(task, _ => called = true));
        Assert.Equal(TaskState.Created, task.state);
        Assert.False(_queue.hasTask);
        _queue.Wait();
        Assert.False(called);
    }

    [Fact]
    public void Enqueue_failure_reaches_the_caller_and_changes_nothing()
    {
        var task = new ScriptedTask("a", _log) { throwIn = "enqueue" };
        Assert.Throws<InvalidOperationException>(() => _queue.Enqueue(task));
        Assert.Equal(TaskState.Created, task.state);
        Assert.False(_queue.hasTask);
    }

    [Fact]
    public void Cancellation_only_marks_tasks()
    {
        var running = Task("a", polls: 2);
        _queue.Enqueue(running);
        _queue.CancelWaitingTasks();
        Assert.False(running.canceled);

        var waiting = Task("b");
        _queue.Enqueue(waiting);
        _queue.CancelWaitingTasks();
        Assert.Equal((false, true), (running.canceled, waiting.canceled));
        _queue.CancelAllTasks();
        Assert.True(running.canceled);
        _queue.Wait();
        Assert.True(running.isCompleted && waiting.isCompleted);
    }

    [Theory]
    [InlineData("start")]
    [InlineData("update")]
    [InlineData("complete")]
    [InlineData("callback")]
    public void Failing_task_is_dropped_with_its_exception_and_the_rest_still_runs(string step)
    {
        var failing = new ScriptedTask("a", _log) { throwIn = step };
        _queue.Enqueue(failing, _ => { if (step == "callback") throw new InvalidOperationException("callback failed"); });
        var next = Task("b");
        _queue.Enqueue(next);

        Assert.Throws<InvalidOperationException>(_queue.Wait);
        Assert.Equal(1, _queue.taskCount);
        _queue.Wait();
        Assert.True(next.isCompleted);
        Assert.Equal(1, failing.starts);
    }

    [Fact]
    public void Failure_in_a_frame_step_goes_to_the_log_and_unhooks()
    {
        using var f = new EngineFixture();
        var before = EndOfFrameHooks;
        _queue.Enqueue(new ScriptedTask("a", _log) { throwIn = "update" });
        f.Host.RunFrames(2);
        Assert.Contains(f.Host.Logged, e => e.Message.Contains("a failed in update"));
        Assert.False(_queue.hasTask);
        Assert.Equal(before, EndOfFrameHooks);
    }

    [Fact]
    public void The_step_joins_the_frames_of_the_engine_bound_when_the_queue_fills_and_leaves_those_same_frames()
    {
        using var filled = new EngineFixture();
        _queue.Enqueue(Task("a", polls: 3));
        using var other = new EngineFixture(); // bound now, while the queue still holds its task
        Assert.Equal(1, filled.Runtime.GetUpdateCount(UpdateMode.EndOfFrame));
        Assert.Equal(0, other.Runtime.GetUpdateCount(UpdateMode.EndOfFrame));

        other.Host.RunFrames(3); // not its frames
        Assert.True(_queue.hasTask);
        _queue.Wait();
        Assert.Equal(0, filled.Runtime.GetUpdateCount(UpdateMode.EndOfFrame));
        Assert.Equal(0, other.Runtime.GetUpdateCount(UpdateMode.EndOfFrame));

        // A queue given its runtime joins that engine's frames wherever it is filled.
        var own = new TaskQueue<ScriptedTask>(filled.Runtime);
        own.Enqueue(Task("b"));
        Assert.Equal((1, 0), (filled.Runtime.GetUpdateCount(UpdateMode.EndOfFrame), other.Runtime.GetUpdateCount(UpdateMode.EndOfFrame)));
        filled.Host.RunFrames(2);
        Assert.False(own.hasTask);
    }
}
