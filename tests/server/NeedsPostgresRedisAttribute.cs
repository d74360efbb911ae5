namespace Vornix.Server.Tests;

/// <summary>
/// Marks a test class that needs PostgreSQL and Redis. Without VORNIX_TEST_PG and VORNIX_TEST_REDIS its
/// tests are not discovered at all (outside CI), and the run says so in one line (<see cref="ServerTestFramework"/>).
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class NeedsPostgresRedisAttribute : Attribute;
