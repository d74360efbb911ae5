using System.Diagnostics;
using System.Globalization;
using Vornix.Bench.Online;
using static Vornix.Bench.Online.LoadRun;

// Bounded load run of the online service on loopback:
// dotnet run -c Release --project bench/Online -- [--storage sqlite,postgres] [--entries 10000,1000000]
//     [--clients 64] [--seconds 10] [--max-requests 200000]   (PostgreSQL and Redis from VORNIX_TEST_PG / VORNIX_TEST_REDIS)
var options = LoadOptions.Parse(args);
Console.WriteLine($"clients {options.Clients}, {options.Seconds} s per workload (+{options.WarmupSeconds} s warm-up), {Environment.ProcessorCount} cores; client and server share them");
Console.WriteLine();
Console.WriteLine("| storage | entries | workload | req/s | submit p50 / p99 ms | top p50 / p99 ms | around-me p50 / p99 ms | errors | CPU µs/req | load avg |");
Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|");

foreach (var storage in options.Storages)
{
    if (storage == "postgres" && (options.Postgres.Length == 0 || options.Redis.Length == 0))
    {
        Console.WriteLine("| postgres | | skipped: set VORNIX_TEST_PG and VORNIX_TEST_REDIS | | | | | | | |");
        continue;
    }
    foreach (var size in options.BoardSizes)
    {
        await using var server = await BenchServer.StartAsync(storage, options);
        var board = BoardSeeder.DailyBoard(server.Service);
        var seeding = await BoardSeeder.SeedAsync(server.Store, board, size);
        Console.Error.WriteLine($"{storage} {size:N0}: seeded in {seeding.TotalSeconds:F1} s");
        var firstQuery = Stopwatch.StartNew();
        await server.Store.GetTopAsync(board, 0, 1); // builds the Redis rank index from PostgreSQL after the bulk load
        Console.Error.WriteLine($"{storage} {size:N0}: first query (index build) {firstQuery.Elapsed.TotalSeconds:F2} s");
        var load = new LoadRun(server.Address, options.Clients);
        var tokens = await load.LoginAllAsync();
        // Until the JIT has tiered the hot paths up, the first workload would pay for it.
        await load.RunAsync(tokens, [Op.Submit, Op.Top, Op.Around], 15, options.MaxRequestsPerClient);

        foreach (var (name, mix) in new[] { ("around-me", new[] { Op.Around }), ("top", new[] { Op.Top }), ("mixed", new[] { Op.Submit, Op.Top, Op.Around }) })
        {
            await load.RunAsync(tokens, mix, options.WarmupSeconds, options.MaxRequestsPerClient);
            var cpu = Process.GetCurrentProcess().TotalProcessorTime;
            var r = await load.RunAsync(tokens, mix, options.Seconds, options.MaxRequestsPerClient);
            var cpuPerRequest = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMicroseconds / Math.Max(1, r.Requests);
            Console.WriteLine($"| {storage} | {size:N0} | {name} | {r.Requests / r.Seconds:N0} | {P(r, Op.Submit)} | {P(r, Op.Top)} | {P(r, Op.Around)} | {r.Errors} | {cpuPerRequest:F0} | {LoadAverage()} |");
        }
    }
}

// CPU µs/req is this process's (server and clients together; PostgreSQL and Redis not included).
// The machine may be shared: the 1-minute load average says how much else was running.
static string LoadAverage() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";

static string P(Result r, Op op)
{
    var a = r.Latencies[op];
    if (a.Length == 0) return "–";
    double Ms(double q) => a[Math.Min(a.Length - 1, (int)(q * a.Length))] * 1000.0 / Stopwatch.Frequency;
    return string.Create(CultureInfo.InvariantCulture, $"{Ms(0.50):F2} / {Ms(0.99):F2}");
}
