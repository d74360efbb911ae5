namespace Vornix.Server.Postgres;

/// <summary>
/// Lua run inside Redis, so each index step is atomic across server instances.
///
/// The index state (a hash) holds a generation, a random token, and "hw", the number of the last repair
/// batch confirmed in Redis (the same number is kept in PostgreSQL). A board's keys: the sorted set (member
/// "ticks:userId", score -value: ascending order is rank order, ties broken by arrival then user id), a hash
/// userId → "rev|member", and a "ready" marker holding the generation the board was rebuilt under. A board
/// is ready only while its marker equals the current generation, so starting a new generation retires every
/// board at once. Scripts that need a ready board answer -2 when it is not. Every use renews the keys'
/// lifetime (the marker's is the shorter, so it always goes first and an idle board is rebuilt, never half read).
/// </summary>
internal static class RankIndexScripts
{
    private const string Common = """
        local function is_ready(state, marker)
          local gen = redis.call('HGET', state, 'gen')
          return gen and redis.call('GET', marker) == gen
        end

        local function renew(set, members, marker, ttl)
          redis.call('PEXPIRE', set, ttl + 3600000)
          redis.call('PEXPIRE', members, ttl + 3600000)
          redis.call('PEXPIRE', marker, ttl)
        end

        local function profiles(key, items)
          local ids = {}
          for i = 1, #items, 2 do ids[#ids + 1] = string.sub(items[i], 21) end
          if #ids == 0 then return {} end
          return redis.call('HMGET', key, unpack(ids))
        end

        """;

    /// <summary>
    /// KEYS: state, then per entry its board's set, hash, marker and rebuild lock. ARGV: lifetime ms, then
    /// per entry userId, member, score, rev. Per entry: 1 written, 0 already there (or newer), -2 the board
    /// is being rebuilt, -3 the board has no index (its next rebuild reads the entry from PostgreSQL).
    /// </summary>
    public const string Apply = Common + """
        local ttl = tonumber(ARGV[1])
        local out = {}
        for b = 0, (#KEYS - 1) / 4 - 1 do
          local set, members, marker, lock = KEYS[2 + 4 * b], KEYS[3 + 4 * b], KEYS[4 + 4 * b], KEYS[5 + 4 * b]
          local user, member, score, rev = ARGV[2 + 4 * b], ARGV[3 + 4 * b], ARGV[4 + 4 * b], ARGV[5 + 4 * b]
          if not is_ready(KEYS[1], marker) then
            out[#out + 1] = redis.call('EXISTS', lock) == 1 and -2 or -3
          else
            local status = 1
            local cur = redis.call('HGET', members, user)
            if cur then
              local sep = string.find(cur, '|', 1, true)
              if tonumber(string.sub(cur, 1, sep - 1)) >= tonumber(rev) then
                status = 0
              else
                redis.call('ZREM', set, string.sub(cur, sep + 1))
              end
            end
            if status == 1 then
              redis.call('ZADD', set, score, member)
              redis.call('HSET', members, user, rev .. '|' .. member)
            end
            renew(set, members, marker, ttl)
            out[#out + 1] = status
          end
        end
        return out
        """;

    /// <summary>KEYS: state, set, hash, marker, profiles. ARGV: lifetime ms, first, last index. {members and scores, "rev|JSON" or nil}.</summary>
    public const string Top = Common + """
        if not is_ready(KEYS[1], KEYS[4]) then return -2 end
        renew(KEYS[2], KEYS[3], KEYS[4], tonumber(ARGV[1]))
        local items = redis.call('ZRANGE', KEYS[2], ARGV[2], ARGV[3], 'WITHSCORES')
        return {items, profiles(KEYS[5], items)}
        """;

    /// <summary>KEYS: state, set, hash, marker, profiles. ARGV: lifetime ms, userId, limit. {first rank, members and scores, "rev|JSON" or nil}, or -1 when the user has no entry.</summary>
    public const string Around = Common + """
        if not is_ready(KEYS[1], KEYS[4]) then return -2 end
        renew(KEYS[2], KEYS[3], KEYS[4], tonumber(ARGV[1]))
        local cur = redis.call('HGET', KEYS[3], ARGV[2])
        if not cur then return -1 end
        local member = string.sub(cur, string.find(cur, '|', 1, true) + 1)
        local rank = redis.call('ZRANK', KEYS[2], member)
        if not rank then return -1 end
        local count = redis.call('ZCARD', KEYS[2])
        local limit = tonumber(ARGV[3])
        local above = math.min(rank, math.floor(limit / 2))
        local below = math.min(count - rank - 1, limit - 1 - above)
        above = math.min(rank, limit - 1 - below)
        local first = rank - above
        local items = redis.call('ZRANGE', KEYS[2], first, rank + below, 'WITHSCORES')
        return {first, items, profiles(KEYS[5], items)}
        """;

