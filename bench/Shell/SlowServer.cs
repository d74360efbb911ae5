using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Vornix.Bench.Shell;

/// <summary>
/// A slow online server on loopback: it answers the client's login and ranking queries in the service's own HTTP
/// shapes, each only after <see cref="Delay"/>. Enough of the API for the leaderboard window to be shown ten rows.
/// </summary>
sealed class SlowServer : IDisposable
{
    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource _stop = new();
    int _answered;

    public SlowServer(TimeSpan delay)
    {
        Delay = delay;
        _listener.Start();
        _ = Task.Run(AcceptAll);
    }

    public TimeSpan Delay { get; }
    public string Url => "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port;
    public int Answered => Volatile.Read(ref _answered);

    async Task AcceptAll()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    async Task Serve(TcpClient client)
    {
        using var _ = client;
        var stream = client.GetStream();
        var reader = new StreamReader(stream, Encoding.ASCII);
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                var requestLine = await reader.ReadLineAsync(_stop.Token);
                if (string.IsNullOrEmpty(requestLine)) return;
                int length = 0;
                for (var line = await reader.ReadLineAsync(_stop.Token); !string.IsNullOrEmpty(line); line = await reader.ReadLineAsync(_stop.Token))
                    if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase)) length = int.Parse(line[15..].Trim());
                if (length > 0) await reader.ReadBlockAsync(new char[length], _stop.Token);
                await Task.Delay(Delay, _stop.Token);
                var body = Encoding.UTF8.GetBytes(Answer(requestLine.Split(' ')[1]));
                var head = Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\n\r\n");
                await stream.WriteAsync(head, _stop.Token);
                await stream.WriteAsync(body, _stop.Token);
                Interlocked.Increment(ref _answered);
            }
        }
        catch (Exception) when (_stop.IsCancellationRequested || client.Connected is false) { }
        catch (IOException) { }
    }

    const string Me = "0123456789abcdef01234567";

    static string User(string id, string nickname) =>
        $$$"""{"objectId":"{{{id}}}","createdAt":"2026-12-24T00:00:00+00:00","fields":{"username":"guest_{{{id}}}","nickname":"{{{nickname}}}"}}""";

    static string Answer(string path)
    {
        if (path.StartsWith("/v1/login/anonymous", StringComparison.Ordinal))
            return $$$"""{"sessionToken":"slow-session","idleTimeoutSeconds":604800,"user":{{{User(Me, "我")}}}}""";
        if (path.StartsWith("/v1/leaderboards/", StringComparison.Ordinal))
        {
            var rows = Enumerable.Range(0, 10).Select(r =>
                $$$"""{"rank":{{{r}}},"value":{{{10_000 - 100 * r}}},"user":{{{User(r == 3 ? Me : $"{r:D24}", r == 3 ? "我" : "玩家" + r)}}}}""");
            return $$"""{"statistic":"Normal_Day","version":0,"rankings":[{{string.Join(",", rows)}}]}""";
        }
        if (path.StartsWith("/v1/users/me", StringComparison.Ordinal)) return User(Me, "我");
        return """{"statistics":[]}""";
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
