using Vornix.Server.Sqlite;
using Vornix.Server.Storage;

namespace Vornix.Server.Tests.Http;

/// <summary>A SQLite store that can be made to fail like an unreachable database.</summary>
public sealed class BreakableStore(string path) : IGameStore
{
    private readonly SqliteGameStore _inner = new(path);

    public volatile bool Broken;

    public string Kind => _inner.Kind;
    private SqliteGameStore Inner => Broken ? throw new TimeoutException("the database does not answer") : _inner;

    public Task InitializeAsync(CancellationToken ct = default) => Inner.InitializeAsync(ct);
    public Task CheckAsync(CancellationToken ct = default) => Inner.CheckAsync(ct);
    public Task<(StoredUser User, bool Created)> GetOrCreateAnonymousUserAsync(byte[] anonymousIdHash, StoredUser candidate, CancellationToken ct = default) => Inner.GetOrCreateAnonymousUserAsync(anonymousIdHash, candidate, ct);
    public Task<StoredUser?> GetUserAsync(string userId, CancellationToken ct = default) => Inner.GetUserAsync(userId, ct);
    public Task<IReadOnlyDictionary<string, IReadOnlyDictionary<string, string>>> GetPublicFieldsAsync(IReadOnlyCollection<string> userIds, CancellationToken ct = default) => Inner.GetPublicFieldsAsync(userIds, ct);
    public Task<StoredUser?> UpdateUserFieldsAsync(string userId, Func<IReadOnlyDictionary<string, string>, Dictionary<string, string>> change, CancellationToken ct = default) => Inner.UpdateUserFieldsAsync(userId, change, ct);
    public Task<IReadOnlyList<byte[]>> AddSessionAsync(StoredSession session, int maxSessionsPerUser, CancellationToken ct = default) => Inner.AddSessionAsync(session, maxSessionsPerUser, ct);
    public Task<StoredSession?> FindSessionAsync(byte[] tokenHash, CancellationToken ct = default) => Inner.FindSessionAsync(tokenHash, ct);
    public Task TouchSessionAsync(byte[] tokenHash, DateTimeOffset lastUsedAt, CancellationToken ct = default) => Inner.TouchSessionAsync(tokenHash, lastUsedAt, ct);
    public Task DeleteSessionAsync(byte[] tokenHash, CancellationToken ct = default) => Inner.DeleteSessionAsync(tokenHash, ct);
    public Task<int> DeleteSessionsUnusedSinceAsync(DateTimeOffset cutoff, CancellationToken ct = default) => Inner.DeleteSessionsUnusedSinceAsync(cutoff, ct);
    public Task<int> DeleteIdleGuestsAsync(DateTimeOffset createdBefore, CancellationToken ct = default) => Inner.DeleteIdleGuestsAsync(createdBefore, ct);
    public Task<IReadOnlyList<ScoreOutcome>> ApplyScoresAsync(string userId, IReadOnlyList<ScoreChange> changes, DateTimeOffset at, CancellationToken ct = default) => Inner.ApplyScoresAsync(userId, changes, at, ct);
    public Task<BoardEntry?> GetEntryAsync(BoardKey board, string userId, CancellationToken ct = default) => Inner.GetEntryAsync(board, userId, ct);
    public Task<long> CountAsync(BoardKey board, CancellationToken ct = default) => Inner.CountAsync(board, ct);
    public Task<IReadOnlyList<RankedEntry>> GetTopAsync(BoardKey board, long skip, int limit, CancellationToken ct = default) => Inner.GetTopAsync(board, skip, limit, ct);
    public Task<IReadOnlyList<RankedEntry>> GetAroundAsync(BoardKey board, string userId, int limit, CancellationToken ct = default) => Inner.GetAroundAsync(board, userId, limit, ct);
    public Task BulkImportAsync(IReadOnlyList<StoredUser> users, BoardKey board, IReadOnlyList<BoardEntry> entries, CancellationToken ct = default) => Inner.BulkImportAsync(users, board, entries, ct);
    public ValueTask DisposeAsync() => _inner.DisposeAsync();
}
