using Npgsql;
using StackExchange.Redis;
using Vornix.Server.Postgres;
using Vornix.Server.Storage;

namespace Vornix.Server.Tests;

/// <summary>The shared behaviour on PostgreSQL + Redis, plus what only a shared, derived index can get wrong.</summary>
[NeedsPostgresRedis]
public sealed class PostgresRedisGameServiceTests : GameServiceContract
{
    // Each test gets its own schema and key prefix, so tests run in parallel and leave nothing behind.
    private readonly string _schema = "t_" + Guid.NewGuid().ToString("N")[..16];
    private string Prefix => _schema + ":";

    protected override async Task<IGameStore> OpenStoreAsync()
    {
        await PostgresRedisEnvironment.RequireAsync();
        return NewStore();
    }

    private PostgresRedisGameStore NewStore() => new(new PostgresRedisOptions
    {
        ConnectionString = PostgresRedisEnvironment.PostgresForStore,
        Redis = PostgresRedisEnvironment.Redis,
        Schema = _schema,
        KeyPrefix = Prefix,
    });

    public override async Task DisposeAsync()
    {
        await base.DisposeAsync();
        if (PostgresRedisEnvironment.Postgres.Length == 0) return;
        try
        {
            await using (var c = new NpgsqlConnection(PostgresRedisEnvironment.Postgres))
            {
                await c.OpenAsync();
                await using var drop = new NpgsqlCommand($"DROP SCHEMA IF EXISTS {_schema} CASCADE", c);
                await drop.ExecuteNonQueryAsync();
            }
            await FlushIndexAsync();
        }
        catch (Exception e) when (e is NpgsqlException or RedisException) { } // services absent: nothing was made
    }

    private async Task FlushIndexAsync()
    {
        await using var redis = await ConnectionMultiplexer.ConnectAsync(PostgresRedisEnvironment.Redis + ",allowAdmin=true");
        var server = redis.GetServers()[0];
        var keys = server.Keys(pattern: Prefix + "*", pageSize: 1000).ToArray();
        if (keys.Length > 0) await redis.GetDatabase().KeyDeleteAsync(keys);
    }

    [SkippableFact]
    public async Task An_emptied_index_is_rebuilt_from_postgres_with_the_same_order()
    {
        var f = await CreateAsync();
        var players = new List<Player>();
        for (var i = 0; i < 12; i++)
        {
            var p = await f.LoginAsync(nickname: "R" + i);
            players.Add(p);
            await f.SubmitAsync(p, "Normal_Forever", i % 4 * 10); // ties in arrival order
            f.Clock.Advance(TimeSpan.FromMilliseconds(3));
        }
        var before = await f.TopNicknamesAsync(players[0], "Normal_Forever");
        var aroundBefore = await f.Service.GetAroundUserAsync(players[5].Token, "Normal_Forever", null, -1, 5, ["nickname"]);

        await FlushIndexAsync();
        Assert.Equal(before, await f.TopNicknamesAsync(players[0], "Normal_Forever"));
        await FlushIndexAsync();
        var aroundAfter = await f.Service.GetAroundUserAsync(players[5].Token, "Normal_Forever", null, -1, 5, ["nickname"]);
        Assert.Equal(aroundBefore.Rankings.Select(r => (r.Rank, r.Value, r.User.ObjectId)), aroundAfter.Rankings.Select(r => (r.Rank, r.Value, r.User.ObjectId)));

        // A submission that finds the index gone lands in the rebuilt one.
        await FlushIndexAsync();
        await f.SubmitAsync(players[11], "Normal_Forever", 1000);
        Assert.Equal("R11", (await f.TopNicknamesAsync(players[0], "Normal_Forever"))[0]);
    }

    [SkippableFact]
    public async Task Board_indexes_expire_when_unused_and_come_back_from_postgres()
    {
        var f = await CreateAsync();
        var p = await f.LoginAsync(nickname: "Idle");
        await f.SubmitAsync(p, "Normal_Day", 12);
        Assert.Equal(["Idle"], await f.TopNicknamesAsync(p, "Normal_Day"));

        await using var redis = await ConnectionMultiplexer.ConnectAsync(PostgresRedisEnvironment.Redis);
        var db = redis.GetDatabase();
        var board = $"{Prefix}board:Normal_Day:{f.Service.CurrentVersion("Normal_Day")}:";
        var ready = await db.KeyTimeToLiveAsync(board + "ready");
        var set = await db.KeyTimeToLiveAsync(board + "set");
        Assert.InRange(ready!.Value, TimeSpan.FromDays(3) - TimeSpan.FromMinutes(1), TimeSpan.FromDays(3));
        Assert.True(set > ready, "the marker must expire before the data it vouches for");

        await db.KeyDeleteAsync(board + "ready"); // what its expiry does
        Assert.Equal(["Idle"], await f.TopNicknamesAsync(p, "Normal_Day"));
        Assert.True(await db.KeyExistsAsync(board + "ready"));
    }

