using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Options;

namespace Vornix.Server.Http;

/// <summary>
/// Lets through only requests of a configured game client: headers <see cref="IdHeader"/> and
/// <see cref="TokenHeader"/> must name a client of the configuration and its token.
/// </summary>
internal sealed class ClientGate
{
    public const string IdHeader = "X-Vornix-Client-Id";
    public const string TokenHeader = "X-Vornix-Client-Token";

    private readonly RequestDelegate _next;
    private readonly Dictionary<string, byte[]> _tokenHashes;

    public ClientGate(RequestDelegate next, IOptions<ServerSettings> settings)
    {
        _next = next;
        _tokenHashes = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var c in settings.Value.Clients)
        {
            if (string.IsNullOrEmpty(c.Id) || string.IsNullOrEmpty(c.Token))
                throw new InvalidOperationException("Vornix:Clients: every client needs an Id and a Token.");
            _tokenHashes[c.Id] = Hash(c.Token);
        }
    }

    public Task InvokeAsync(HttpContext context)
    {
        if (!context.Request.Path.StartsWithSegments("/v1")) return _next(context);
        var id = context.Request.Headers[IdHeader].ToString();
        var token = context.Request.Headers[TokenHeader].ToString();
        // Hashing first makes the comparison take the same time whatever the token.
        if (id.Length == 0 || token.Length == 0 || !_tokenHashes.TryGetValue(id, out var expected)
            || !CryptographicOperations.FixedTimeEquals(expected, Hash(token)))
            return ApiErrors.WriteAsync(context, StatusCodes.Status401Unauthorized, ServiceErrorStatus.InvalidClientCode,
                $"Requests must carry a known game client in {IdHeader} and {TokenHeader}.");
        return _next(context);
    }

    private static byte[] Hash(string s) => SHA256.HashData(Encoding.UTF8.GetBytes(s));
}
