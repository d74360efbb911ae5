using Engine;
using Zyllo.Extra;

namespace Vornix.Tests.Shell;

public class TitleDepthTests
{
    [Fact]
    public void The_title_s_depth_field_recycles_its_motes_through_the_pool_and_rests_hidden_during_a_match()
    {
        using var f = new ShellFixture(gameDuration: 30);
        f.Until(() => f.titleReady, what: "the title");
        var depth = f.scene.titleDepth;
        Assert.Equal(depth._count, depth.live.Count);

        var seen = new HashSet<DepthMote>();
        var activations = new HashSet<int>();
        for (int second = 0; second < 40; second++)
        {
            f.Frames(60);
            foreach (var mote in depth.live)
            {
                seen.Add(mote);
                activations.Add(mote.GetComponent<ModularEntity>()!.activeId);
            }
        }
        // Forty seconds outlive every mote: many more have flown than there are instances, which the pool reused.
        Assert.Equal(depth._count, depth.live.Count);
        Assert.True(activations.Count > 2 * depth._count, $"{activations.Count} activations");
        Assert.InRange(seen.Count, depth._count, depth._count + 4);
        Assert.True(SceneObjectPool.TryGetPool(depth._moteTemplate, out _));
        var list = f.engine.Drawing.List;
        Assert.Contains(list.ItemsOf(list.Passes[0]).ToArray(), i => i.Source is SpriteVisual { SceneObject.Name: "Depth Mote" } && i.Color.A > 0);

        f.Click(f.scene.normalButton);
        f.Until(() => !f.scene.titleUI.SceneObject.ActiveSelf, what: "the match");
        f.Frames(2);
        var resting = depth.live.Select(m => m.standardPosition).ToArray();
        f.Frames(60);
        Assert.Equal(resting, depth.live.Select(m => m.standardPosition).ToArray());
        Assert.DoesNotContain(list.ItemsOf(list.Passes[0]).ToArray(), i => i.Source is SpriteVisual { SceneObject.Name: "Depth Mote" });
    }
}

/// <summary>Counts what the title's frames allocate, so it runs with the other such tests, alone.</summary>
[Collection(QuietProcess.Name)]
public class TitleDepthAllocationTests
{
    [Fact]
    public void Once_warm_the_title_s_frames_allocate_nothing_while_its_motes_fade_and_are_spawned_again()
    {
        // What else the title does is settled first (a video cached, the login answered, no log kept), so only the
        // depth field runs on while measured.
        using var f = new ShellFixture(keepLog: false,
            ads: new Dictionary<string, string> { ["fillRate"] = "1", ["lostRate"] = "0", ["networkErrorRate"] = "0" });
        f.Until(() => f.titleReady && f.scene.adsAgent.IsAdsReady(Stores.current.rewardAdsID) && f.scene.onlineAgent.user is { HasChanges: false },
            maxFrames: 5000, what: "the title, a video and the login");
        // Every mote has been replaced once, so the pool holds what the field needs; and two seconds at least,
        // since installing recompiled hot code suspends the thread and can add to its allocation count.
        // Ten minutes of the title at least, as in the title's own allocation test: its lists reach their largest
        // once, seven minutes in.
        var warming = System.Diagnostics.Stopwatch.StartNew();
        f.Frames(60 * 40);
        while (warming.Elapsed.TotalSeconds < 2 || f.engine.Clock.RealTime < 600) f.Frames(60);
        var before = f.scene.titleDepth.live.Select(m => m.GetComponent<ModularEntity>()!.activeId).ToHashSet();

        long at = GC.GetAllocatedBytesForCurrentThread();
        f.Frames(600);
        long used = GC.GetAllocatedBytesForCurrentThread() - at;

        int replaced = f.scene.titleDepth.live.Count(m => !before.Contains(m.GetComponent<ModularEntity>()!.activeId));
        Assert.True(replaced > 5, $"{replaced} motes replaced while measured");
        Assert.Equal(0, used);
    }
}
