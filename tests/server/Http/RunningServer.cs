using System.Collections.Concurrent;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Vornix.Server.Http;
using Vornix.Server.Storage;

namespace Vornix.Server.Tests.Http;

/// <summary>The real host on Kestrel at an ephemeral loopback port, over a fresh SQLite folder, logs captured.</summary>
public sealed class RunningServer : IAsyncDisposable
{
    public const string ClientId = "vornix-desktop";
    public const string ClientToken = "vx-client-3b7e1f92c4d8a05e";

    private readonly WebApplication _app;
    private readonly TempFolder _folder = new();

    private RunningServer(Dictionary<string, string?> settings, ManualClock? clock, IGameStore? store)
    {
        var args = new[] { "--address", "http://127.0.0.1:0", "--data", _folder.Path };
        _app = ServerApp.Build(args, b =>
        {
            b.Configuration.AddInMemoryCollection(settings);
            b.Logging.ClearProviders().SetMinimumLevel(LogLevel.Trace).AddProvider(new CapturingLogs(Logs));
            // A fixed clock keeps daily boards from turning over in the middle of a test.
            b.Services.AddSingleton<TimeProvider>(clock ?? new ManualClock(ServiceFixture.Start));
            if (store is not null) b.Services.AddSingleton(store);
        });
    }

    public ConcurrentQueue<string> Logs { get; } = new();
    public HttpClient Http { get; private set; } = null!;

    public static async Task<RunningServer> StartAsync(Dictionary<string, string?>? settings = null, ManualClock? clock = null, IGameStore? store = null)
    {
        var server = new RunningServer(settings ?? [], clock, store);
        await server._app.StartAsync();
        server.Http = new HttpClient { BaseAddress = ServerApp.ListeningAddress(server._app) };
        server.Http.DefaultRequestHeaders.Add("X-Vornix-Client-Id", ClientId);
        server.Http.DefaultRequestHeaders.Add("X-Vornix-Client-Token", ClientToken);
        return server;
    }

    public async Task<(string Token, string UserId)> LoginAsync(string anonymousId)
    {
        using var response = await Http.PostAsJsonAsync("/v1/login/anonymous", new { anonymousId });
        Assert.Equal(System.Net.HttpStatusCode.OK, response.StatusCode);
        using var doc = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        return (doc.RootElement.GetProperty("sessionToken").GetString()!, doc.RootElement.GetProperty("user").GetProperty("objectId").GetString()!);
    }

    public async Task<(int Status, JsonElement Body)> SendAsync(HttpMethod method, string path, string? token, string? json = null, string contentType = "application/json")
    {
        using var request = new HttpRequestMessage(method, path);
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        if (json is not null) request.Content = new StringContent(json, new MediaTypeHeaderValue(contentType));
        using var response = await Http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        var body = text.Length == 0 ? default : JsonDocument.Parse(text).RootElement.Clone();
        return ((int)response.StatusCode, body);
    }

    public async ValueTask DisposeAsync()
    {
        Http?.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
        _folder.Dispose();
    }

    private sealed class CapturingLogs(ConcurrentQueue<string> sink) : ILoggerProvider, ILogger
    {
        public ILogger CreateLogger(string categoryName) => this;
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            sink.Enqueue(formatter(state, exception) + " " + exception);
        public void Dispose() { }
    }
}
