using System.Text.Json;
using Npgsql;
using StackExchange.Redis;

namespace Vornix.Server.Tests.Http;

[NeedsPostgresRedis]
public sealed class HttpPostgresTests
{
    [SkippableFact]
    public async Task The_host_serves_the_same_api_over_postgres_and_redis()
    {
        await PostgresRedisEnvironment.RequireAsync();
        var schema = "h_" + Guid.NewGuid().ToString("N")[..16];
        try
        {
            await using var server = await RunningServer.StartAsync(new()
            {
                ["Vornix:Storage"] = "postgres",
                ["Vornix:Postgres"] = PostgresRedisEnvironment.PostgresForStore,
                ["Vornix:Redis"] = PostgresRedisEnvironment.Redis,
                ["Vornix:PostgresSchema"] = schema,
                ["Vornix:RedisKeyPrefix"] = schema + ":",
            });
            var (_, health) = await server.SendAsync(HttpMethod.Get, "/health", null);
            Assert.Equal("postgres+redis", health.GetProperty("storage").GetString());

            var (a, aId) = await server.LoginAsync("pg-http-device-a-0123456789");
            var (b, _) = await server.LoginAsync("pg-http-device-b-0123456789");
            Assert.Equal(aId, (await server.LoginAsync("pg-http-device-a-0123456789")).UserId);
            await server.SendAsync(HttpMethod.Patch, "/v1/users/me", a, """{"fields":{"nickname":"甲乙"}}""");
            await server.SendAsync(HttpMethod.Post, "/v1/statistics/me", a, """{"values":{"Endless_Day":70}}""");
            await server.SendAsync(HttpMethod.Post, "/v1/statistics/me", b, """{"values":{"Endless_Day":90}}""");
            var (status, bad) = await server.SendAsync(HttpMethod.Post, "/v1/statistics/me", a, """{"values":{"Endless_Day":-1}}""");
            Assert.Equal((400, "invalid_value"), (status, bad.GetProperty("error").GetProperty("code").GetString()));

            var (_, around) = await server.SendAsync(HttpMethod.Get, "/v1/leaderboards/Endless_Day/around/me?limit=10&keys=nickname", a);
            var rows = around.GetProperty("rankings").EnumerateArray().ToArray();
            Assert.Equal([90.0, 70], rows.Select(r => r.GetProperty("value").GetDouble()));
            Assert.Equal("甲乙", rows[1].GetProperty("user").GetProperty("fields").GetProperty("nickname").GetString());
        }
        finally
        {
            await using var c = new NpgsqlConnection(PostgresRedisEnvironment.Postgres);
            await c.OpenAsync();
            await using var drop = new NpgsqlCommand($"DROP SCHEMA IF EXISTS {schema} CASCADE", c);
            await drop.ExecuteNonQueryAsync();
            await using var redis = await ConnectionMultiplexer.ConnectAsync(PostgresRedisEnvironment.Redis);
            var keys = redis.GetServers()[0].Keys(pattern: schema + ":*").ToArray();
            if (keys.Length > 0) await redis.GetDatabase().KeyDeleteAsync(keys);
        }
    }
}
