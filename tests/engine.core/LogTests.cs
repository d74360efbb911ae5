using Engine;

namespace Engine.Tests;

public class LogTests
{
    [Fact]
    public void A_failing_sink_does_not_stop_the_others_or_reach_the_caller_and_the_switch_drops_lines()
    {
        var log = new Log();
        var seen = new List<string>();
        log.AddSink(_ => throw new InvalidOperationException("sink down"));
        log.AddSink(e => seen.Add(e.Message));
        log.Error("one");
        log.Enabled = false;
        log.Info("dropped");
        log.Enabled = true;
        Action<LogEntry> extra = e => seen.Add("extra:" + e.Message);
        log.AddSink(extra);
        log.Info("two");
        log.RemoveSink(extra);
        log.Info("three");
        Assert.Equal(["one", "two", "extra:two", "three"], seen);
    }
}
