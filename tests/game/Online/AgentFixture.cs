using Engine;
using Vornix.Online.Client;

namespace Vornix.Tests.Online;

/// <summary>A headless engine with an online agent on the in-process service in a fresh data folder.</summary>
sealed class AgentFixture : IDisposable
{
    static readonly OnlineSettings Settings = new("vornix-desktop", "test-token", null, 10);

    public AgentFixture(string? dataFolder = null, string? serverUrl = null)
    {
        // The test thread is the main thread; the runner's own context would take continuations elsewhere.
        SynchronizationContext.SetSynchronizationContext(null);
        _ownFolder = dataFolder is null ? new TempFolder("vornix-agent-") : null;
        DataFolder = dataFolder ?? _ownFolder!.Path;
        Host = new HeadlessHost(GameEngineOptions.Base with { DataDirectory = DataFolder });
        _binding = Host.Engine.Bind(); // the test body reads the agent's static face
        string words = TestAssets.File("forbidden-words.txt");
        Agent = OnlineAgent.Create(Host.Engine, Settings with { Server = serverUrl is null ? null : ServerAddress.Parse(serverUrl), RequestTimeoutSeconds = 2 }, words, options =>
        {
            Channel = new CountingChannel(options.IsEmbedded ? EmbeddedChannel.Open(options) : new HttpChannel(options));
            return new OnlineClient(options, Channel);
        });
    }

    public string DataFolder { get; }
    readonly TempFolder? _ownFolder;
    public HeadlessHost Host { get; }
    readonly EngineScope.Binding _binding;
    public OnlineAgent Agent { get; }
    public CountingChannel Channel { get; private set; } = null!;

    public IEnumerable<string> Lines(LogLevel level) => Host.Logged.Where(e => e.Level == level).Select(e => e.Message);

    /// <summary>Runs frames until the condition holds; the online work itself runs on worker threads in real time.</summary>
    public void RunUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "Timed out waiting for the online agent.");
            Host.Frame();
            Thread.Sleep(1);
        }
    }

    public T Await<T>(Task<T> task)
    {
        RunUntil(() => task.IsCompleted);
        return task.GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        Agent.SceneObject.Destroy();
        _binding.Dispose();
        Host.Dispose();
        _ownFolder?.Dispose();
    }
}
