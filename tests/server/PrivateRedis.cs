using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using StackExchange.Redis;

namespace Vornix.Server.Tests;

/// <summary>
/// A redis-server of the test's own, on a free loopback port with its snapshot in a temporary folder,
/// so that a test may refuse scripts, cut connections, or restart it from an older snapshot without
/// disturbing the shared Redis other tests use. Skipped (failed under CI) when redis-server is missing.
/// </summary>
internal sealed class PrivateRedis : IAsyncDisposable
{
    private readonly TempFolder _folder = new();
    private Process? _server;
    private ConnectionMultiplexer? _admin;

    private PrivateRedis(int port) => Port = port;

    public int Port { get; }
    public string Configuration => $"127.0.0.1:{Port}";

    public static async Task<PrivateRedis> StartAsync()
    {
        if (FindServer() is not { } path)
        {
            if (PostgresRedisEnvironment.UnderCi)
                throw new InvalidOperationException("CI must run the Redis fault tests: redis-server is not installed.");
            Skip.If(true, "redis-server is not installed, skipped.");
        }
        var redis = new PrivateRedis(FreePort());
        await redis.LaunchAsync(FindServer()!);
        return redis;
    }

    /// <summary>Writes the snapshot that a restart will load (SAVE).</summary>
    public async Task SaveAsync() => await Admin.ExecuteAsync("SAVE");

    /// <summary>Stops the server without saving and starts it again from its last snapshot.</summary>
    public async Task RestartFromSnapshotAsync()
    {
        try { await Admin.ExecuteAsync("SHUTDOWN", "NOSAVE"); }
        catch (RedisException) { } // the connection ends with the server
        await _server!.WaitForExitAsync();
        _server.Dispose();
        await _admin!.DisposeAsync();
        _admin = null;
        await LaunchAsync(FindServer()!);
    }

    /// <summary>Ends every client connection (the store's too); clients reconnect on their own.</summary>
    public async Task KillClientsAsync() => await Admin.ExecuteAsync("CLIENT", "KILL", "TYPE", "normal", "SKIPME", "yes");

    /// <summary>Refuses or allows the scripting commands (EVAL, EVALSHA, SCRIPT …) for the store's user.</summary>
    public async Task RefuseScriptsAsync(bool refuse) =>
        await Admin.ExecuteAsync("ACL", "SETUSER", "default", refuse ? "-@scripting" : "+@all");

    public IDatabase Database => (_admin ?? throw new InvalidOperationException("The server is not running.")).GetDatabase();

    private IServer Admin => (_admin ?? throw new InvalidOperationException("The server is not running.")).GetServers()[0];

    private async Task LaunchAsync(string path)
    {
        var start = new ProcessStartInfo(path)
        {
            ArgumentList = { "--bind", "127.0.0.1", "--port", Port.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--dir", _folder.Path, "--dbfilename", "dump.rdb", "--save", "", "--appendonly", "no", "--protected-mode", "yes" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        _server = Process.Start(start) ?? throw new InvalidOperationException("redis-server did not start.");
        _server.OutputDataReceived += (_, _) => { };
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginOutputReadLine();
        _server.BeginErrorReadLine();
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                _admin = await ConnectionMultiplexer.ConnectAsync($"{Configuration},allowAdmin=true,connectTimeout=1000");
                await _admin.GetDatabase().PingAsync();
                return;
            }
            catch (RedisConnectionException) when (attempt < 50 && !_server.HasExited)
            {
                await Task.Delay(100);
            }
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (_admin is not null) await _admin.DisposeAsync();
        if (_server is { HasExited: false })
        {
            _server.Kill();
            await _server.WaitForExitAsync();
        }
        _server?.Dispose();
        _folder.Dispose();
    }

    private static string? FindServer() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, "redis-server")).FirstOrDefault(File.Exists);

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
