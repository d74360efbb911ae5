using System.Collections.Concurrent;
using Npgsql;
using StackExchange.Redis;
using Vornix.Server.Postgres;
using Vornix.Server.Tests.Http;

namespace Vornix.Server.Tests;

/// <summary>
/// The Redis index against a Redis of the test's own that refuses scripts, loses its connections in the
/// middle of writes, or comes back from an older snapshot. Whatever happens, a submission that PostgreSQL
/// stored succeeds, and after one repair pass every board is exact again.
/// </summary>
[NeedsPostgresRedis]
public sealed class PostgresRedisFaultTests : IAsyncLifetime
{
    private const string Board = "Endless_Forever";
    private readonly string _schema = "f_" + Guid.NewGuid().ToString("N")[..16];
    private PrivateRedis? _redis;
    private PostgresRedisGameStore? _store;

    private PrivateRedis Redis => _redis!;
    private PostgresRedisGameStore Store => _store!;

    /// <summary>A service over PostgreSQL and the private Redis; the repair runs only when the test asks, unless an interval is given.</summary>
    private async Task<ServiceFixture> StartAsync(TimeSpan? repairInterval = null)
    {
        await PostgresRedisEnvironment.RequireAsync();
        _redis = await PrivateRedis.StartAsync();
        _store = new PostgresRedisGameStore(new PostgresRedisOptions
        {
            ConnectionString = PostgresRedisEnvironment.PostgresForStore,
            Redis = Redis.Configuration,
            Schema = _schema,
            KeyPrefix = "f:",
            IndexRepairInterval = repairInterval ?? Timeout.InfiniteTimeSpan,
            IndexWriteWait = TimeSpan.FromMilliseconds(200),
        });
        var clock = new ManualClock(ServiceFixture.Start);
        var service = new GameService(Store, null, clock);
        await service.InitializeAsync();
        return new ServiceFixture(service, clock, Store);
    }

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        if (_store is not null) await _store.DisposeAsync();
        if (_redis is not null) await _redis.DisposeAsync();
        if (PostgresRedisEnvironment.Postgres.Length == 0) return;
        try
        {
            await using var c = new NpgsqlConnection(PostgresRedisEnvironment.Postgres);
            await c.OpenAsync();
            await using var drop = new NpgsqlCommand($"DROP SCHEMA IF EXISTS {_schema} CASCADE", c);
            await drop.ExecuteNonQueryAsync();
        }
        catch (NpgsqlException) { } // PostgreSQL absent: nothing was made
    }

    [SkippableFact]
    public async Task Writes_while_Redis_refuses_scripts_succeed_and_reach_the_index_once_it_accepts_them()
    {
        var f = await StartAsync();
        var (players, expected) = await PlayersAsync(f, 6);
        await AssertExactAsync(f, players[0], expected);

        await Redis.RefuseScriptsAsync(true);
        for (var i = 0; i < players.Length; i++)
            expected[players[i].Id] = (await f.SubmitAsync(players[i], Board, 100 + i)).Single().Value; // stored, so not refused
        await f.Service.UpdateUserFieldsAsync(players[0].Token, new Dictionary<string, string?> { ["nickname"] = "Renamed" });
        await Assert.ThrowsAnyAsync<RedisException>(() => f.Service.GetTopAsync(players[0].Token, Board, -1, 0, 10, ["nickname"]));
        await Assert.ThrowsAnyAsync<RedisException>(() => Store.RepairIndexAsync());

        await Redis.RefuseScriptsAsync(false);
        Assert.NotEqual(Ranking(expected), await TopAsync(f, players[0])); // the index missed every write
        await Store.RepairIndexAsync();
        await AssertExactAsync(f, players[0], expected);
        Assert.Equal("Renamed", await NicknameAsync(f, players[0]));
    }

    [SkippableFact]
    public async Task Connections_killed_in_the_middle_of_writes_lose_nothing()
    {
        var f = await StartAsync();
        var (players, expected) = await PlayersAsync(f, 12);
        await AssertExactAsync(f, players[0], expected); // builds the board's index

        using var stop = new CancellationTokenSource();
        var kills = 0;
        var killer = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                await Redis.KillClientsAsync();
                kills++;
                await Task.Delay(2);
            }
        });
        await Task.WhenAll(players.Select((p, i) => Task.Run(async () =>
        {
            for (var round = 1; round <= 15; round++)
                expected[p.Id] = (await f.SubmitAsync(p, Board, round * 100 + i)).Single().Value;
        })));
        await stop.CancelAsync();
        await killer;
        Assert.True(kills > 10, $"only {kills} rounds of kills");

        await RepairWhenReachableAsync();
        await AssertExactAsync(f, players[0], expected);
    }

    [SkippableFact]
    public async Task A_Redis_restarted_from_an_older_snapshot_is_found_behind_and_rebuilt()
    {
        var f = await StartAsync();
        var (players, expected) = await PlayersAsync(f, 8);
        await AssertExactAsync(f, players[0], expected); // builds the board's index
        await Store.RepairIndexAsync();
        await Redis.SaveAsync(); // the snapshot Redis will come back from

        for (var i = 0; i < players.Length; i += 2)
            expected[players[i].Id] = (await f.SubmitAsync(players[i], Board, 1000 + i)).Single().Value;
        await f.Service.UpdateUserFieldsAsync(players[1].Token, new Dictionary<string, string?> { ["nickname"] = "Renamed" });
        await Store.RepairIndexAsync(); // every write confirmed in Redis, and then lost with it
        await AssertExactAsync(f, players[0], expected);

        await Redis.RestartFromSnapshotAsync();
        Assert.Equal(8, await Redis.Database.SortedSetLengthAsync($"f:board:{Board}:0:set")); // the old board is back, ready
        await RepairWhenReachableAsync();
        await AssertExactAsync(f, players[0], expected);
        Assert.Equal("Renamed", await NicknameAsync(f, players[1]));
    }

    [SkippableFact]
    public async Task The_repair_runs_on_its_own()
    {
        var f = await StartAsync(repairInterval: TimeSpan.FromMilliseconds(100));
        var (players, expected) = await PlayersAsync(f, 3);
        await AssertExactAsync(f, players[0], expected); // builds the board's index
        await Redis.RefuseScriptsAsync(true);
        expected[players[2].Id] = (await f.SubmitAsync(players[2], Board, 500)).Single().Value;
        await Redis.RefuseScriptsAsync(false);

        // No deadline to meet here (that is the benchmark's business), only that it happens.
        for (var attempt = 0; !Ranking(expected).SequenceEqual(await TopAsync(f, players[0])); attempt++)
        {
            Assert.True(attempt < 300, "the index was not repaired");
            await Task.Delay(100);
        }
    }

    [SkippableFact]
    public async Task Over_http_a_stored_submission_is_answered_200_even_when_the_index_refuses_it()
    {
        await PostgresRedisEnvironment.RequireAsync();
        _redis = await PrivateRedis.StartAsync();
        await using var server = await RunningServer.StartAsync(new()
        {
            ["Vornix:Storage"] = "postgres",
            ["Vornix:Postgres"] = PostgresRedisEnvironment.PostgresForStore,
            ["Vornix:Redis"] = Redis.Configuration,
            ["Vornix:PostgresSchema"] = _schema,
            ["Vornix:RedisKeyPrefix"] = "h:",
            ["Vornix:RedisIndexRepairInterval"] = "00:00:00.100",
        });
        var (token, _) = await server.LoginAsync("http-fault-device-0123456789");
        Assert.Equal(200, (await server.SendAsync(HttpMethod.Post, "/v1/statistics/me", token, """{"values":{"Normal_Day":10}}""")).Status);
        Assert.Equal(200, (await server.SendAsync(HttpMethod.Get, "/v1/leaderboards/Normal_Day/top", token)).Status); // builds the index

        await Redis.RefuseScriptsAsync(true);
        Assert.Equal(200, (await server.SendAsync(HttpMethod.Post, "/v1/statistics/me", token, """{"values":{"Normal_Day":20}}""")).Status);
        var (status, body) = await server.SendAsync(HttpMethod.Get, "/v1/leaderboards/Normal_Day/top", token);
        Assert.Equal((503, "storage_unavailable"), (status, body.GetProperty("error").GetProperty("code").GetString()));

        await Redis.RefuseScriptsAsync(false);
        for (var attempt = 0; ; attempt++)
        {
            (status, body) = await server.SendAsync(HttpMethod.Get, "/v1/leaderboards/Normal_Day/top", token);
            if (status == 200 && body.GetProperty("rankings")[0].GetProperty("value").GetDouble() == 20) break;
            Assert.True(attempt < 300, "the index was not repaired");
            await Task.Delay(100);
        }
    }

    /// <summary>Players with nicknames and distinct values 10, 20, …; the values by user id.</summary>
    private static async Task<(Player[] Players, ConcurrentDictionary<string, double> Values)> PlayersAsync(ServiceFixture f, int count)
    {
        var players = new Player[count];
        var values = new ConcurrentDictionary<string, double>();
        for (var i = 0; i < count; i++)
        {
            players[i] = await f.LoginAsync(nickname: "P" + i);
            values[players[i].Id] = (await f.SubmitAsync(players[i], Board, 10 * (i + 1))).Single().Value;
        }
        return (players, values);
    }

    private static IEnumerable<(string, double)> Ranking(IReadOnlyDictionary<string, double> values) =>
        values.OrderByDescending(v => v.Value).Select(v => (v.Key, v.Value)).ToArray();

    private static async Task<(string, double)[]> TopAsync(ServiceFixture f, Player reader) =>
        (await f.Service.GetTopAsync(reader.Token, Board, -1, 0, 100, null)).Rankings.Select(r => (r.User.ObjectId, r.Value)).ToArray();

    /// <summary>The index serves what PostgreSQL holds, in rank order and around each player.</summary>
    private static async Task AssertExactAsync(ServiceFixture f, Player reader, IReadOnlyDictionary<string, double> expected)
    {
        Assert.Equal(Ranking(expected), await TopAsync(f, reader));
        foreach (var (id, value) in expected)
            Assert.Equal(value, (await f.Store.GetEntryAsync(new Storage.BoardKey(Board, 0), id))!.Value.Value);
        var around = await f.Service.GetAroundUserAsync(reader.Token, Board, null, -1, 1, null);
        Assert.Equal(Ranking(expected).TakeWhile(r => r.Item1 != reader.Id).Count(), around.Rankings.Single().Rank);
    }

    private static async Task<string> NicknameAsync(ServiceFixture f, Player p) =>
        (await f.Service.GetAroundUserAsync(p.Token, Board, null, -1, 1, ["nickname"])).Rankings.Single().User.Fields["nickname"];

    /// <summary>One repair pass, once the store has its connection back.</summary>
    private async Task RepairWhenReachableAsync()
    {
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                await Store.RepairIndexAsync();
                return;
            }
            catch (RedisConnectionException) when (attempt < 100)
            {
                await Task.Delay(100);
            }
        }
    }
}