    /// <summary>KEYS: state, marker. 1 when the board is ready in the current generation.</summary>
    public const string IsReady = Common + """
        return is_ready(KEYS[1], KEYS[2]) and 1 or 0
        """;

    /// <summary>
    /// KEYS: state, staged set, staged hash, set, hash, marker. ARGV: lifetime ms, the generation the
    /// rebuild began under. Swaps a rebuilt board in and marks it ready; 0 (nothing done) when a new
    /// generation began meanwhile, since the rows it staged may be older than what that one vouches for.
    /// </summary>
    public const string Publish = """
        if redis.call('HGET', KEYS[1], 'gen') ~= ARGV[2] then return 0 end
        local ttl = tonumber(ARGV[1])
        redis.call('DEL', KEYS[4], KEYS[5])
        if redis.call('EXISTS', KEYS[2]) == 1 then redis.call('RENAME', KEYS[2], KEYS[4]) end
        if redis.call('EXISTS', KEYS[3]) == 1 then redis.call('RENAME', KEYS[3], KEYS[5]) end
        redis.call('PEXPIRE', KEYS[4], ttl + 3600000)
        redis.call('PEXPIRE', KEYS[5], ttl + 3600000)
        redis.call('SET', KEYS[6], ARGV[2], 'PX', ttl)
        return 1
        """;

    /// <summary>KEYS: lock. ARGV: owner. Releases the lock only if still held by its owner.</summary>
    public const string Unlock = """
        if redis.call('GET', KEYS[1]) == ARGV[1] then return redis.call('DEL', KEYS[1]) end
        return 0
        """;

    /// <summary>
    /// KEYS: state, profiles. ARGV: generation, then per user id, rev, JSON. Stores each profile unless a
    /// newer one is there. A generation of "" writes in any generation (the values are committed ones);
    /// otherwise nothing is written unless it is still the current one, so a copy read from PostgreSQL
    /// before a new generation began cannot come back after it.
    /// </summary>
    public const string SetProfiles = """
        if ARGV[1] ~= '' and redis.call('HGET', KEYS[1], 'gen') ~= ARGV[1] then return 0 end
        for i = 2, #ARGV, 3 do
          local cur = redis.call('HGET', KEYS[2], ARGV[i])
          local older = true
          if cur then older = tonumber(string.sub(cur, 1, string.find(cur, '|', 1, true) - 1)) < tonumber(ARGV[i + 1]) end
          if older then redis.call('HSET', KEYS[2], ARGV[i], ARGV[i + 1] .. '|' .. ARGV[i + 2]) end
        end
        return 1
        """;

    /// <summary>KEYS: state. ARGV: batch number. Records that every entry of the batch is in Redis.</summary>
    public const string Confirm = """
        if redis.call('HEXISTS', KEYS[1], 'gen') == 0 then return 0 end
        if tonumber(redis.call('HGET', KEYS[1], 'hw') or '0') < tonumber(ARGV[1]) then redis.call('HSET', KEYS[1], 'hw', ARGV[1]) end
        return 1
        """;

    /// <summary>
    /// KEYS: state, profiles. ARGV: the generation found ("" when none), a new generation, the batch number
    /// PostgreSQL has confirmed. Starts the new generation, retiring every board and the profile copies,
    /// unless another instance already did (the generation is no longer the one found).
    /// </summary>
    public const string Reset = """
        if (redis.call('HGET', KEYS[1], 'gen') or '') ~= ARGV[1] then return 0 end
        redis.call('UNLINK', KEYS[2])
        local hw = redis.call('HGET', KEYS[1], 'hw') or '0'
        if tonumber(hw) < tonumber(ARGV[3]) then hw = ARGV[3] end
        redis.call('HSET', KEYS[1], 'gen', ARGV[2], 'hw', hw)
        return 1
        """;
}
