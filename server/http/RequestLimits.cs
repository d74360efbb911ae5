using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;

namespace Vornix.Server.Http;

/// <summary>The token buckets of <see cref="RateLimitSettings"/>, chosen per request before anything else runs.</summary>
internal static class RequestLimits
{
    public static void Configure(RateLimiterOptions o, RateLimitSettings limits)
    {
        // Requests with a session spend from their session's bucket and from their address's shared one;
        // those without spend from the address's anonymous or login bucket only.
        var byAddress = PartitionedRateLimiter.Create<HttpContext, string>(c =>
        {
            var address = AddressKey(c.Connection.RemoteIpAddress);
            if (IsLogin(c.Request))
                return RateLimitPartition.GetTokenBucketLimiter("login " + address, _ => PerMinute(limits.LoginsPerAddressPerMinute, limits.LoginsPerAddressBurst));
            return SessionToken.From(c) is { Length: > 0 }
                ? RateLimitPartition.GetTokenBucketLimiter("sessions " + address, _ => PerSecond(limits.PerAddressPerSecond, limits.PerAddressBurst))
                : RateLimitPartition.GetTokenBucketLimiter("anonymous " + address, _ => PerSecond(limits.AnonymousPerAddressPerSecond, limits.AnonymousPerAddressBurst));
        });
        var bySession = PartitionedRateLimiter.Create<HttpContext, string>(c => !IsLogin(c.Request) && SessionToken.PartitionKey(c) is { } key
            ? RateLimitPartition.GetTokenBucketLimiter(key, _ => PerSecond(limits.PerSessionPerSecond, limits.PerSessionBurst))
            : RateLimitPartition.GetNoLimiter(""));
        o.GlobalLimiter = PartitionedRateLimiter.CreateChained(byAddress, bySession);
        o.OnRejected = (ctx, ct) =>
        {
            var wait = ctx.Lease.TryGetMetadata(MetadataName.RetryAfter, out var retryAfter) ? retryAfter : TimeSpan.FromSeconds(1);
            ctx.HttpContext.Response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
            return new ValueTask(ApiErrors.WriteAsync(ctx.HttpContext, ServiceErrorStatus.RateLimited, "rate_limited", "Too many requests; slow down."));
        };
    }

    private static bool IsLogin(HttpRequest request) =>
        HttpMethods.IsPost(request.Method) && request.Path.Equals("/v1/login/anonymous", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// The bucket key of an address: IPv4 as it is, IPv6 by its /64 network, since one subscriber is usually
    /// given a whole /64 and could otherwise take a fresh bucket for every request.
    /// </summary>
    internal static string AddressKey(IPAddress? address)
    {
        if (address is null) return "";
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        if (address.AddressFamily != System.Net.Sockets.AddressFamily.InterNetworkV6) return address.ToString();
        Span<byte> bytes = stackalloc byte[16];
        address.TryWriteBytes(bytes, out _);
        bytes[8..].Clear();
        return new IPAddress(bytes).ToString() + "/64";
    }

    private static TokenBucketRateLimiterOptions PerSecond(int perSecond, int burst) => new()
    {
        TokenLimit = burst,
        TokensPerPeriod = perSecond,
        ReplenishmentPeriod = TimeSpan.FromSeconds(1),
        QueueLimit = 0,
        AutoReplenishment = true,
    };

    // Tokens come spread over the minute rather than the whole minute's at once: one at a time for slow
    // rates, a second's worth each second for fast ones.
    private static TokenBucketRateLimiterOptions PerMinute(int perMinute, int burst) => perMinute >= 60
        ? PerSecond(perMinute / 60, burst)
        : new()
        {
            TokenLimit = burst,
            TokensPerPeriod = 1,
            ReplenishmentPeriod = TimeSpan.FromMinutes(1) / perMinute,
            QueueLimit = 0,
            AutoReplenishment = true,
        };
}
