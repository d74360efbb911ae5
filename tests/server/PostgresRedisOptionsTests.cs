using Vornix.Server.Postgres;

namespace Vornix.Server.Tests;

/// <summary>The PostgreSQL + Redis store's settings, checked before it connects: no services needed.</summary>
public sealed class PostgresRedisOptionsTests
{
    public static TheoryData<string, Action<PostgresRedisOptions>> OptionRefusals => new()
    {
        { "connection string", o => o.ConnectionString = " " },
        { "Vornix:Redis", o => o.Redis = "" },
        { "IndexIdleLifetime", o => o.IndexIdleLifetime = TimeSpan.FromSeconds(59) },
        { "schema 'Vornix'", o => o.Schema = "Vornix" },
        { "schema 'vornix\n'", o => o.Schema = "vornix\n" },
        { "schema '1st'", o => o.Schema = "1st" },
        { "MaxPoolSize", o => o.MaxPoolSize = 3 },
        { "IndexRepairInterval", o => o.IndexRepairInterval = TimeSpan.Zero },
        { "IndexWriteWait", o => o.IndexWriteWait = TimeSpan.Zero },
    };

    [Theory]
    [MemberData(nameof(OptionRefusals), DisableDiscoveryEnumeration = true)] // delegates: the rows are read when the test runs
    public void Store_settings_that_cannot_work_are_refused_naming_the_setting(string named, Action<PostgresRedisOptions> spoil)
    {
        var options = new PostgresRedisOptions { ConnectionString = "Host=127.0.0.1", Redis = "127.0.0.1:6379" };
        spoil(options);
        Assert.Contains(named, Assert.Throws<InvalidOperationException>(() => new PostgresRedisGameStore(options)).Message);
    }
}
