namespace Vornix.Server.Http;

/// <summary>Token buckets: a steady rate per second and a burst, per session and per client address.</summary>
public sealed class RateLimitSettings
{
    public int PerSessionPerSecond { get; set; } = 20;
    public int PerSessionBurst { get; set; } = 40;
    public int PerAddressPerSecond { get; set; } = 200;
    public int PerAddressBurst { get; set; } = 400;
}
