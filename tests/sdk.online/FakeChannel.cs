using System.Collections.Concurrent;
using Vornix.Online.Client;

namespace Vornix.Online.Tests;

/// <summary>A service in memory with knobs: expire sessions, hold calls, fail calls.</summary>
sealed class FakeChannel : IServiceChannel
{
    readonly ConcurrentDictionary<string, string> _usersByIdentity = new();
    readonly ConcurrentDictionary<string, string> _sessions = new();
    readonly ConcurrentDictionary<string, Dictionary<string, string?>> _fields = new();
    int _nextUser;
    int _nextSession;

    public int Logins;
    public readonly ConcurrentQueue<IReadOnlyDictionary<string, string?>> Saves = new();
    public readonly ConcurrentQueue<IReadOnlyDictionary<string, double>> Updates = new();
    public readonly ConcurrentQueue<(string? AroundUser, RankQuery Query)> Queries = new();

    /// <summary>While set, every call except login waits for it (and ignores cancellation).</summary>
    public TaskCompletionSource? Hold;
    /// <summary>While set, every call except login throws it.</summary>
    public Exception? Failure;
    public bool Disposed;

    public void ExpireAllSessions() => _sessions.Clear();

    public Task<SessionGrant> LoginAnonymousAsync(string anonymousId, CancellationToken cancel)
    {
        Interlocked.Increment(ref Logins);
        string user = _usersByIdentity.GetOrAdd(anonymousId, _ =>
        {
            string id = $"user{Interlocked.Increment(ref _nextUser):D2}";
            _fields[id] = new() { ["username"] = "guest_" + id };
            return id;
        });
        string session = $"s{Interlocked.Increment(ref _nextSession)}";
        _sessions[session] = user;
        return Task.FromResult(new SessionGrant(session, user, new Dictionary<string, string?>(_fields[user])));
    }

    public async Task SaveUserAsync(string session, IReadOnlyDictionary<string, string?> fields, CancellationToken cancel)
    {
        string user = await EnterAsync(session);
        Saves.Enqueue(fields);
        foreach ((string k, string? v) in fields)
            _fields[user][k] = v;
    }

    public async Task UpdateStatisticsAsync(string session, IReadOnlyDictionary<string, double> values, CancellationToken cancel)
    {
        await EnterAsync(session);
        Updates.Enqueue(values);
    }

    public async Task<IReadOnlyList<RankingData>> GetTopAsync(string session, RankQuery query, CancellationToken cancel)
    {
        await EnterAsync(session);
        Queries.Enqueue((null, query));
        return Rankings(query);
    }

    public async Task<IReadOnlyList<RankingData>> GetAroundAsync(string session, string userId, RankQuery query, CancellationToken cancel)
    {
        await EnterAsync(session);
        Queries.Enqueue((userId, query));
        return Rankings(query);
    }

    static IReadOnlyList<RankingData> Rankings(RankQuery query) =>
        Enumerable.Range(0, 2).Select(i => new RankingData(query.Skip + i, $"ranked{i}",
            query.SelectKeys.ToDictionary(k => k, k => (string?)$"{k}{i}"), 100 - i)).ToArray();

    async Task<string> EnterAsync(string session)
    {
        if (Hold is { } hold)
            await hold.Task.ConfigureAwait(false);
        if (Failure is { } failure)
            throw failure;
        return _sessions.TryGetValue(session, out string? user)
            ? user
            : throw new OnlineException(OnlineErrorKind.Unauthorized, "The session has expired.") { Status = 401 };
    }

    public void Dispose() => Disposed = true;
}
