namespace Vornix.Online.Client;

/// <summary>How a game reaches the online service. Validated by <see cref="OnlineClient.Start"/>.</summary>
public sealed class OnlineClientOptions
{
    /// <summary>The game's application id at the service.</summary>
    public string ClientId { get; init; } = "";

    /// <summary>The game's application token at the service. Never logged or shown.</summary>
    public string ClientToken { get; init; } = "";

    /// <summary>Base address of the service, e.g. "https://play.example.net/". None: the service core
    /// runs in-process on a SQLite file in <see cref="DataFolder"/>, so the game works with no server.</summary>
    public ServerAddress? Server { get; init; }

    public OnlineRegion Region { get; init; } = OnlineRegion.MainlandChina;

    /// <summary>The persistent data folder: the stored login (and the local database) live below it.</summary>
    public string DataFolder { get; init; } = "";

    /// <summary>Upper bound of one call, including a session renewal it may need.</summary>
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Runs an action on the caller's main thread; every call's task completes through it, so
    /// continuations run there. Absent: tasks complete on a worker thread.</summary>
    public Action<Action>? Dispatcher { get; init; }

    /// <summary>Tells whether a nickname holds a forbidden word. Used by the in-process service only;
    /// a server checks with its own copy of the list.</summary>
    public Func<string, bool>? NicknameFilter { get; init; }

    public bool IsEmbedded => Server is null;

    /// <summary>A dispatcher that posts to a synchronization context (such as the engine's main-thread one).</summary>
    public static Action<Action> DispatchTo(SynchronizationContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return action => context.Post(static state => ((Action)state!).Invoke(), action);
    }

    internal void Validate()
    {
        if (string.IsNullOrWhiteSpace(ClientId))
            throw new ArgumentException("The online client id is empty.", nameof(ClientId));
        if (string.IsNullOrWhiteSpace(ClientToken))
            throw new ArgumentException("The online client token is empty.", nameof(ClientToken));
        // Both travel as HTTP header values: visible ASCII only, so nothing can be smuggled into a request.
        if (!ClientId.All(IsVisibleAscii))
            throw new ArgumentException("The online client id may hold only visible ASCII characters.", nameof(ClientId));
        if (!ClientToken.All(IsVisibleAscii))
            throw new ArgumentException("The online client token may hold only visible ASCII characters.", nameof(ClientToken));
        if (string.IsNullOrWhiteSpace(DataFolder))
            throw new ArgumentException("The persistent data folder is not set.", nameof(DataFolder));
        if (!Enum.IsDefined(Region))
            throw new ArgumentException($"Unknown online region {(int)Region}.", nameof(Region));
        if (RequestTimeout <= TimeSpan.Zero || RequestTimeout > TimeSpan.FromMinutes(5))
            throw new ArgumentException($"The request timeout {RequestTimeout} is outside (0, 5 min].", nameof(RequestTimeout));
    }

    static bool IsVisibleAscii(char c) => c is > ' ' and <= '~';

    public override string ToString() =>
        $"OnlineClientOptions(ClientId={ClientId}, Server={(IsEmbedded ? "embedded" : Server)}, Region={Region})";
}
