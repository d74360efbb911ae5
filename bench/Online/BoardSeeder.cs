using System.Diagnostics;
using System.Globalization;
using Vornix.Server;
using Vornix.Server.Storage;

namespace Vornix.Bench.Online;

/// <summary>Fills a board straight through the store: making a million players over HTTP would measure logins.</summary>
internal static class BoardSeeder
{
    public static async Task<TimeSpan> SeedAsync(IGameStore store, BoardKey board, int entries)
    {
        var watch = Stopwatch.StartNew();
        var random = new Random(20261223);
        var today = DateTimeOffset.UtcNow.UtcTicks - TimeSpan.FromHours(12).Ticks;
        const int batch = 50_000;
        for (var start = 0; start < entries; start += batch)
        {
            var n = Math.Min(batch, entries - start);
            var users = new StoredUser[n];
            var rows = new BoardEntry[n];
            for (var i = 0; i < n; i++)
            {
                var id = (start + i).ToString("x24", CultureInfo.InvariantCulture);
                users[i] = new StoredUser(id, DateTimeOffset.UtcNow, new Dictionary<string, string> { ["username"] = "guest_" + id, ["nickname"] = "Seed" + (start + i) });
                rows[i] = new BoardEntry(id, random.Next(0, 1_000_000), today + random.NextInt64(TimeSpan.TicksPerHour * 12));
            }
            await store.BulkImportAsync(users, board, rows);
        }
        return watch.Elapsed;
    }

    public static BoardKey DailyBoard(GameService service) => new("Normal_Day", service.CurrentVersion("Normal_Day"));
}
