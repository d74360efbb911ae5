namespace Vornix.Server.Postgres;

/// <summary>
/// Lua run inside Redis, so each index step is atomic across server instances. A board's keys:
/// the sorted set (member "ticks:userId", score -value: ascending order is rank order, ties broken
/// by arrival then user id), a hash userId → "rev|member", and a "ready" marker that only a complete
/// rebuild sets. Every script answers -2 when the marker is missing.
/// </summary>
internal static class RankIndexScripts
{
    /// <summary>KEYS: set, hash, ready. ARGV: userId, member, score, rev. 1 applied, 0 older than what is there.</summary>
    public const string Apply = """
        if redis.call('EXISTS', KEYS[3]) == 0 then return -2 end
        local cur = redis.call('HGET', KEYS[2], ARGV[1])
        if cur then
          local sep = string.find(cur, '|', 1, true)
          if tonumber(string.sub(cur, 1, sep - 1)) >= tonumber(ARGV[4]) then return 0 end
          redis.call('ZREM', KEYS[1], string.sub(cur, sep + 1))
        end
        redis.call('ZADD', KEYS[1], ARGV[3], ARGV[2])
        redis.call('HSET', KEYS[2], ARGV[1], ARGV[4] .. '|' .. ARGV[2])
        return 1
        """;

    /// <summary>KEYS: set, ready. ARGV: first, last index. Members and scores.</summary>
    public const string Top = """
        if redis.call('EXISTS', KEYS[2]) == 0 then return -2 end
        return redis.call('ZRANGE', KEYS[1], ARGV[1], ARGV[2], 'WITHSCORES')
        """;

    /// <summary>KEYS: set, hash, ready. ARGV: userId, limit. {first rank, members and scores}, or -1 when the user has no entry.</summary>
    public const string Around = """
        if redis.call('EXISTS', KEYS[3]) == 0 then return -2 end
        local cur = redis.call('HGET', KEYS[2], ARGV[1])
        if not cur then return -1 end
        local member = string.sub(cur, string.find(cur, '|', 1, true) + 1)
        local rank = redis.call('ZRANK', KEYS[1], member)
        if not rank then return -1 end
        local count = redis.call('ZCARD', KEYS[1])
        local limit = tonumber(ARGV[2])
        local above = math.min(rank, math.floor(limit / 2))
        local below = math.min(count - rank - 1, limit - 1 - above)
        above = math.min(rank, limit - 1 - below)
        local first = rank - above
        return {first, redis.call('ZRANGE', KEYS[1], first, rank + below, 'WITHSCORES')}
        """;

    /// <summary>KEYS: staged set, staged hash, set, hash, ready. Swaps a rebuilt board in and marks it ready.</summary>
    public const string Publish = """
        redis.call('DEL', KEYS[3], KEYS[4])
        if redis.call('EXISTS', KEYS[1]) == 1 then redis.call('RENAME', KEYS[1], KEYS[3]) end
        if redis.call('EXISTS', KEYS[2]) == 1 then redis.call('RENAME', KEYS[2], KEYS[4]) end
        redis.call('SET', KEYS[5], '1')
        return 1
        """;

    /// <summary>KEYS: lock. ARGV: owner. Releases the lock only if still held by its owner.</summary>
    public const string Unlock = """
        if redis.call('GET', KEYS[1]) == ARGV[1] then return redis.call('DEL', KEYS[1]) end
        return 0
        """;
}
