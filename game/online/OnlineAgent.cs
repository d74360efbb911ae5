using Engine;
using Vornix.Online.Client;
using Vornix.Words;

namespace Vornix;

/// <summary>
/// The game's single point of contact with the online service: starts the client, logs the player in
/// (the stored login, else as a guest), writes the nickname, submits scores and queries rankings.
/// Every call is made on the main thread and every continuation comes back to it (the client
/// completes its tasks through the engine's main-thread dispatcher), so nothing here needs a lock.
/// </summary>
public sealed partial class OnlineAgent : Component
{
    // Set by the scene before the object is activated.
    string _clientID = "";
    string _clientToken = "";
    ServerAddress? _serverURL; // none: the in-process service
    string? _forbiddenWordsPath;
    TimeSpan _requestTimeout = TimeSpan.FromSeconds(10);
    Func<OnlineClientOptions, OnlineClient> _startClient = OnlineClient.Start;

    OnlineUser? _user;
    readonly List<string> _leaderBoardSelectKeys = ["username", "nickname"];
    readonly Dictionary<string, Leaderboard> _leaderboards = new(StringComparer.Ordinal);
    readonly Dictionary<string, double> _leaderboardStatistic = new(StringComparer.Ordinal);
    OnlineClient? _client;

    /// <summary>The shared instance of the bound engine's game (see <see cref="EngineScope"/>).</summary>
    public static OnlineAgent? instance => EngineScope.Bound?.Services.Get<OnlineAgent>();

    public OnlineUser? user => _user;

    /// <summary>The started client; null before the component is created or when starting it failed.</summary>
    public OnlineClient? client => _client;

    /// <summary>Makes the agent's object (kept across scene loads) with its settings applied before it is
    /// created. The stored login and the local database go below the engine's persistent data path;
    /// <paramref name="forbiddenWordsPath"/> is the keyword list the in-process service checks nicknames with.</summary>
    public static OnlineAgent Create(EngineCore engine, OnlineSettings settings, string? forbiddenWordsPath = null) =>
        Create(engine, settings, forbiddenWordsPath, OnlineClient.Start);

    internal static OnlineAgent Create(EngineCore engine, OnlineSettings settings, string? forbiddenWordsPath,
        Func<OnlineClientOptions, OnlineClient> startClient)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(settings);
        var holder = new SceneObject(engine, nameof(OnlineAgent));
        holder.SetActive(false);
        var agent = holder.AddComponent<OnlineAgent>();
        agent._clientID = settings.ClientId;
        agent._clientToken = settings.ClientToken;
        agent._serverURL = settings.Server;
        agent._requestTimeout = settings.RequestTimeout;
        agent._forbiddenWordsPath = forbiddenWordsPath;
        agent._startClient = startClient;
        holder.SetActive(true);
        return agent;
    }

    protected override void OnCreated()
    {
        try
        {
            _client = StartClient();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A data folder that cannot be written keeps the local service from starting: the player's situation,
            // told in one line; the game plays on without leaderboards.
            Engine.Log.Error("Online Start Fail:" + e.Message);
            return;
        }
        Engine.Services.Set(this);
        SceneObject.KeepAcrossScenes();
    }

    OnlineClient StartClient() =>
        _startClient(new OnlineClientOptions
        {
            ClientId = _clientID,
            ClientToken = _clientToken,
            Server = _serverURL,
            Region = OnlineRegion.MainlandChina,
            DataFolder = Engine.PersistentDataPath,
            RequestTimeout = _requestTimeout,
            Dispatcher = Engine.MainThread.Post,
            NicknameFilter = NicknameFilter(_forbiddenWordsPath),
        });

    protected override void OnDestroyed()
    {
        Engine.Services.Remove(this);
        _client?.Dispose();
        _client = null;
    }

    OnlineClient Client => _client ?? throw new InvalidOperationException("The online client is not started.");

    /// <summary>The local service checks nicknames with the game's own list; built on first use, on the worker thread that asks.</summary>
    static Func<string, bool>? NicknameFilter(string? path)
    {
        if (path is null)
            return null;
        var matcher = new Lazy<KeywordMatcher>(() => KeywordList.LoadMatcher(path), LazyThreadSafetyMode.ExecutionAndPublication);
        return nickname => matcher.Value.ContainsAny(nickname);
    }
}
