using Microsoft.Data.Sqlite;
using Vornix.Server;
using Vornix.Server.Sqlite;

namespace Vornix.Online.Client;

/// <summary>The service core in this process, on a SQLite file in the data folder: a player with no
/// server still has working (local) leaderboards.</summary>
sealed class EmbeddedChannel : IServiceChannel
{
    readonly GameService _service;
    readonly SemaphoreSlim _initLock = new(1, 1);
    volatile bool _initialized;

    /// <summary>Over any service; it owns the service's store from now on.</summary>
    internal EmbeddedChannel(GameService service) => _service = service;

    public static string DatabasePath(OnlineClientOptions options) => Path.Combine(options.DataFolder, "online", "local.db");

    public static EmbeddedChannel Open(OnlineClientOptions options, TimeProvider? clock = null)
    {
        var store = new SqliteGameStore(DatabasePath(options));
        return new EmbeddedChannel(new GameService(store, clock: clock, containsForbiddenWord: options.NicknameFilter));
    }

    public Task<SessionGrant> LoginAnonymousAsync(string anonymousId, CancellationToken cancel) =>
        CallAsync(async () =>
        {
            LoginResult login = await _service.LoginAnonymousAsync(anonymousId, cancel).ConfigureAwait(false);
            return new SessionGrant(login.SessionToken, login.User.ObjectId, Fields(login.User));
        }, cancel);

    public Task SaveUserAsync(string session, IReadOnlyDictionary<string, string?> fields, CancellationToken cancel) =>
        CallAsync(() => _service.UpdateUserFieldsAsync(session, fields, cancel), cancel);

    public Task UpdateStatisticsAsync(string session, IReadOnlyDictionary<string, double> values, CancellationToken cancel) =>
        CallAsync(() => _service.UpdateStatisticsAsync(session, values, cancel), cancel);

    public Task<IReadOnlyList<RankingData>> GetTopAsync(string session, RankQuery query, CancellationToken cancel) =>
        CallAsync(async () => Rankings(await _service.GetTopAsync(session, query.Statistic, query.Version, query.Skip, query.Limit, query.SelectKeys, cancel).ConfigureAwait(false)), cancel);

    public Task<IReadOnlyList<RankingData>> GetAroundAsync(string session, string userId, RankQuery query, CancellationToken cancel) =>
        CallAsync(async () => Rankings(await _service.GetAroundUserAsync(session, query.Statistic, userId, query.Version, query.Limit, query.SelectKeys, cancel).ConfigureAwait(false)), cancel);

    static IReadOnlyList<RankingData> Rankings(RankingPage page) =>
        page.Rankings.Select(r => new RankingData(r.Rank, r.User.ObjectId, Fields(r.User), r.Value)).ToArray();

    static Dictionary<string, string?> Fields(UserProfile user) =>
        user.Fields.ToDictionary(f => f.Key, f => (string?)f.Value, StringComparer.Ordinal);

    async Task<T> CallAsync<T>(Func<Task<T>> call, CancellationToken cancel)
    {
        try
        {
            await InitializeAsync(cancel).ConfigureAwait(false);
            return await call().ConfigureAwait(false);
        }
        catch (ServiceException e)
        {
            throw ServiceErrors.FromService(e);
        }
        catch (SqliteException e)
        {
            throw new OnlineException(OnlineErrorKind.Unavailable, $"The local leaderboard database failed: {e.Message}", e);
        }
        catch (IOException e)
        {
            throw new OnlineException(OnlineErrorKind.Unavailable, $"The local leaderboard database failed: {e.Message}", e);
        }
    }

    async Task CallAsync(Func<Task> call, CancellationToken cancel) =>
        await CallAsync<bool>(async () =>
        {
            await call().ConfigureAwait(false);
            return true;
        }, cancel).ConfigureAwait(false);

    /// <summary>Creates the schema on first use, off the caller's thread; a failure is tried again next call.</summary>
    async Task InitializeAsync(CancellationToken cancel)
    {
        if (_initialized)
            return;
        await _initLock.WaitAsync(cancel).ConfigureAwait(false);
        try
        {
            if (!_initialized)
            {
                await _service.InitializeAsync(cancel).ConfigureAwait(false);
                _initialized = true;
            }
        }
        finally
        {
            _initLock.Release();
        }
    }

    public void Dispose() => _service.Store.DisposeAsync().AsTask().GetAwaiter().GetResult();
}
