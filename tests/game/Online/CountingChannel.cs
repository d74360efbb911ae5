using Vornix.Online.Client;

namespace Vornix.Tests.Online;

/// <summary>The real in-process service, counted, with a gate on logins and a switch that fails updates.</summary>
sealed class CountingChannel(IServiceChannel inner) : IServiceChannel
{
    public int Logins, Saves, Updates, UpdatesDone, Queries;
    public TaskCompletionSource? LoginGate;
    public Exception? UpdateFailure;

    public async Task<SessionGrant> LoginAnonymousAsync(string anonymousId, CancellationToken cancel)
    {
        Interlocked.Increment(ref Logins);
        if (LoginGate is { } gate)
            await gate.Task.ConfigureAwait(false);
        return await inner.LoginAnonymousAsync(anonymousId, cancel).ConfigureAwait(false);
    }

    public Task SaveUserAsync(string session, IReadOnlyDictionary<string, string?> fields, CancellationToken cancel)
    {
        Interlocked.Increment(ref Saves);
        return inner.SaveUserAsync(session, fields, cancel);
    }

    public Task UpdateStatisticsAsync(string session, IReadOnlyDictionary<string, double> values, CancellationToken cancel)
    {
        Interlocked.Increment(ref Updates);
        return UpdateFailure is { } failure ? Task.FromException(failure) : Counted();

        async Task Counted()
        {
            await inner.UpdateStatisticsAsync(session, values, cancel).ConfigureAwait(false);
            Interlocked.Increment(ref UpdatesDone);
        }
    }

    public Task<IReadOnlyList<RankingData>> GetTopAsync(string session, RankQuery query, CancellationToken cancel)
    {
        Interlocked.Increment(ref Queries);
        return inner.GetTopAsync(session, query, cancel);
    }

    public Task<IReadOnlyList<RankingData>> GetAroundAsync(string session, string userId, RankQuery query, CancellationToken cancel)
    {
        Interlocked.Increment(ref Queries);
        return inner.GetAroundAsync(session, userId, query, cancel);
    }

    public void Dispose() => inner.Dispose();
}
