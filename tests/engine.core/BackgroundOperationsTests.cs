using Engine;

namespace Engine.Tests;

public class BackgroundOperationsTests
{
    [Fact]
    public void Failures_are_logged_on_the_main_thread_and_the_frames_go_on()
    {
        using var host = new HeadlessHost();
        var failing = new TaskCompletionSource();
        var fine = new TaskCompletionSource();
        var cancelled = new TaskCompletionSource();
        host.Engine.ReportFailures(failing.Task);
        host.Engine.ReportFailures(fine.Task);
        host.Engine.ReportFailures(cancelled.Task);
        host.Engine.ReportFailures(Task.FromException(new InvalidOperationException("at once")));

        failing.SetException(new InvalidOperationException("later"));
        fine.SetResult();
        cancelled.SetCanceled();
        Assert.DoesNotContain(host.Logged, e => e.Level == LogLevel.Error); // not before the main thread runs it

        host.RunFrames(2);
        var errors = host.Logged.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToArray();
        Assert.Equal(2, errors.Length);
        Assert.All(errors, m => Assert.StartsWith(BackgroundOperations.UnhandledPrefix, m));
        Assert.Contains(errors, m => m.Contains("at once"));
        Assert.Contains(errors, m => m.Contains("later"));
    }
}
