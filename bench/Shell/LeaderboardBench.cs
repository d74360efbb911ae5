using System.Diagnostics;
using Engine;
using Zyllo.Save;

namespace Vornix.Bench.Shell;

/// <summary>
/// The leaderboard window against a slow server: the whole scene headless, its online agent talking HTTP to a
/// loopback server that answers every request only after 1.5 s. The window is opened and its period switched back
/// and forth, each time waiting for the ten rows, while frames run flat out; the longest frame from each request to
/// its rows (the frame that shows them included) is the figure. A query must never hold a frame.
/// </summary>
public static class LeaderboardBench
{
    const int Queries = 5;
    static readonly TimeSpan Delay = TimeSpan.FromSeconds(1.5);

    public static void Run()
    {
        var root = Path.Combine(Path.GetTempPath(), "vornix-bench-board-" + Guid.NewGuid().ToString("N"));
        using var server = new SlowServer(Delay);
        var host = new HeadlessHost(GameEngineOptions.Base with { DataDirectory = Path.Combine(root, "data"), ConfigDirectory = Path.Combine(root, "config") });
        host.Audio.Limit = 64;
        try
        {
            using var bound = host.Engine.Bind();
            var scene = GameScene.Compose(host.Engine, new GameSceneOptions
            {
                AssetsFolder = Path.Combine(AppContext.BaseDirectory, "assets"),
                Online = new OnlineSettings("bench", "bench", Vornix.Online.Client.ServerAddress.Parse(server.Url), 10),
            });
            var board = scene.titleWindows.leaderboard;
            var frame = Stopwatch.StartNew();
            void Step()
            {
                host.Frame(1f / 60f);
                Thread.Sleep(1); // give the client's workers the machine's time now and then, as vsync would
            }
            // The title and the JIT settle first; the login (slow too) is had meanwhile.
            Goals.WarmUp(Step, 600);
            while (scene.onlineAgent.user is null && frame.Elapsed.TotalSeconds < 30) Step();

            var longest = new double[Queries];
            var waited = new double[Queries];
            for (int q = 0; q < Queries; q++)
            {
                if (q == 0) host.TapKey(Key.E);
                else scene.titleWindows.period.SelectButton(q % 2);
                var query = Stopwatch.StartNew();
                bool asked = false;
                while (query.Elapsed.TotalSeconds < 15)
                {
                    long start = Stopwatch.GetTimestamp();
                    host.Frame(1f / 60f);
                    double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                    asked |= board.querying;
                    longest[q] = Math.Max(longest[q], ms);
                    if (asked && !board.querying) break;
                    Thread.Sleep(1);
                }
                waited[q] = query.Elapsed.TotalSeconds;
                int rows = board._listCanntainer!.Children.Count;
                Console.WriteLine($"query {q + 1}: {rows} rows after {waited[q]:F2} s, longest frame {longest[q]:F2} ms");
            }
            Goals.AtLeast("shortest wait for the rows (the server was slow)", waited.Min(), Delay.TotalSeconds, "s");
            Goals.AtLeast("rows shown at the last query", board._listCanntainer!.Children.Count, 10, "rows");
            Goals.AtMost("longest frame while a query runs (median of five queries)", Goals.Median(longest), 16.7, "ms");
            Goals.AtMost("longest frame while a query runs (worst of five)", longest.Max(), 33.4, "ms");
            FileSaveSystem.Of(host.Engine).Wait();
        }
        finally
        {
            host.Dispose();
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }
}
