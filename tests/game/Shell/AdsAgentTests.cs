using Engine;

namespace Vornix.Tests.Shell;

/// <summary>The ad agent's cooldowns on the real scene, with the simulated network on a fixed seed and the engine's
/// clock driven frame by frame. A slot of its own keeps the main window's requests out of the counts.</summary>
public class AdsAgentTests
{
    const string Slot = "test-slot";

    static ShellFixture Fixture(params (string field, string value)[] changes)
    {
        var ads = new Dictionary<string, string>
        {
            ["fillRate"] = "1", ["lostRate"] = "0", ["networkErrorRate"] = "0", ["latency"] = "[0.5, 0.5]",
            ["failedCD"] = "4", ["completedCD"] = "3", ["adActiveDuration"] = "6", ["videoSeconds"] = "2", ["skippableAfter"] = "1",
        };
        foreach (var (field, value) in changes) ads[field] = value;
        var f = new ShellFixture(ads: ads);
        f.Frames(2);
        return f;
    }

    static int Requests(ShellFixture f) => f.adNetwork.RequestCount(Slot);

    [Fact]
    public void The_first_load_of_a_slot_asks_at_once_and_a_second_call_before_the_answer_does_nothing()
    {
        using var f = Fixture();
        var agent = f.scene.adsAgent;
        Assert.False(agent.ContainsAd(Slot));
        agent.LoadRewardAd(Slot);
        Assert.True(agent.ContainsAd(Slot));
        Assert.Equal(1, Requests(f));
        agent.LoadRewardAd(Slot);
        f.Seconds(0.3);
        agent.LoadRewardAd(Slot);
        Assert.Equal(1, Requests(f));
        Assert.False(agent.IsAdsReady(Slot));
        f.Seconds(0.3);
        Assert.True(agent.IsAdsReady(Slot));
        agent.LoadRewardAd(Slot); // a fresh video: nothing to fetch
        Assert.Equal(1, Requests(f));
        Assert.Contains("OnRewardVideoAdLoad", f.Info);
    }

    [Fact]
    public void A_request_that_gets_no_answer_is_sent_again_after_the_request_cooldown_by_the_agent_itself()
    {
        using var f = Fixture(("lostRate", "1"));
        f.scene.adsAgent.LoadRewardAd(Slot);
        f.Seconds(3.9);
        f.scene.adsAgent.LoadRewardAd(Slot);
        Assert.Equal(1, Requests(f));
        f.Seconds(0.2);
        Assert.Equal(2, Requests(f));
        f.Seconds(4);
        Assert.Equal(3, Requests(f));
    }

    [Fact]
    public void A_failed_load_empties_the_slot_and_a_new_request_waits_for_the_cooldown_since_the_failed_one()
    {
        using var f = Fixture(("fillRate", "0"));
        var agent = f.scene.adsAgent;
        agent.LoadRewardAd(Slot);
        f.Seconds(1);
        Assert.Contains(f.host.Logged, l => l.Level == LogLevel.Error && l.Message.StartsWith("OnRewardError: ", StringComparison.Ordinal));
        Assert.True(agent.TryGetListener(Slot, out var listener));
        Assert.False(listener._loading);
        Assert.False(agent.IsAdsReady(Slot));
        agent.LoadRewardAd(Slot);
        Assert.Equal(1, Requests(f));
        f.Seconds(3.1);
        agent.LoadRewardAd(Slot);
        Assert.Equal(2, Requests(f));
    }

    [Fact]
    public void After_a_show_no_request_starts_for_the_show_cooldown_even_when_asked_every_frame()
    {
        using var f = Fixture(("completedCD", "5"));
        var agent = f.scene.adsAgent;
        agent.LoadRewardAd(Slot);
        f.Until(() => agent.IsAdsReady(Slot), what: "a video");
        agent.ShowRewardAd(Slot, null);
        // The show event comes from a worker and is handled on the main thread's next frame: the cooldown runs from there.
        f.AwaitAdEvents();
        f.Frames(1);
        double shown = f.engine.Clock.RealTime;
        f.Until(() => f.adNetwork.Overlay!.Completed, what: "the end of the video");
        f.adNetwork.Overlay!.CloseButton.Click();
        f.Until(() => !agent.IsAdsReady(Slot), what: "the close");
        while (f.engine.Clock.RealTime < shown + 4.9)
        {
            agent.LoadRewardAd(Slot);
            f.Frames(1);
        }
        Assert.Equal(1, Requests(f));
        f.Seconds(0.2);
        agent.LoadRewardAd(Slot);
        Assert.Equal(2, Requests(f));
    }

