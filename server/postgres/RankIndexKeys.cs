using StackExchange.Redis;
using Vornix.Server.Storage;

namespace Vornix.Server.Postgres;

/// <summary>The Redis keys of one board's index.</summary>
internal readonly struct RankIndexKeys
{
    public RankIndexKeys(string prefix, BoardKey board)
    {
        var b = $"{prefix}board:{board.Statistic}:{board.Version}:";
        Set = b + "set";
        Members = b + "members";
        Ready = b + "ready";
        Lock = b + "rebuilding";
        StagedSet = b + "staged-set";
        StagedMembers = b + "staged-members";
    }

    public RedisKey Set { get; }
    public RedisKey Members { get; }
    public RedisKey Ready { get; }
    public RedisKey Lock { get; }
    public RedisKey StagedSet { get; }
    public RedisKey StagedMembers { get; }

    /// <summary>The index's own state: its generation and how far the repair has confirmed it (<see cref="RankIndexScripts"/>).</summary>
    public static RedisKey State(string prefix) => prefix + "index-state";

    /// <summary>Public fields of ranked users, by user id, as "revision|JSON".</summary>
    public static RedisKey Profiles(string prefix) => prefix + "profiles";

    /// <summary>Fixed-width ticks first, so equal scores order by arrival, then by user id.</summary>
    public static string Member(string userId, long reachedTicks) =>
        reachedTicks.ToString("D19", System.Globalization.CultureInfo.InvariantCulture) + ":" + userId;

    public static string UserOf(string member) => member[20..];
}
