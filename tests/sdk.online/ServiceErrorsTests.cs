using System.Reflection;
using Vornix.Online.Client;
using Vornix.Online.Tests.Http;
using Vornix.Server;
using Vornix.Server.Storage;

namespace Vornix.Online.Tests;

/// <summary>A refusal of the service is the same client error in-process and over HTTP.</summary>
public sealed class ServiceErrorsTests
{
    // What the client does with each kind: Unauthorized logs in again, Rejected does not retry,
    // Unavailable may try later. A new kind must be given its place here.
    static readonly Dictionary<ServiceErrorKind, OnlineErrorKind> Expected = new()
    {
        [ServiceErrorKind.BadRequest] = OnlineErrorKind.Rejected,
        [ServiceErrorKind.Unauthorized] = OnlineErrorKind.Unauthorized,
        [ServiceErrorKind.Forbidden] = OnlineErrorKind.Rejected,
        [ServiceErrorKind.NotFound] = OnlineErrorKind.Rejected,
        [ServiceErrorKind.Unavailable] = OnlineErrorKind.Unavailable,
        [(ServiceErrorKind)99] = OnlineErrorKind.Unavailable, // a kind of a newer service than this client
    };

    public static TheoryData<ServiceErrorKind> Kinds() => new([.. Enum.GetValues<ServiceErrorKind>(), (ServiceErrorKind)99]);

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task Every_service_refusal_is_the_same_client_error_through_both_channels(ServiceErrorKind kind)
    {
        Assert.True(Expected.ContainsKey(kind), $"Decide which client error {kind} is.");
        var refusal = new ServiceException(kind, "test_refusal", "Refused for the test.");
        using var embedded = new EmbeddedChannel(new GameService(RefusingStore.Create(refusal)));
        var inProcess = await Assert.ThrowsAsync<OnlineException>(() => embedded.LoginAnonymousAsync(AnonymousId, default));

        await using var server = await LoopbackServer.StartAsync(store: RefusingStore.Create(refusal));
        using var http = new HttpChannel(new OnlineClientOptions
        {
            ClientId = LoopbackServer.ClientId,
            ClientToken = LoopbackServer.ClientToken,
            Server = ServerAddress.Parse(server.Address.ToString()),
        });
        var overHttp = await Assert.ThrowsAsync<OnlineException>(() => http.LoginAnonymousAsync(AnonymousId, default));

        Assert.Equal((Expected[kind], "test_refusal", "Refused for the test."), (inProcess.Kind, inProcess.Code, inProcess.Message));
        Assert.Equal((inProcess.Kind, inProcess.Code, inProcess.Message), (overHttp.Kind, overHttp.Code, overHttp.Message));
        Assert.Equal((null, ServiceErrorStatus.Of(kind)), (inProcess.Status, overHttp.Status));
    }

    [Theory]
    [InlineData(401, "invalid_client", OnlineErrorKind.Rejected)]      // the game's registration is wrong: no new login
    [InlineData(401, "session_expired", OnlineErrorKind.Unauthorized)]
    [InlineData(429, "rate_limited", OnlineErrorKind.RateLimited)]
    [InlineData(413, "body_too_large", OnlineErrorKind.Rejected)]
    [InlineData(415, "unsupported_media_type", OnlineErrorKind.Rejected)]
    [InlineData(500, "internal_error", OnlineErrorKind.Unavailable)]
    [InlineData(502, null, OnlineErrorKind.Unavailable)]                // a proxy's page, not the service's shape
    [InlineData(308, null, OnlineErrorKind.Unavailable)]                // redirects are not followed
    public void The_hosts_own_answers_are_read_by_status_and_code(int status, string? code, OnlineErrorKind kind)
    {
        var error = ServiceErrors.FromAnswer(status, code, "text");
        Assert.Equal((kind, status, code), (error.Kind, error.Status, error.Code));
    }

    const string AnonymousId = "refused-device-0123456789abcdef";

    /// <summary>A store that is ready at once and then refuses every use with one refusal.</summary>
    public class RefusingStore : DispatchProxy
    {
        ServiceException _refusal = null!;

        public static IGameStore Create(ServiceException refusal)
        {
            IGameStore store = Create<IGameStore, RefusingStore>();
            ((RefusingStore)(object)store)._refusal = refusal;
            return store;
        }

        protected override object? Invoke(MethodInfo? method, object?[]? args) => method!.Name switch
        {
            "get_Kind" => "refusing",
            nameof(IGameStore.InitializeAsync) or nameof(IGameStore.CheckAsync) => Task.CompletedTask,
            nameof(IGameStore.DisposeAsync) => ValueTask.CompletedTask,
            _ => throw _refusal,
        };
    }
}
