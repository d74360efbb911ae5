using System.Security.Cryptography;
using System.Text;

namespace Vornix.Server.Http;

/// <summary>The session token of a request: <c>Authorization: Bearer &lt;token&gt;</c>.</summary>
internal static class SessionToken
{
    public static string? From(HttpContext context)
    {
        var header = context.Request.Headers.Authorization.ToString();
        const string scheme = "Bearer ";
        return header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase) ? header[scheme.Length..].Trim() : null;
    }

    /// <summary>A key that names the session for rate limiting without holding the token itself.</summary>
    public static string? PartitionKey(HttpContext context) =>
        From(context) is { Length: > 0 } token ? Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)), 0, 16) : null;
}
