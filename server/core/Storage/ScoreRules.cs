namespace Vornix.Server.Storage;

/// <summary>How a submitted value combines with a stored one; stores that decide in code share this.</summary>
public static class ScoreRules
{
    /// <summary>The outcome of <paramref name="change"/> on an entry that holds <paramref name="current"/>.</summary>
    public static ScoreOutcome Combine(double current, ScoreChange change)
    {
        var next = change.Rule switch
        {
            UpdateRule.Best => Math.Max(current, change.Value),
            UpdateRule.Last => change.Value,
            _ => current + change.Value,
        };
        if (change.Rule == UpdateRule.Add && next > change.MaxValue) return new ScoreOutcome(current, false, true);
        return next == current ? new ScoreOutcome(current, false, false) : new ScoreOutcome(next, true, false);
    }
}
