namespace Zyllo.Extra.Tests.Names;

public class SensitiveWordsTests
{
    [Fact]
    public void The_matcher_is_built_once_in_the_background_and_ready_only_when_it_is_published()
    {
        var builds = new List<Action>();
        var words = new SensitiveWords(["admin", "管理员"], builds.Add);
        Assert.False(words.initialized);
        Assert.False(words.ready);

        words.Initialize();
        words.Initialize();
        Assert.True(words.initialized);
        Assert.Single(builds);
        Assert.False(words.ready); // started, not yet done

        builds[0]();
        Assert.True(words.ready);
        Assert.True(words.searcher.ContainsAny("超级ＡＤＭＩＮ"));
        Assert.True(words.searcher.ContainsAny("我是管理员"));
        Assert.False(words.searcher.ContainsAny("小猫"));
        Assert.Same(words.searcher, words.searcher);
    }

    [Fact]
    public void Asking_for_the_searcher_starts_the_build_and_waits_for_it_on_a_worker_thread()
    {
        int builderThread = -1;
        var words = new SensitiveWords(["admin"], build => new Thread(() =>
        {
            builderThread = Environment.CurrentManagedThreadId;
            Thread.Sleep(30);
            build();
        }).Start());

        var matcher = words.searcher;
        Assert.True(words.ready);
        Assert.NotEqual(Environment.CurrentManagedThreadId, builderThread);
        Assert.True(matcher.ContainsAny("admin"));
    }

    [Fact]
    public void The_default_build_runs_on_the_thread_pool()
    {
        var words = new SensitiveWords(["admin"]);
        words.Initialize();
        Assert.True(words.searcher.ContainsAny("Admin"));
        Assert.True(words.ready);
    }
}
