using System.Text.RegularExpressions;
using Engine;
using Zyllo.Save;

namespace Vornix.Tests.Shell;

/// <summary>
/// The game's real scene on a headless engine, in a fresh data folder, with the online service in-process.
/// Data overrides make matches short and scoring predictable: the bag holds only the three-wide bar, so a push
/// down always fills the bottom row of the lower arm and scores.
/// </summary>
sealed class ShellFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    readonly TempFolder _root = new("vornix-shell-");
    public readonly HeadlessHost host;
    readonly EngineScope.Binding _binding;
    public readonly GameSceneObjects scene;
    public readonly List<(string board, double score)> submitted = [];

    sealed class Watch(ILeaderboardSubmitter inner, List<(string, double)> log) : ILeaderboardSubmitter
    {
        public void UpdateLeaderBorad(string leaderboardName, double score)
        {
            log.Add((leaderboardName, score));
            inner.UpdateLeaderBorad(leaderboardName, score);
        }
    }

    /// <param name="prepareData">Runs with the data folder's path (not yet made) before the scene is built.</param>
    /// <param name="ads">Replaces values of the shipped ads.json ("fillRate": 1 …); its network's seed is fixed either way.</param>
    /// <param name="buildWords">Runs the build of the forbidden-word matcher; null runs it at once, on the calling thread.</param>
    /// <param name="configFolder">Where the preferences are kept (a restart reuses the folder); null: one of its own.</param>
    /// <param name="wrapRankings">Takes the place of (or watches) where the leaderboard window's rankings come from.</param>
    public ShellFixture(float gameDuration = 6, float turnDuration = 5, int seed = 3, bool keepLog = true,
        Action<string>? prepareData = null, IReadOnlyDictionary<string, string>? ads = null, Action<Action>? buildWords = null,
        string? configFolder = null, ScreenInsets? safeArea = null, Func<IRankingSource, IRankingSource>? wrapRankings = null,
        bool howToPlay = false)
    {
        var overrides = _root.File("override");
        Directory.CreateDirectory(overrides);
        var match = File.ReadAllText(TestAssets.File(MatchSettings.FileName));
        match = Regex.Replace(match, "\"gameDuration\": *[0-9.]+", $"\"gameDuration\": {gameDuration}");
        match = Regex.Replace(match, "(\"normal\": *\\{[^}]*?\"turnDuration\": *)[0-9.]+", $"${{1}}{turnDuration}");
        File.WriteAllText(Path.Combine(overrides, MatchSettings.FileName), match);
        File.WriteAllText(Path.Combine(overrides, BlockCatalogue.FileName),
            """{ "blocks": [ { "name": "bar3-h", "color": "#2F80ED", "count": 1, "size": [3, 1], "mask": 7 } ] }""");

        var adsJson = Regex.Replace(File.ReadAllText(TestAssets.File(AdsSettings.FileName)), "\"seed\": *null", "\"seed\": 7");
        foreach (var (field, value) in ads ?? new Dictionary<string, string>())
            adsJson = Regex.Replace(adsJson, $"\"{field}\": *(\\[[^\\]]*\\]|[^,\n]+)", $"\"{field}\": {value}");
        File.WriteAllText(Path.Combine(overrides, AdsSettings.FileName), adsJson);

        dataFolder = _root.File("data");
        prepareData?.Invoke(dataFolder);
        host = new HeadlessHost(GameEngineOptions.Base with { DataDirectory = dataFolder, ConfigDirectory = configFolder ?? _root.File("config"), RandomSeed = seed });
        // Bound while the test drives the game, so the game's shared instances in the test body are this one's.
        _binding = host.Engine.Bind();
        scene = GameScene.Compose(host.Engine, new GameSceneOptions
        {
            AssetsFolder = TestAssets.Folder,
            DataOverrideFolder = overrides,
            Online = new OnlineSettings("vornix-tests", "token", null, 5),
            KeepLogOutput = keepLog,
            SafeArea = safeArea,
            WrapLeaderboard = inner => new Watch(inner, submitted),
            BuildInBackground = buildWords ?? (build => build()),
            WrapRankings = wrapRankings,
            HowToPlayOnFirstStart = howToPlay,
        });
    }

    public readonly string dataFolder;

    public EngineCore engine => host.Engine;
    public MainWindow mainWindow => scene.mainWindow;
    public Vornix.Ads.AdNetwork adNetwork => scene.adsAgent.network;
    public IEnumerable<string> Info => host.Logged.Where(l => l.Level == LogLevel.Info).Select(l => l.Message);
    public Battle battle => scene.battle;
    public bool titleReady => scene.titleUI.SceneObject.ActiveSelf && !scene.titleUI.isFadingIn && scene.titleUI.fader.Interactable;

    public void Frames(int n) => host.RunFrames(n, Dt);

    public void Until(Func<bool> condition, int maxFrames = 2000, string what = "the condition")
    {
        // Headless frames take microseconds, so a condition that a worker thread settles (an ad event, the online
        // service's answer) could outlast every frame on a busy machine: each frame first lets the ad events posted so
        // far arrive, and after the first hundred frames each also leaves the workers a millisecond. The game's clock
        // is driven, so the waiting changes nothing the game sees.
        int frames = 0;
        if (!host.RunUntil(() =>
            {
                AwaitAdEvents();
                if (condition()) return true;
                if (++frames > 100) Thread.Sleep(1);
                return false;
            }, maxFrames, Dt))
            throw new Xunit.Sdk.XunitException($"Timed out waiting for {what}.");
    }

    /// <summary>A real click: the pointer goes down and up over the button on two frames.</summary>
    public void Click(Button button) => Click(button.SceneObject);

    public void Click(SceneObject target)
    {
        var rect = target.Rect!;
        host.PointerDown(rect);
        host.PointerUp(rect);
        Frames(3);
    }

    /// <summary>Waits until the events of shown videos, which come on a worker thread, have all been delivered.</summary>
    public void AwaitAdEvents()
    {
        if (!adNetwork.EventsDelivered.Wait(TimeSpan.FromSeconds(10))) throw new Xunit.Sdk.XunitException("The ad events did not come.");
    }

    public void Seconds(double seconds) => Frames((int)Math.Round(seconds / Dt));

    public void Press(Key key)
    {
        host.TapKey(key);
        Frames(2);
    }

    /// <summary>From the title into a match of <paramref name="mode"/>, up to its first turn.</summary>
    public void EnterMatch(GameMode mode)
    {
        Until(() => titleReady, what: "the title");
        Click(mode == GameMode.Normal ? scene.normalButton : scene.endlessButton);
        Until(() => battle.currentState == battle.readyState, what: "the first turn");
    }

    public void Dispose()
    {
        engine.Clock.TimeScale = 1;
        FileSaveSystem.Of(engine).Wait();
        foreach (var s in engine.Scenes.Loaded)
            foreach (var root in s.RootObjects.ToArray()) root.Destroy();
        foreach (var root in engine.Scenes.Kept.RootObjects.ToArray()) root.Destroy();
        _binding.Dispose();
        host.Dispose();
        _root.Dispose();
    }
}