    [SkippableFact]
    public async Task Two_server_instances_share_one_board()
    {
        var f = await CreateAsync();
        await using var otherStore = NewStore();
        var other = new GameService(otherStore, null, f.Clock);
        await other.InitializeAsync();

        var a = await f.LoginAsync(nickname: "OnA");
        var bLogin = await other.LoginAnonymousAsync("instance-b-device-0123456789");
        await other.UpdateUserFieldsAsync(bLogin.SessionToken, new Dictionary<string, string?> { ["nickname"] = "OnB" });
        // Sessions and values written through one instance are seen by the other.
        Assert.Equal(a.Id, await other.AuthenticateUserAsync(a.Token));

        var work = new List<Task>();
        for (var i = 1; i <= 30; i++)
        {
            var v = i;
            work.Add(Task.Run(() => f.SubmitAsync(a, "Endless_Forever", v)));
            work.Add(Task.Run(() => other.UpdateStatisticsAsync(a.Token, new Dictionary<string, double> { ["Endless_Forever"] = v + 0.5 })));
            work.Add(Task.Run(() => other.UpdateStatisticsAsync(bLogin.SessionToken, new Dictionary<string, double> { ["Endless_Forever"] = v })));
        }
        await Task.WhenAll(work);

        var viaA = await f.Service.GetTopAsync(a.Token, "Endless_Forever", -1, 0, 10, ["nickname"]);
        var viaB = await other.GetTopAsync(bLogin.SessionToken, "Endless_Forever", -1, 0, 10, ["nickname"]);
        Assert.Equal([("OnA", 30.5), ("OnB", 30.0)], viaA.Rankings.Select(r => (r.User.Fields["nickname"], r.Value)));
        Assert.Equal(viaA.Rankings.Select(r => (r.Rank, r.Value, r.User.ObjectId)), viaB.Rankings.Select(r => (r.Rank, r.Value, r.User.ObjectId)));
    }

    [SkippableFact]
    public async Task A_bulk_import_is_ranked_after_the_index_is_rebuilt()
    {
        var f = await CreateAsync();
        var reader = await f.LoginAsync();
        var board = new BoardKey("Normal_Forever", 0);
        var users = Enumerable.Range(0, 5000).Select(i => new StoredUser(i.ToString("x24", System.Globalization.CultureInfo.InvariantCulture), ServiceFixture.Start, new Dictionary<string, string> { ["nickname"] = "N" + i })).ToArray();
        await f.Store.BulkImportAsync(users, board, users.Select((u, i) => new BoardEntry(u.Id, i, 0)).ToArray());

        var top = await f.Service.GetTopAsync(reader.Token, "Normal_Forever", -1, 0, 3, ["nickname"]);
        Assert.Equal(["N4999", "N4998", "N4997"], top.Rankings.Select(r => r.User.Fields["nickname"]));
        var around = await f.Service.GetAroundUserAsync(reader.Token, "Normal_Forever", users[2500].Id, -1, 3, null);
        Assert.Equal([2498L, 2499, 2500], around.Rankings.Select(r => r.Rank));
        Assert.Equal(5000, await f.Store.CountAsync(board));
    }

    [SkippableFact]
    public async Task An_equal_resubmission_puts_a_lost_index_entry_back()
    {
        var f = await CreateAsync();
        var a = await f.LoginAsync(nickname: "Lost");
        var b = await f.LoginAsync(nickname: "Kept");
        await f.SubmitAsync(a, "Normal_Forever", 100);
        await f.SubmitAsync(b, "Normal_Forever", 50);
        Assert.Equal(["Lost", "Kept"], await f.TopNicknamesAsync(a, "Normal_Forever"));
        await ((PostgresRedisGameStore)f.Store).RepairIndexAsync(); // nothing left queued

        // The entry goes missing from the index (a write that never landed, its queue entry gone).
        await using var redis = await ConnectionMultiplexer.ConnectAsync(PostgresRedisEnvironment.Redis);
        var db = redis.GetDatabase();
        var members = $"{Prefix}board:Normal_Forever:0:members";
        var member = ((string)(await db.HashGetAsync(members, a.Id))!).Split('|')[1];
        await db.SortedSetRemoveAsync($"{Prefix}board:Normal_Forever:0:set", member);
        await db.HashDeleteAsync(members, a.Id);
        Assert.Equal(["Kept"], await f.TopNicknamesAsync(a, "Normal_Forever"));

        Assert.False((await f.SubmitAsync(a, "Normal_Forever", 100)).Single().Value != 100);
        Assert.Equal(["Lost", "Kept"], await f.TopNicknamesAsync(a, "Normal_Forever"));
    }

    [SkippableFact]
    public async Task Reading_old_or_empty_versions_makes_no_index_keys()
    {
        var f = await CreateAsync();
        var p = await f.LoginAsync();
        var today = f.Service.CurrentVersion("Normal_Day");
        for (var version = today - 30; version <= today; version++)
        {
            Assert.Empty((await f.Service.GetTopAsync(p.Token, "Normal_Day", version, 0, 10, null)).Rankings);
            Assert.Empty((await f.Service.GetAroundUserAsync(p.Token, "Normal_Day", null, version, 10, null)).Rankings);
        }
        await using var redis = await ConnectionMultiplexer.ConnectAsync(PostgresRedisEnvironment.Redis);
        Assert.Empty(redis.GetServers()[0].Keys(pattern: Prefix + "board:*").ToArray());

        // A board with rows gets its index on first use, and keeps it.
        await f.SubmitAsync(p, "Normal_Day", 5);
        Assert.Single((await f.Service.GetTopAsync(p.Token, "Normal_Day", -1, 0, 10, null)).Rankings);
        Assert.True(await redis.GetDatabase().KeyExistsAsync($"{Prefix}board:Normal_Day:{today}:ready"));
    }

    [SkippableTheory]
    [InlineData("", 30)]                          // the default leaves room for more instances
    [InlineData(";Maximum Pool Size=8", 8)]       // the connection string's own wins
    public async Task The_connection_pool_is_sized_from_the_configuration(string extra, int expected)
    {
        await PostgresRedisEnvironment.RequireAsync();
        await using var store = new PostgresRedisGameStore(new PostgresRedisOptions
        {
            ConnectionString = PostgresRedisEnvironment.Postgres + extra,
            Redis = PostgresRedisEnvironment.Redis,
            Schema = _schema,
        });
        Assert.Equal(expected, new NpgsqlConnectionStringBuilder(store.ConnectionString).MaxPoolSize);
    }
}
