using Engine;
using Zyllo.Save;

namespace Vornix.Tests.Shell;

/// <summary>The ads button of the main window on the real scene, over the simulated network on a fixed seed.</summary>
public class RewardedTokensTests
{
    static readonly Dictionary<string, string> Sure = new()
    {
        ["fillRate"] = "1", ["lostRate"] = "0", ["networkErrorRate"] = "0", ["latency"] = "[0.5, 0.5]",
        ["completedCD"] = "3", ["videoSeconds"] = "3", ["skippableAfter"] = "1", ["rewardAmount"] = "2",
    };

    static bool ButtonReady(ShellFixture f)
    {
        var chip = f.scene.player;
        Assert.Equal(chip.adsReady.ActiveSelf, !chip.adsWait.ActiveSelf);
        Assert.Equal(chip.adsReady.ActiveSelf, chip.adsButton.Interactable);
        return chip.adsReady.ActiveSelf;
    }

    [Fact]
    public void A_video_watched_to_its_end_adds_its_tokens_to_the_record_and_the_button_waits_32_seconds_after_the_click()
    {
        using var f = new ShellFixture(ads: Sure);
        var chip = f.scene.player;
        f.Frames(1);
        Assert.Equal(1, f.adNetwork.RequestCount(Stores.current.rewardAdsID)); // asked for at once, as the title starts
        Assert.False(ButtonReady(f));
        f.Until(() => f.titleReady && ButtonReady(f), what: "a video on the ads button");

        f.Click(chip.adsButton);
        double clicked = f.mainWindow.lastClickAdsTime;
        var overlay = f.adNetwork.Overlay!;
        Assert.True(overlay.IsShowing);
        // While the video plays, the title takes no input: no match starts, no other button answers.
        f.Click(f.scene.normalButton);
        f.Press(Key.Enter);
        Assert.False(f.battle.SceneObject.ActiveSelf);
        f.Press(Key.E); // nor does the page under it turn
        Assert.Equal(0, f.scene.titleWindows.switcher.CurrentIndex);
        Assert.Equal(1, f.adNetwork.RequestCount(Stores.current.rewardAdsID));

        f.Until(() => overlay.Completed, what: "the end of the video");
        f.Click(overlay.CloseButton);
        f.AwaitAdEvents();
        f.Frames(2);
        Assert.Equal(2, (int)PlayerData.instance.rebornTimes);
        Assert.Equal("2", f.mainWindow._rebornTimesText!.Text);
        Assert.Equal(0, f.mainWindow.amountToAdd);
        string[] lines = [.. f.Info];
        Assert.Contains(">>> BEFORE : 0", lines);
        Assert.Contains(">>> CALLBACK : True", lines);
        Assert.Contains(">>> AFTER : 2", lines);

        // A new video comes within the 32 seconds (the switcher shows this window again after the show cooldown) and
        // the button still waits.
        f.Seconds(3.5);
        f.mainWindow.OnWindowChange(0);
        f.Until(() => f.scene.adsAgent.IsAdsReady(Stores.current.rewardAdsID), what: "a second video");
        while (f.engine.Clock.RealTime - clicked <= 31.9)
        {
            Assert.False(ButtonReady(f));
            f.Frames(10);
        }
        f.Until(() => f.engine.Clock.RealTime - clicked > 32.05, what: "32 seconds");
        f.Frames(1);
        Assert.True(ButtonReady(f));

        FileSaveSystem.instance.Wait();
        PlayerData.Load();
        Assert.Equal(2, (int)PlayerData.instance.rebornTimes);
    }

    [Fact]
    public void A_skipped_video_earns_nothing()
    {
        using var f = new ShellFixture(ads: Sure);
        f.Until(() => f.titleReady && ButtonReady(f), what: "a video on the ads button");
        f.Click(f.scene.player.adsButton);
        f.Seconds(1.2);
        f.Click(f.adNetwork.Overlay!.SkipButton);
        f.AwaitAdEvents();
        f.Frames(2);
        Assert.Equal(0, (int)PlayerData.instance.rebornTimes);
        Assert.Equal("0", f.mainWindow._rebornTimesText!.Text);
        Assert.Contains(">>> CALLBACK : False", f.Info);
        Assert.DoesNotContain(f.Info, l => l.StartsWith(">>> AFTER", StringComparison.Ordinal));
    }

    [Fact]
    public void Rewards_verified_on_many_threads_while_frames_run_are_all_counted_and_none_twice()
    {
        using var f = new ShellFixture();
        f.Until(() => f.titleReady, what: "the title");
        const int Threads = 8, Each = 250;
        using var go = new ManualResetEventSlim();
        var workers = Enumerable.Range(0, Threads).Select(i => new Thread(() =>
        {
            go.Wait();
            for (int n = 0; n < Each; n++)
            {
                f.mainWindow.OnRewardVerify(true, 1, "复活币");
                f.mainWindow.OnRewardVerify(false, 5, "复活币"); // unverified: nothing
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        go.Set();
        while (workers.Any(w => w.IsAlive)) f.Frames(1);
        f.Frames(1);

        Assert.Equal(Threads * Each, (int)PlayerData.instance.rebornTimes);
        Assert.Equal((Threads * Each).ToString(), f.mainWindow._rebornTimesText!.Text);
        Assert.Equal(0, f.mainWindow.amountToAdd);
        FileSaveSystem.instance.Wait();
        PlayerData.Load();
        Assert.Equal(Threads * Each, (int)PlayerData.instance.rebornTimes);
    }

    [Fact]
    public void With_no_video_the_button_stays_unavailable_and_the_frames_go_on_while_the_agent_s_cooldown_spaces_the_requests()
    {
        using var f = new ShellFixture(ads: new Dictionary<string, string> { ["lostRate"] = "1", ["failedCD"] = "10" });
        f.Seconds(25);
        Assert.False(ButtonReady(f));
        // Asked each frame by the window, sent only once each cooldown: at the start, at 10 s and 20 s.
        Assert.Equal(3, f.adNetwork.RequestCount(Stores.current.rewardAdsID));
    }
}
