using System.Numerics;
using Engine;

namespace Vornix.Ads.Tests;

public class AdNetworkTests
{
    const float Dt = 1f / 60f;
    static readonly DateTimeOffset Noon = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost host = new(new EngineOptions { VirtualWidth = 540, VirtualHeight = 960 });
        public readonly ManualClock wall = new(Noon);
        public readonly AdNetwork network;
        public readonly List<string> started = [];

        public Fixture(AdNetworkSettings settings, bool start = true)
        {
            network = new AdNetwork(host.Engine, settings, time: wall);
            if (start) network.Start("app", "Vornix", debug: true, (ok, message) => started.Add($"{ok} {message}"));
        }

        public void Seconds(double seconds) => host.RunFrames((int)Math.Round(seconds / Dt), Dt);

        public RewardVideoAd LoadOne(AdLoadType type = AdLoadType.Preload)
        {
            var loads = new LoadRecorder();
            network.CreateAdLoader().LoadRewardVideoAd(new AdRequest { CodeId = "slot", LoadType = type }, loads);
            Assert.True(host.RunUntil(() => loads.Loaded.Count > 0, 600, Dt), "no video came");
            return loads.Loaded[0];
        }

        public string[] Delivered(EventRecorder events)
        {
            Assert.True(network.EventsDelivered.Wait(TimeSpan.FromSeconds(5)));
            return events.Events;
        }

