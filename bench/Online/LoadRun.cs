using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace Vornix.Bench.Online;

/// <summary>Many concurrent players over HTTP, each looping through its operations until the run's time or request cap is up.</summary>
internal sealed class LoadRun(Uri address, int clients)
{
    public enum Op { Submit, Top, Around }

    private readonly HttpClient _http = CreateClient(address, clients);
    // Client c sits at (c + 0.5) / clients of the board, so around-me windows are spread over all of it;
    // each submission beats its own best by a little, so every one is a real write that keeps the place.
    private readonly long[] _submitted = new long[clients];

    private static double Base(int c, int clients) => Math.Round((c + 0.5) / clients * 1_000_000);

    public sealed record Result(double Seconds, long Requests, long Errors, Dictionary<Op, long[]> Latencies);

    public async Task<string[]> LoginAllAsync()
    {
        var tokens = new string[clients];
        await Parallel.ForAsync(0, clients, async (i, ct) =>
        {
            using var login = await _http.PostAsync("/v1/login/anonymous", Json($$"""{"anonymousId":"bench-player-{{i:D6}}-{{Guid.NewGuid():N}}"}"""), ct);
            login.EnsureSuccessStatusCode();
            using var doc = JsonDocument.Parse(await login.Content.ReadAsStringAsync(ct));
            tokens[i] = doc.RootElement.GetProperty("sessionToken").GetString()!;
            using var name = await SendAsync(HttpMethod.Patch, "/v1/users/me", tokens[i], $$$"""{"fields":{"nickname":"Bench{{{i}}}"}}""");
            using var first = await SendAsync(HttpMethod.Post, "/v1/statistics/me", tokens[i], $$$"""{"values":{"Normal_Day":{{{Base(i, clients).ToString(CultureInfo.InvariantCulture)}}}}}""");
            first.EnsureSuccessStatusCode();
        });
        return tokens;
    }

    public async Task<Result> RunAsync(string[] tokens, Op[] mix, double seconds, int maxRequestsPerClient)
    {
        var latencies = new List<long>[clients][];
        long errors = 0;
        var deadline = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
        var started = Stopwatch.GetTimestamp();
        await Parallel.ForAsync(0, clients, new ParallelOptions { MaxDegreeOfParallelism = clients }, async (c, _) =>
        {
            var mine = new List<long>[3] { new(), new(), new() };
            latencies[c] = mine;
            for (var n = 0; n < maxRequestsPerClient && Stopwatch.GetTimestamp() < deadline; n++)
            {
                var op = mix[(n + c) % mix.Length];
                var t0 = Stopwatch.GetTimestamp();
                using var response = op switch
                {
                    Op.Submit => await SendAsync(HttpMethod.Post, "/v1/statistics/me", tokens[c],
                        $$$"""{"values":{"Normal_Day":{{{(Base(c, clients) + 0.01 * ++_submitted[c]).ToString("R", CultureInfo.InvariantCulture)}}}}}"""),
                    Op.Top => await SendAsync(HttpMethod.Get, "/v1/leaderboards/Normal_Day/top?limit=10&keys=username,nickname", tokens[c], null),
                    _ => await SendAsync(HttpMethod.Get, "/v1/leaderboards/Normal_Day/around/me?limit=10&keys=username,nickname", tokens[c], null),
                };
                await response.Content.LoadIntoBufferAsync();
                var t1 = Stopwatch.GetTimestamp();
                if (response.StatusCode != HttpStatusCode.OK) Interlocked.Increment(ref errors);
                mine[(int)op].Add(t1 - t0);
            }
        });
        var elapsed = Stopwatch.GetElapsedTime(started).TotalSeconds;
        var byOp = new Dictionary<Op, long[]>();
        foreach (var op in Enum.GetValues<Op>())
        {
            var all = latencies.SelectMany(l => l[(int)op]).ToArray();
            Array.Sort(all);
            byOp[op] = all;
        }
        return new Result(elapsed, byOp.Values.Sum(a => a.LongLength), errors, byOp);
    }

    private Task<HttpResponseMessage> SendAsync(HttpMethod method, string path, string token, string? json)
    {
        var request = new HttpRequestMessage(method, path);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        if (json is not null) request.Content = Json(json);
        return _http.SendAsync(request);
    }

    private static StringContent Json(string json) => new(json, Encoding.UTF8, "application/json");

    private static HttpClient CreateClient(Uri address, int clients)
    {
        var handler = new SocketsHttpHandler { MaxConnectionsPerServer = clients, PooledConnectionLifetime = Timeout.InfiniteTimeSpan, UseProxy = false };
        var http = new HttpClient(handler) { BaseAddress = address, Timeout = TimeSpan.FromSeconds(30) };
        http.DefaultRequestHeaders.Add("X-Vornix-Client-Id", "vornix-desktop");
        http.DefaultRequestHeaders.Add("X-Vornix-Client-Token", "vx-client-3b7e1f92c4d8a05e");
        return http;
    }
}
