namespace Vornix.Server.Http;

/// <summary>
/// Token buckets (a steady rate and a burst) in three kinds, so that a flood of one kind cannot starve
/// another: requests that carry a session (per session, and all sessions of one address together),
/// requests without one (health checks, refused clients, per address) and logins (per address).
/// Addresses are the TCP peer's, or the forwarded client's behind a configured proxy (<see cref="ServerSettings.TrustedProxies"/>);
/// IPv6 addresses count by their /64 network, which one subscriber usually holds whole.
/// </summary>
public sealed class RateLimitSettings
{
    public int PerSessionPerSecond { get; set; } = 20;
    public int PerSessionBurst { get; set; } = 40;
    /// <summary>All requests with a session from one address: many players can share one (a carrier's NAT).</summary>
    public int PerAddressPerSecond { get; set; } = 200;
    public int PerAddressBurst { get; set; } = 400;
    /// <summary>Requests without a session from one address, logins aside.</summary>
    public int AnonymousPerAddressPerSecond { get; set; } = 10;
    public int AnonymousPerAddressBurst { get; set; } = 20;
    /// <summary>Each login makes a session (and may make a user): the scarcest bucket.</summary>
    public int LoginsPerAddressPerMinute { get; set; } = 30;
    public int LoginsPerAddressBurst { get; set; } = 10;

    internal void Validate()
    {
        foreach (var (name, value) in new[]
        {
            (nameof(PerSessionPerSecond), PerSessionPerSecond), (nameof(PerSessionBurst), PerSessionBurst),
            (nameof(PerAddressPerSecond), PerAddressPerSecond), (nameof(PerAddressBurst), PerAddressBurst),
            (nameof(AnonymousPerAddressPerSecond), AnonymousPerAddressPerSecond), (nameof(AnonymousPerAddressBurst), AnonymousPerAddressBurst),
            (nameof(LoginsPerAddressPerMinute), LoginsPerAddressPerMinute), (nameof(LoginsPerAddressBurst), LoginsPerAddressBurst),
        })
        {
            if (value < 1) throw new InvalidOperationException($"Vornix:RateLimits:{name} must be at least 1.");
        }
    }
}