        public void Dispose() => host.Dispose();
    }

    static readonly AdNetworkSettings Sure = new()
    {
        FillRate = 1, NetworkErrorRate = 0, LostRate = 0, MinLatencySeconds = 0.5, MaxLatencySeconds = 0.5, CachedAfterSeconds = 0.25,
        VideoSeconds = 3, SkippableAfterSeconds = 1, RewardAmount = 2, RewardName = "token", ExpireSeconds = 60,
    };

    [Theory]
    [InlineData(1.0, 0.0, 0.0, "loaded")]
    [InlineData(0.0, 0.0, 0.0, "error 20001")]
    [InlineData(1.0, 1.0, 0.0, "error -2")]
    public void A_load_is_answered_once_on_the_main_thread_when_its_latency_has_passed(double fill, double networkError, double lost, string answer)
    {
        using var f = new Fixture(Sure with { FillRate = fill, NetworkErrorRate = networkError, LostRate = lost });
        var loads = new LoadRecorder();
        f.host.Frame(Dt);
        Assert.Equal(["True ok"], f.started);
        f.network.CreateAdLoader().LoadRewardVideoAd(new AdRequest { CodeId = "slot" }, loads);
        Assert.Equal(1, f.network.PendingLoads);
        f.Seconds(0.45);
        Assert.Empty(loads.Lines);
        f.Seconds(0.1);
        Assert.Equal(answer, loads.Lines[0]);
        f.Seconds(2);
        Assert.Equal(answer == "loaded" ? ["loaded", "cached video"] : [answer], loads.Lines);
        Assert.Equal([Environment.CurrentManagedThreadId], loads.Threads);
        Assert.Equal(0, f.network.PendingLoads);
    }

    [Fact]
    public void A_lost_request_is_never_answered_and_the_frames_go_on()
    {
        using var f = new Fixture(Sure with { LostRate = 1 });
        var loads = new LoadRecorder();
        f.network.CreateAdLoader().LoadRewardVideoAd(new AdRequest { CodeId = "slot" }, loads);
        f.Seconds(30);
        Assert.Empty(loads.Lines);
        Assert.Equal(0, f.network.PendingLoads);
    }

    [Fact]
    public void The_same_seed_gives_the_same_outcomes_and_latencies()
    {
        List<(string answer, long frame)> Run(int seed)
        {
            using var f = new Fixture(new AdNetworkSettings { FillRate = 0.5, NetworkErrorRate = 0.2, LostRate = 0.2, Seed = seed });
            var answers = new List<(string, long)>();
            for (int i = 0; i < 12; i++)
            {
                var loads = new LoadRecorder();
                f.network.CreateAdLoader().LoadRewardVideoAd(new AdRequest { CodeId = "slot" }, loads);
                f.Seconds(3);
                answers.Add((loads.Lines.Count == 0 ? "lost" : loads.Lines[0], f.host.Engine.Clock.FrameCount));
            }
            return answers;
        }
        var a = Run(11);
        Assert.Equal(a, Run(11));
        Assert.True(a.Select(x => x.answer).Distinct().Count() >= 3, string.Join(", ", a)); // the seed is not one outcome
    }

    [Fact]
    public void A_video_says_when_it_expires_and_whether_a_preload_fetched_it_and_its_cached_notice_drops_a_disposed_video()
    {
        using var f = new Fixture(Sure);
        var preload = f.LoadOne(AdLoadType.Preload);
        var info = preload.GetMediaExtraInfo();
        Assert.Equal(Noon.ToUnixTimeMilliseconds() + 60_000, info[RewardVideoAd.ExpireTimestampKey]);
        Assert.Equal(true, info[RewardVideoAd.FromPreloadKey]);

        var loads = new LoadRecorder();
        f.network.CreateAdLoader().LoadRewardVideoAd(new AdRequest { CodeId = "slot", LoadType = AdLoadType.Load }, loads);
        f.host.RunUntil(() => loads.Loaded.Count > 0, 600, Dt);
        Assert.Equal(false, loads.Loaded[0].GetMediaExtraInfo()[RewardVideoAd.FromPreloadKey]);
        loads.Loaded[0].Dispose();
        f.Seconds(1);
        Assert.Equal(["loaded", "cached"], loads.Lines);
        Assert.Equal([null], loads.Cached);
    }

    [Fact]
    public void A_video_watched_to_its_end_is_verified_and_closes_by_its_close_button_with_events_on_a_worker_thread()
    {
        using var f = new Fixture(Sure);
        var video = f.LoadOne();
        var events = new EventRecorder();
        video.SetRewardAdInteractionListener(events);
        video.ShowRewardVideoAd();
        var overlay = f.network.Overlay!;
        Assert.Same(video, f.network.ShowingAd);
        Assert.True(overlay.SceneObject.ActiveSelf);
        Assert.Equal(["show"], f.Delivered(events));

        f.Seconds(0.5);
        Assert.False(overlay.SkipButton.SceneObject.ActiveSelf);
        Assert.False(overlay.CloseButton.SceneObject.ActiveSelf);
        Assert.Equal("3 秒后可获得奖励", overlay.CountdownText.Text);
        Click(f, overlay.BarButton);
        f.Seconds(3);
        Assert.Equal(["show", "bar", "complete", "reward True 2 token"], f.Delivered(events));
        Assert.Equal(AdOverlay.RewardedText, overlay.CountdownText.Text);
        Assert.False(overlay.SkipButton.SceneObject.ActiveSelf);

        f.host.TapKey(Key.Enter); // the close button is the default one once the video has run
        f.host.RunFrames(2, Dt);
        Assert.Equal(["show", "bar", "complete", "reward True 2 token", "close"], f.Delivered(events));
        Assert.False(overlay.SceneObject.ActiveSelf);
        Assert.Null(f.network.ShowingAd);
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, events.Threads);
    }

    [Fact]
    public void Skipping_is_possible_only_from_its_time_on_and_ends_the_video_unverified()
    {
        using var f = new Fixture(Sure);
        var video = f.LoadOne();
        var events = new EventRecorder();
        video.SetRewardAdInteractionListener(events);
        video.ShowRewardVideoAd();
        f.Seconds(0.5);
        f.network.Overlay!.SkipButton.Click(); // not shown yet: nothing happens
        f.Seconds(0.6);
        Assert.True(f.network.Overlay.CanSkip);
        Click(f, f.network.Overlay.SkipButton);
        Assert.Equal(["show", "skip", "reward False 2 token", "close"], f.Delivered(events));
        Assert.False(f.network.Overlay.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_video_that_cannot_be_shown_tells_its_listener_and_shows_nothing()
    {
        using var f = new Fixture(Sure);
        var first = f.LoadOne();
        var second = f.LoadOne();
        var third = f.LoadOne();
        var events = new EventRecorder();
        foreach (var v in new[] { first, second, third }) v.SetRewardAdInteractionListener(events);

        third.Dispose();
        third.ShowRewardVideoAd();
        Assert.Null(f.network.ShowingAd);
        first.ShowRewardVideoAd();
        second.ShowRewardVideoAd(); // another is on screen
        Assert.Same(first, f.network.ShowingAd);
        Assert.Equal(["error", "show", "error"], f.Delivered(events));
        f.Seconds(4);
        f.network.Overlay!.CloseButton.Click();
        first.ShowRewardVideoAd(); // shown once already
        f.wall.Advance(TimeSpan.FromSeconds(61));
        second.ShowRewardVideoAd(); // expired
        f.host.Frame(Dt);
        Assert.Null(f.network.ShowingAd);
        Assert.Equal(["error", "show", "error", "complete", "reward True 2 token", "close", "error", "error"], f.Delivered(events));
    }

    [Fact]
    public void The_overlay_keeps_pointers_and_the_keyboard_from_what_it_covers()
    {
        using var f = new Fixture(Sure);
        var under = new SceneObject(f.host.Engine, "Button", rect: true);
        under.Rect!.SizeDelta = new Vector2(200, 100);
        under.Node.LocalPosition = new Vector3(270, 480, 0);
        var button = under.AddComponent<Button>();
        button.IsDefault = true;
        int clicks = 0;
        button.Clicked += () => clicks++;
        var video = f.LoadOne();
        video.ShowRewardVideoAd();
        f.host.RunFrames(2, Dt);

        f.host.PointerDown(under.Rect);
        f.host.PointerUp(under.Rect);
        f.host.TapKey(Key.Enter);
        f.host.RunFrames(3, Dt);
        Assert.Equal(0, clicks);
        Assert.True(f.network.Overlay!.IsShowing);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_later_events_still_come()
    {
        using var f = new Fixture(Sure);
        var video = f.LoadOne();
        var events = new EventRecorder { OnEvent = e => { if (e == "show") throw new InvalidOperationException("listener broke"); } };
        video.SetRewardAdInteractionListener(events);
        video.ShowRewardVideoAd();
        f.Seconds(3.5);
        Assert.Equal(["show", "complete", "reward True 2 token"], f.Delivered(events));
        f.host.Frame(Dt);
        Assert.Contains(f.host.Logged, l => l.Level == LogLevel.Error && l.Message.Contains("listener broke"));
    }

    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    public void A_start_without_an_application_id_fails_and_loads_before_a_start_are_refused(string appId)
    {
        using var f = new Fixture(Sure, start: false);
        var loads = new LoadRecorder();
        f.network.CreateAdLoader().LoadRewardVideoAd(new AdRequest { CodeId = "slot" }, loads);
        var result = new List<bool>();
        f.network.Start(appId, "Vornix", false, (ok, _) => result.Add(ok));
        f.host.RunFrames(2, Dt);
        Assert.Equal([false], result);
        Assert.Equal([$"error {AdErrorCode.BadRequest}"], loads.Lines);
        Assert.Null(f.network.Overlay);
    }

    public static TheoryData<AdNetworkSettings, string> BadSettings => new()
    {
        { Sure with { FillRate = 1.5 }, "FillRate" },
        { Sure with { NetworkErrorRate = -0.1 }, "NetworkErrorRate" },
        { Sure with { LostRate = double.NaN }, "LostRate" },
        { Sure with { MinLatencySeconds = -1 }, "MinLatencySeconds" },
        { Sure with { MaxLatencySeconds = 0.1 }, "MaxLatencySeconds" },
        { Sure with { VideoSeconds = 0 }, "VideoSeconds" },
        { Sure with { SkippableAfterSeconds = double.PositiveInfinity }, "SkippableAfterSeconds" },
        { Sure with { RewardAmount = 0 }, "RewardAmount" },
        { Sure with { RewardName = " " }, "RewardName" },
        { Sure with { ExpireSeconds = -5 }, "ExpireSeconds" },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void Settings_out_of_range_are_refused_naming_the_value(AdNetworkSettings settings, string property)
    {
        using var host = new HeadlessHost();
        var e = Assert.ThrowsAny<ArgumentException>(() => new AdNetwork(host.Engine, settings));
        Assert.Equal(property, e.ParamName);
    }

    static void Click(Fixture f, Button button)
    {
        f.host.PointerDown(button.SceneObject.Rect!);
        f.host.PointerUp(button.SceneObject.Rect!);
        f.host.RunFrames(2, Dt);
    }
}
