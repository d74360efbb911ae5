using Npgsql;
using StackExchange.Redis;

namespace Vornix.Server.Tests;

/// <summary>
/// The PostgreSQL and Redis the tests use: VORNIX_TEST_PG (Npgsql connection string) and
/// VORNIX_TEST_REDIS (host:port). Without them the tests are not discovered (<see cref="ServerTestFramework"/>);
/// when they are set but do not answer, the tests are skipped with the reason. Under CI (CI=true) they
/// fail instead, so a broken service set-up cannot pass unseen.
/// </summary>
internal static class PostgresRedisEnvironment
{
    private static readonly Lazy<Task<string?>> Problem = new(FindProblemAsync);

    public static string Postgres => Environment.GetEnvironmentVariable("VORNIX_TEST_PG") ?? "";

    /// <summary>The connection string for a store under test: small pools, so parallel tests stay far below the server's connection limit.</summary>
    public static string PostgresForStore => Postgres + ";Maximum Pool Size=8";
    public static string Redis => Environment.GetEnvironmentVariable("VORNIX_TEST_REDIS") ?? "";

    /// <summary>Both services are named (whether they answer is found out by the tests).</summary>
    public static bool Configured => Postgres.Length > 0 && Redis.Length > 0;

    public static bool UnderCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public const string HowToConfigure = "set VORNIX_TEST_PG and VORNIX_TEST_REDIS (source .ci/services.d/postgres-redis.sh as root)";

    /// <summary>Returns when both services answer; otherwise skips the test, or fails it under CI.</summary>
    public static async Task RequireAsync()
    {
        if (await Problem.Value is not { } problem) return;
        if (UnderCi)
            throw new InvalidOperationException("CI must run the PostgreSQL + Redis tests: " + problem);
        Skip.If(true, "PostgreSQL + Redis not reachable, skipped: " + problem);
    }

    private static async Task<string?> FindProblemAsync()
    {
        if (!Configured) return HowToConfigure;
        try
        {
            await using var c = new NpgsqlConnection(Postgres + ";Timeout=5");
            await c.OpenAsync();
        }
        catch (Exception e) when (e is NpgsqlException or InvalidOperationException or ArgumentException)
        {
            return "PostgreSQL: " + e.Message;
        }
        try
        {
            await using var r = await ConnectionMultiplexer.ConnectAsync(Redis + ",connectTimeout=3000");
            await r.GetDatabase().PingAsync();
        }
        catch (Exception e) when (e is RedisException or ArgumentException)
        {
            return "Redis: " + e.Message;
        }
        return null;
    }
}
