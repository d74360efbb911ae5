namespace Vornix.Server.Storage;

/// <summary>Where an around-user window sits, so every store returns the same window.</summary>
public static class AroundWindow
{
    /// <summary>
    /// How many entries to take above and below the user's own, given how many exist on either side:
    /// centred (the extra place of an even limit goes above), shifted down at the top and up at the bottom.
    /// </summary>
    public static (int Above, int Below) Split(long availableAbove, long availableBelow, int limit)
    {
        if (limit <= 0) return (0, 0);
        var above = (int)Math.Min(availableAbove, limit / 2);
        var below = (int)Math.Min(availableBelow, limit - 1 - above);
        above = (int)Math.Min(availableAbove, limit - 1 - below);
        return (above, below);
    }

    /// <summary>First rank of the window for a user at <paramref name="rank"/> on a board of <paramref name="count"/>.</summary>
    public static long Start(long rank, long count, int limit)
    {
        var (above, _) = Split(rank, count - rank - 1, limit);
        return rank - above;
    }

    /// <summary>Sort key that orders higher values first in an ascending index; folds -0 into 0.</summary>
    public static double SortKey(double value) => value == 0 ? 0 : -value;
}
