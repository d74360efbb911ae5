namespace Vornix.Server.Postgres;

/// <summary>
/// Lua run inside Redis, so each index step is atomic across server instances. A board's keys:
/// the sorted set (member "ticks:userId", score -value: ascending order is rank order, ties broken
/// by arrival then user id), a hash userId → "rev|member", and a "ready" marker that only a complete
/// rebuild sets. Every script answers -2 when the marker is missing. Every use renews the keys' lifetime
/// (the marker's is the shorter, so it always goes first and an idle board is rebuilt, never half read).
/// </summary>
internal static class RankIndexScripts
{
    private const string Renew = """
        local function profiles(items)
          local ids = {}
          for i = 1, #items, 2 do ids[#ids + 1] = string.sub(items[i], 21) end
          if #ids == 0 then return {} end
          return redis.call('HMGET', KEYS[4], unpack(ids))
        end

        local function renew(ttl)
          redis.call('PEXPIRE', KEYS[1], ttl + 3600000)
          redis.call('PEXPIRE', KEYS[2], ttl + 3600000)
          redis.call('PEXPIRE', KEYS[3], ttl)
        end

        """;

    /// <summary>KEYS: set, hash, ready. ARGV: lifetime ms, userId, member, score, rev. 1 applied, 0 older than what is there.</summary>
    public const string Apply = Renew + """
        if redis.call('EXISTS', KEYS[3]) == 0 then return -2 end
        local ttl = tonumber(ARGV[1])
        local cur = redis.call('HGET', KEYS[2], ARGV[2])
        if cur then
          local sep = string.find(cur, '|', 1, true)
          if tonumber(string.sub(cur, 1, sep - 1)) >= tonumber(ARGV[5]) then
            renew(ttl)
            return 0
          end
          redis.call('ZREM', KEYS[1], string.sub(cur, sep + 1))
        end
        redis.call('ZADD', KEYS[1], ARGV[4], ARGV[3])
        redis.call('HSET', KEYS[2], ARGV[2], ARGV[5] .. '|' .. ARGV[3])
        renew(ttl)
        return 1
        """;

    /// <summary>KEYS: set, hash, ready, profiles. ARGV: lifetime ms, first, last index. {members and scores, public fields JSON or nil}.</summary>
    public const string Top = Renew + """
        if redis.call('EXISTS', KEYS[3]) == 0 then return -2 end
        renew(tonumber(ARGV[1]))
        local items = redis.call('ZRANGE', KEYS[1], ARGV[2], ARGV[3], 'WITHSCORES')
        return {items, profiles(items)}
        """;

    /// <summary>KEYS: set, hash, ready, profiles. ARGV: lifetime ms, userId, limit. {first rank, members and scores, public fields JSON or nil}, or -1 when the user has no entry.</summary>
    public const string Around = Renew + """
        if redis.call('EXISTS', KEYS[3]) == 0 then return -2 end
        renew(tonumber(ARGV[1]))
        local cur = redis.call('HGET', KEYS[2], ARGV[2])
        if not cur then return -1 end
        local member = string.sub(cur, string.find(cur, '|', 1, true) + 1)
        local rank = redis.call('ZRANK', KEYS[1], member)
        if not rank then return -1 end
        local count = redis.call('ZCARD', KEYS[1])
        local limit = tonumber(ARGV[3])
        local above = math.min(rank, math.floor(limit / 2))
        local below = math.min(count - rank - 1, limit - 1 - above)
        above = math.min(rank, limit - 1 - below)
        local first = rank - above
        local items = redis.call('ZRANGE', KEYS[1], first, rank + below, 'WITHSCORES')
        return {first, items, profiles(items)}
        """;

    /// <summary>KEYS: staged set, staged hash, set, hash, ready. ARGV: lifetime ms. Swaps a rebuilt board in and marks it ready.</summary>
    public const string Publish = """
        local ttl = tonumber(ARGV[1])
        redis.call('DEL', KEYS[3], KEYS[4])
        if redis.call('EXISTS', KEYS[1]) == 1 then redis.call('RENAME', KEYS[1], KEYS[3]) end
        if redis.call('EXISTS', KEYS[2]) == 1 then redis.call('RENAME', KEYS[2], KEYS[4]) end
        redis.call('PEXPIRE', KEYS[3], ttl + 3600000)
        redis.call('PEXPIRE', KEYS[4], ttl + 3600000)
        redis.call('SET', KEYS[5], '1', 'PX', ttl)
        return 1
        """;

    /// <summary>KEYS: lock. ARGV: owner. Releases the lock only if still held by its owner.</summary>
    public const string Unlock = """
        if redis.call('GET', KEYS[1]) == ARGV[1] then return redis.call('DEL', KEYS[1]) end
        return 0
        """;
}
