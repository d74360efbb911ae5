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
        f.Until(() => f.titleReady && f.scene.adsAgent.IsAdsReady(Stores.current.rewardAdsID), maxFrames: 2000, what: "a video on the title");
        f.Seconds(3); // the cached notice and the login are behind
        long at = GC.GetAllocatedBytesForCurrentThread();
        f.Frames(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - at);
    }
}
