namespace Vornix.Tests.Shell;

/// <summary>The title as it waits for the player, with the ads button live: its agent asked each frame, a video
/// ready, the network ticking.</summary>
[Collection(QuietProcess.Name)]
public class TitleAllocationTests
{
    [Fact]
    public void Frames_on_the_title_with_a_video_ready_allocate_nothing()
    {
        using var f = new ShellFixture(keepLog: false,
            ads: new Dictionary<string, string> { ["fillRate"] = "1", ["lostRate"] = "0", ["networkErrorRate"] = "0" });
        f.Until(() => f.titleReady && f.scene.adsAgent.IsAdsReady(Stores.current.rewardAdsID) && f.scene.onlineAgent.user is { HasChanges: false },
            maxFrames: 5000, what: "a video on the title and the login");
        // The cached notice behind, and two seconds at least of running: while the runtime still recompiles hot code,
        // installing it suspends the thread, and that can add the unused rest of its allocation buffer to its count.
        // Ten minutes of the title at least, too: the title's lists reach their largest once, seven minutes in (one
        // kilobyte, then nothing over the next twenty-five), and a window measured across that moment would see it.
        var warming = System.Diagnostics.Stopwatch.StartNew();
        f.Seconds(1);
        while (warming.Elapsed.TotalSeconds < 2 || f.engine.Clock.RealTime < 600) f.Frames(10);
        long at = GC.GetAllocatedBytesForCurrentThread();
        f.Frames(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - at);
    }
}
