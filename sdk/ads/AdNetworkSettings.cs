namespace Vornix.Ads;

/// <summary>
/// How the simulated network behaves: how often a load is answered and filled, how long it takes, how long a video
/// runs and what watching it earns. A <see cref="Seed"/> makes every draw repeat exactly (tests, end-to-end runs).
/// </summary>
public sealed record AdNetworkSettings
{
    /// <summary>Chance that an answered load brings a video (else "no fill").</summary>
    public double FillRate { get; init; } = 0.9;
    /// <summary>Chance that a load fails on the way with a network error.</summary>
    public double NetworkErrorRate { get; init; } = 0.03;
    /// <summary>Chance that a load is never answered at all.</summary>
    public double LostRate { get; init; } = 0.02;
    /// <summary>An answer comes after a time drawn evenly between these (real seconds).</summary>
    public double MinLatencySeconds { get; init; } = 0.4;
    public double MaxLatencySeconds { get; init; } = 2.5;
    /// <summary>The "cached" notice follows a loaded video after this long.</summary>
    public double CachedAfterSeconds { get; init; } = 0.5;
    /// <summary>Length of a video; watched to its end it earns a verified reward.</summary>
    public double VideoSeconds { get; init; } = 15;
    /// <summary>The video can be skipped (for an unverified reward) from this far into it.</summary>
    public double SkippableAfterSeconds { get; init; } = 5;
    public int RewardAmount { get; init; } = 1;
    public string RewardName { get; init; } = "reward";
    /// <summary>A loaded video's material is good for this long ("expireTimestamp").</summary>
    public double ExpireSeconds { get; init; } = 3600;
    /// <summary>Seed of every draw; null draws differently each run.</summary>
    public int? Seed { get; init; }

    /// <summary>Throws for the first value out of its range, naming the property.</summary>
    public void Validate()
    {
        Rate(FillRate, nameof(FillRate));
        Rate(NetworkErrorRate, nameof(NetworkErrorRate));
        Rate(LostRate, nameof(LostRate));
        Seconds(MinLatencySeconds, nameof(MinLatencySeconds));
        Seconds(MaxLatencySeconds, nameof(MaxLatencySeconds));
        if (MaxLatencySeconds < MinLatencySeconds)
            throw new ArgumentOutOfRangeException(nameof(MaxLatencySeconds), MaxLatencySeconds, "The longest latency is below the shortest.");
        Seconds(CachedAfterSeconds, nameof(CachedAfterSeconds));
        if (!(VideoSeconds > 0) || !double.IsFinite(VideoSeconds))
            throw new ArgumentOutOfRangeException(nameof(VideoSeconds), VideoSeconds, "A video lasts more than 0 seconds.");
        Seconds(SkippableAfterSeconds, nameof(SkippableAfterSeconds));
        if (!(ExpireSeconds > 0) || !double.IsFinite(ExpireSeconds))
            throw new ArgumentOutOfRangeException(nameof(ExpireSeconds), ExpireSeconds, "A video's material is good for more than 0 seconds.");
        if (RewardAmount < 1) throw new ArgumentOutOfRangeException(nameof(RewardAmount), RewardAmount, "A reward is at least 1.");
        if (string.IsNullOrWhiteSpace(RewardName)) throw new ArgumentException("A reward needs a name.", nameof(RewardName));
    }

    static void Rate(double value, string name)
    {
        if (!(value >= 0 && value <= 1)) throw new ArgumentOutOfRangeException(name, value, "A rate is between 0 and 1.");
    }

    static void Seconds(double value, string name)
    {
        if (!(value >= 0) || !double.IsFinite(value)) throw new ArgumentOutOfRangeException(name, value, "A time is at least 0 seconds.");
    }
}
