using System.Text.RegularExpressions;
using Vornix.Server.Storage;

namespace Vornix.Server;

public sealed partial class GameService
{
    /// <summary>
    /// Rankings from the top: ranks <paramref name="skip"/> to <paramref name="skip"/> + <paramref name="limit"/> - 1.
    /// <paramref name="version"/> -1 reads the current version. Users carry only the selected public fields.
    /// </summary>
    public async Task<RankingPage> GetTopAsync(string? sessionToken, string statistic, long version, long skip, int limit, IReadOnlyList<string>? selectKeys, CancellationToken ct = default)
    {
        await AuthenticateAsync(sessionToken, ct).ConfigureAwait(false);
        var board = Board(statistic, version);
        CheckLimit(limit);
        if (skip < 0) throw ServiceException.Bad("invalid_skip", "skip cannot be negative.");
        var keys = CheckKeys(selectKeys);
        var entries = await _store.GetTopAsync(board, skip, limit, ct).ConfigureAwait(false);
        return await PageAsync(board, entries, keys, ct).ConfigureAwait(false);
    }

    /// <summary>
    /// Up to <paramref name="limit"/> rankings around a user's own (the session's user when
    /// <paramref name="userId"/> is null), centred where the board allows. Empty when that user has no value.
    /// </summary>
    public async Task<RankingPage> GetAroundUserAsync(string? sessionToken, string statistic, string? userId, long version, int limit, IReadOnlyList<string>? selectKeys, CancellationToken ct = default)
    {
        var session = await AuthenticateAsync(sessionToken, ct).ConfigureAwait(false);
        var board = Board(statistic, version);
        CheckLimit(limit);
        var keys = CheckKeys(selectKeys);
        if (userId is null) userId = session.UserId;
        else if (!ObjectIdPattern().IsMatch(userId))
            throw ServiceException.Bad("invalid_user_id", $"'{Shorten(userId)}' is not a user id.");
        else if (await _store.GetUserAsync(userId, ct).ConfigureAwait(false) is null)
            throw new ServiceException(ServiceErrorKind.NotFound, "unknown_user", $"There is no user '{userId}'.");

        var entries = await _store.GetAroundAsync(board, userId, limit, ct).ConfigureAwait(false);
        return await PageAsync(board, entries, keys, ct).ConfigureAwait(false);
    }

    private BoardKey Board(string statistic, long version)
    {
        var definition = Statistic(statistic);
        var current = _periods.VersionAt(definition.Period, _clock.GetUtcNow());
        if (version == -1) return new BoardKey(definition.Name, current);
        if (version < -1 || version > current)
            throw ServiceException.Bad("invalid_version", $"Version {version} of '{definition.Name}' does not exist (current: {current}; -1 reads the current one).");
        return new BoardKey(definition.Name, version);
    }

    private void CheckLimit(int limit)
    {
        if (limit < 1 || limit > Options.MaxRankingLimit)
            throw ServiceException.Bad("invalid_limit", $"limit must be 1 to {Options.MaxRankingLimit}.");
    }

    private static IReadOnlyList<string> CheckKeys(IReadOnlyList<string>? keys)
    {
        if (keys is null || keys.Count == 0) return [];
        var distinct = new List<string>(keys.Count);
        foreach (var key in keys)
        {
            if (!ServiceOptions.PublicFields.Contains(key))
                throw ServiceException.Bad("field_not_public", $"Field '{Shorten(key)}' cannot be selected; public fields: {string.Join(", ", ServiceOptions.PublicFields)}.");
            if (!distinct.Contains(key)) distinct.Add(key);
        }
        return distinct;
    }

    private async Task<RankingPage> PageAsync(BoardKey board, IReadOnlyList<RankedEntry> entries, IReadOnlyList<string> keys, CancellationToken ct)
    {
        var missing = keys.Count == 0 ? [] : entries.Where(e => e.PublicFields is null).Select(e => e.UserId).ToArray();
        var users = missing.Length == 0
            ? new Dictionary<string, IReadOnlyDictionary<string, string>>()
            : await _store.GetPublicFieldsAsync(missing, ct).ConfigureAwait(false);
        var rankings = new List<Ranking>(entries.Count);
        foreach (var e in entries)
        {
            var shown = new Dictionary<string, string>(keys.Count, StringComparer.Ordinal);
            if ((e.PublicFields ?? users.GetValueOrDefault(e.UserId)) is { } fields)
                foreach (var key in keys)
                    if (fields.TryGetValue(key, out var v)) shown[key] = v;
            rankings.Add(new Ranking(e.Rank, e.Value, new UserProfile(e.UserId, default, shown)));
        }
        return new RankingPage(board.Statistic, board.Version, rankings);
    }

    [GeneratedRegex(@"\A[0-9a-f]{24}\z")]
    private static partial Regex ObjectIdPattern();
}
