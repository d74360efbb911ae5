using Vornix.Server.Storage;

namespace Vornix.Server;

/// <summary>
/// The online game service's rules: guest login and sessions, user fields, statistics and rankings.
/// It holds no per-user state of its own, so any number of instances may share one store. Every
/// operation but login takes the caller's session token and refuses it with
/// <see cref="ServiceErrorKind.Unauthorized"/> when it is missing, unknown or idle too long.
/// </summary>
public sealed partial class GameService
{
    private readonly IGameStore _store;
    private readonly TimeProvider _clock;
    private readonly Func<string, bool> _containsForbiddenWord;
    private readonly StatisticPeriods _periods;
    private readonly Dictionary<string, StatisticDefinition> _statistics;
    private readonly TimeSpan _touchInterval;
    private readonly SessionCache _sessionCache;
    private long _nextPurgeTicks;

    /// <param name="store">Where everything is kept; initialise it before use (<see cref="InitializeAsync"/>).</param>
    /// <param name="options">The configured rules; the game's four boards when absent.</param>
    /// <param name="clock">Source of "now" for periods, sessions and tie order.</param>
    /// <param name="containsForbiddenWord">The game's forbidden-word matcher, asked about every nickname.</param>
    public GameService(IGameStore store, ServiceOptions? options = null, TimeProvider? clock = null, Func<string, bool>? containsForbiddenWord = null)
    {
        _store = store ?? throw new ArgumentNullException(nameof(store));
        Options = options ?? ServiceOptions.CreateDefault();
        Options.Validate();
        _clock = clock ?? TimeProvider.System;
        _containsForbiddenWord = containsForbiddenWord ?? (static _ => false);
        _periods = new StatisticPeriods(Options.TimeZone, Options.Epoch);
        _statistics = Options.Statistics.ToDictionary(s => s.Name, StringComparer.Ordinal);
        // Recording every use would turn each read into a write; a session's idle time only needs this precision.
        _touchInterval = TimeSpan.FromTicks(Math.Min(TimeSpan.FromMinutes(1).Ticks, Options.SessionIdleTimeout.Ticks / 100));
        _sessionCache = new SessionCache(TimeSpan.FromTicks(Math.Min(Options.SessionCacheTime.Ticks, Options.SessionIdleTimeout.Ticks / 10)));
    }

    public ServiceOptions Options { get; }
    public IGameStore Store => _store;

    /// <summary>Creates the store's schema (and rebuilds derived indexes) if needed.</summary>
    public Task InitializeAsync(CancellationToken ct = default) => _store.InitializeAsync(ct);

    /// <summary>The version of <paramref name="statistic"/> that is current now.</summary>
    public long CurrentVersion(string statistic) => _periods.VersionAt(Statistic(statistic).Period, _clock.GetUtcNow());

    private StatisticDefinition Statistic(string? name) =>
        name is not null && _statistics.TryGetValue(name, out var s)
            ? s
            : throw ServiceException.Bad("unknown_statistic", $"There is no statistic named '{Shorten(name)}'.");

    /// <summary>Echoes caller input in messages only after cutting it short.</summary>
    internal static string Shorten(string? s) => s is null ? "" : s.Length <= 40 ? s : s[..40] + "…";
}
