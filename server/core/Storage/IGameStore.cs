namespace Vornix.Server.Storage;

/// <summary>
/// Everything the service keeps. Implementations create their schema in <see cref="InitializeAsync"/>,
/// are safe for concurrent use, and rank a board by value (higher first), then by the instant the
/// value was reached (earlier first), then by user id (ordinal).
/// </summary>
public interface IGameStore : IAsyncDisposable
{
    /// <summary>Short name shown by the health endpoint, e.g. "sqlite".</summary>
    string Kind { get; }

    Task InitializeAsync(CancellationToken ct = default);

    /// <summary>Completes when every part of the storage answers; throws otherwise (health checks).</summary>
    Task CheckAsync(CancellationToken ct = default);

    /// <summary>The user stored under the hash, or <paramref name="candidate"/> stored under it now.</summary>
    Task<(StoredUser User, bool Created)> GetOrCreateAnonymousUserAsync(byte[] anonymousIdHash, StoredUser candidate, CancellationToken ct = default);

    Task<StoredUser?> GetUserAsync(string userId, CancellationToken ct = default);

    /// <summary>The public fields (<see cref="PublicFields"/>) of the users that exist among <paramref name="userIds"/>, by id.</summary>
    Task<IReadOnlyDictionary<string, IReadOnlyDictionary<string, string>>> GetPublicFieldsAsync(IReadOnlyCollection<string> userIds, CancellationToken ct = default);

    /// <summary>
    /// Replaces the user's fields with <paramref name="change"/>(current fields) atomically; an exception
    /// thrown by <paramref name="change"/> leaves the user unchanged. Null when the user does not exist.
    /// </summary>
    Task<StoredUser?> UpdateUserFieldsAsync(string userId, Func<IReadOnlyDictionary<string, string>, Dictionary<string, string>> change, CancellationToken ct = default);

    /// <summary>
    /// Stores a new session and deletes the user's oldest sessions beyond <paramref name="maxSessionsPerUser"/>,
    /// returning the token hashes of those it deleted.
    /// </summary>
    Task<IReadOnlyList<byte[]>> AddSessionAsync(StoredSession session, int maxSessionsPerUser, CancellationToken ct = default);
    Task<StoredSession?> FindSessionAsync(byte[] tokenHash, CancellationToken ct = default);
    Task TouchSessionAsync(byte[] tokenHash, DateTimeOffset lastUsedAt, CancellationToken ct = default);
    Task DeleteSessionAsync(byte[] tokenHash, CancellationToken ct = default);
    Task<int> DeleteSessionsUnusedSinceAsync(DateTimeOffset cutoff, CancellationToken ct = default);

    /// <summary>
    /// Deletes guests (users made by an anonymous login) created before <paramref name="createdBefore"/>
    /// that have no entry on any board and no session left; returns how many.
    /// </summary>
    Task<int> DeleteIdleGuestsAsync(DateTimeOffset createdBefore, CancellationToken ct = default);

    /// <summary>
    /// Combines each change with the user's entry on its board under its rule, all in one transaction:
    /// when an <see cref="UpdateRule.Add"/> total would pass its maximum, that outcome is
    /// <see cref="ScoreOutcome.Refused"/> and none of the changes is stored. Boards are distinct.
    /// Outcomes come in the order of <paramref name="changes"/>.
    /// </summary>
    Task<IReadOnlyList<ScoreOutcome>> ApplyScoresAsync(string userId, IReadOnlyList<ScoreChange> changes, DateTimeOffset at, CancellationToken ct = default);

    Task<BoardEntry?> GetEntryAsync(BoardKey board, string userId, CancellationToken ct = default);
    Task<long> CountAsync(BoardKey board, CancellationToken ct = default);
    Task<IReadOnlyList<RankedEntry>> GetTopAsync(BoardKey board, long skip, int limit, CancellationToken ct = default);

    /// <summary>Up to <paramref name="limit"/> entries containing the user's own, centred on it where the board allows; empty when the user has none.</summary>
    Task<IReadOnlyList<RankedEntry>> GetAroundAsync(BoardKey board, string userId, int limit, CancellationToken ct = default);

    /// <summary>Loads users and their entries on one board in bulk (seeding, migration); existing rows are replaced.</summary>
    Task BulkImportAsync(IReadOnlyList<StoredUser> users, BoardKey board, IReadOnlyList<BoardEntry> entries, CancellationToken ct = default);
}