    [Fact]
    public void A_video_older_than_its_fresh_time_is_replaced_and_stays_showable_until_the_new_one_comes()
    {
        using var f = Fixture(("latency", "[1, 1]"));
        var agent = f.scene.adsAgent;
        agent.LoadRewardAd(Slot);
        f.Until(() => agent.IsAdsReady(Slot), what: "a video");
        agent.TryGetListener(Slot, out var listener);
        var first = listener.loadedAd!;
        f.Seconds(5.5);
        agent.LoadRewardAd(Slot);
        Assert.Equal(1, Requests(f));
        f.Seconds(0.6);
        agent.LoadRewardAd(Slot);
        Assert.Equal(2, Requests(f));
        f.Seconds(0.5);
        Assert.True(agent.IsAdsReady(Slot));
        Assert.Same(first, listener.loadedAd);
        f.Seconds(0.6);
        Assert.NotSame(first, listener.loadedAd);
        Assert.True(first.IsDisposed);
        Assert.True(agent.IsAdsReady(Slot));
    }

    [Fact]
    public void An_unverified_reward_still_reaches_the_caller_with_the_flag_off()
    {
        using var f = Fixture();
        var agent = f.scene.adsAgent;
        agent.LoadRewardAd(Slot);
        f.Until(() => agent.IsAdsReady(Slot), what: "a video");
        var verdicts = new System.Collections.Concurrent.ConcurrentQueue<(bool, int, string)>();
        agent.ShowRewardAd(Slot, (ok, amount, name) => verdicts.Enqueue((ok, amount, name)));
        f.Seconds(1.2);
        f.Click(f.adNetwork.Overlay!.SkipButton);
        f.AwaitAdEvents();
        Assert.Equal([(false, 1, "复活币")], verdicts);
        f.Frames(1);
        Assert.False(agent.IsAdsReady(Slot)); // closed: the slot is empty until the next load
        Assert.Contains("||||||||||rewardVideoAd skip", f.Info);
        Assert.Contains("||||||||||rewardVideoAd verify:False amount:1 name:复活币", f.Info);
        Assert.Contains("||||||||||rewardVideoAd close", f.Info);
    }

    [Fact]
    public void A_show_for_an_unknown_slot_asks_for_a_video_and_a_show_with_none_loaded_is_logged()
    {
        using var f = Fixture(("fillRate", "0"));
        var agent = f.scene.adsAgent;
        bool called = false;
        agent.ShowRewardAd(Slot, (_, _, _) => called = true);
        Assert.Equal(1, Requests(f));
        f.Seconds(1);
        agent.ShowRewardAd(Slot, (_, _, _) => called = true);
        Assert.Contains(f.host.Logged, l => l.Level == LogLevel.Error && l.Message == "请先加载广告");
        Assert.Null(f.adNetwork.ShowingAd);
        Assert.False(called);
    }

    [Theory]
    [InlineData("\"failedCD\": 10", "\"failedCD\": -1", "agent.failedCD = -1")]
    [InlineData("\"completedCD\": 5", "\"completedCD\": -0.5", "agent.completedCD = -0.5")]
    [InlineData("\"fillRate\": 0.9", "\"fillRate\": 1.5", "network.fillRate = 1.5")]
    [InlineData("\"lostRate\": 0.02", "\"lostRate\": -0.1", "network.lostRate = -0.1")]
    [InlineData("\"latency\": [0.4, 2.5]", "\"latency\": [3, 1]", "network.latency = [3, 1]")]
    [InlineData("\"videoSeconds\": 15", "\"videoSeconds\": 0", "network.videoSeconds = 0")]
    [InlineData("\"rewardAmount\": 1", "\"rewardAmount\": 0", "network.rewardAmount = 0")]
    [InlineData("\"seed\": null", "\"seed\": \"7\"", "network.seed = \"7\"")]
    [InlineData("\"adActiveDuration\": 1800", "", "agent.adActiveDuration = (missing)")]
    public void A_bad_value_in_the_ads_file_names_the_file_field_and_value(string shipped, string bad, string expected)
    {
        var json = File.ReadAllText(TestAssets.File(AdsSettings.FileName));
        Assert.Contains(shipped, json);
        var e = Assert.Throws<InvalidDataException>(() => AdsSettings.Parse(json.Replace(shipped, bad), "ads.json"));
        Assert.StartsWith("ads.json: ", e.Message);
        Assert.Contains(expected, e.Message);
    }
}
