using Vornix.Server.Storage;

namespace Vornix.Server;

public sealed partial class GameService
{
    /// <summary>
    /// Applies each value to the session's own user under its statistic's rule, on the statistic's
    /// current version. All names and values are checked first: one bad entry refuses the whole request.
    /// </summary>
    public async Task<IReadOnlyList<StatisticValue>> UpdateStatisticsAsync(string? sessionToken, IReadOnlyDictionary<string, double> values, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(values);
        var session = await AuthenticateAsync(sessionToken, ct).ConfigureAwait(false);
        if (values.Count == 0) throw ServiceException.Bad("no_statistics", "Name at least one statistic to update.");

        var now = _clock.GetUtcNow();
        var changes = new List<ScoreChange>(values.Count);
        foreach (var (name, value) in values)
        {
            var definition = Statistic(name);
            var board = new BoardKey(definition.Name, _periods.VersionAt(definition.Period, now));
            changes.Add(new ScoreChange(board, CheckValue(definition, value), definition.Rule, definition.MaxValue));
        }

        var outcomes = await _store.ApplyScoresAsync(session.UserId, changes, now, ct).ConfigureAwait(false);
        var results = new List<StatisticValue>(changes.Count);
        for (var i = 0; i < changes.Count; i++)
        {
            var board = changes[i].Board;
            if (outcomes[i].Refused)
                throw ServiceException.Bad("value_too_large", $"The total of '{board.Statistic}' would pass its maximum of {changes[i].MaxValue}.");
            results.Add(new StatisticValue(board.Statistic, board.Version, outcomes[i].Value));
        }
        return results;
    }

    /// <summary>The session user's own values on the current versions of every statistic it has one on.</summary>
    public async Task<IReadOnlyList<StatisticValue>> GetMyStatisticsAsync(string? sessionToken, CancellationToken ct = default)
    {
        var session = await AuthenticateAsync(sessionToken, ct).ConfigureAwait(false);
        var now = _clock.GetUtcNow();
        var results = new List<StatisticValue>();
        foreach (var definition in Options.Statistics)
        {
            var board = new BoardKey(definition.Name, _periods.VersionAt(definition.Period, now));
            if (await _store.GetEntryAsync(board, session.UserId, ct).ConfigureAwait(false) is { } entry)
                results.Add(new StatisticValue(definition.Name, board.Version, entry.Value));
        }
        return results;
    }

    private static double CheckValue(StatisticDefinition definition, double value)
    {
        if (!double.IsFinite(value))
            throw ServiceException.Bad("invalid_value", $"The value of '{definition.Name}' must be a finite number.");
        if (value < 0)
            throw ServiceException.Bad("invalid_value", $"The value of '{definition.Name}' cannot be negative.");
        if (value > definition.MaxValue)
            throw ServiceException.Bad("value_too_large", $"The value of '{definition.Name}' cannot be above {definition.MaxValue}.");
        return value == 0 ? 0 : value; // folds -0
    }
}
