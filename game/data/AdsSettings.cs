using System.Text.Json;
using Vornix.Ads;

namespace Vornix;

/// <summary>The rewarded-video settings of the data file: the ad agent's scene values and the simulated network's
/// behaviour. A bad value stops start-up with the file, the field and the value.</summary>
public sealed class AdsSettings
{
    public const string FileName = "ads.json";

    public string appName { get; init; } = "Vornix";
    public bool debugLog { get; init; }
    public float failedCD { get; init; } = 10;
    public float completedCD { get; init; } = 5;
    public float adActiveDuration { get; init; } = 1800;
    public AdNetworkSettings network { get; init; } = new();

    public static AdsSettings Load(string path) => Read(DataFile.Load(path));

    public static AdsSettings Parse(string json, string source) => Read(DataFile.Parse(json, source));

    static AdsSettings Read(DataFile file)
    {
        var agent = file.Get(file.Root, "agent", "agent");
        var net = file.Get(file.Root, "network", "network");
        string appName = file.Text(agent, "appName", "agent.appName");
        if (string.IsNullOrWhiteSpace(appName)) throw file.Bad("agent.appName", agent.GetProperty("appName"), "expected a non-empty text");
        var debug = file.Get(agent, "debugLog", "agent.debugLog");
        if (debug.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw file.Bad("agent.debugLog", debug, "expected true or false");

        double Seconds(JsonElement parent, string name, string field, bool zero)
        {
            double d = file.Number(parent, name, field);
            if (zero ? d < 0 : d <= 0) throw file.Bad(field, parent.GetProperty(name), zero ? "expected a time of at least 0 seconds" : "expected a time above 0 seconds");
            return d;
        }
        double Rate(string name)
        {
            double d = file.Number(net, name, "network." + name);
            if (d < 0 || d > 1) throw file.Bad("network." + name, net.GetProperty(name), "expected a rate from 0 to 1");
            return d;
        }

        var latency = file.Array(net, "latency", "network.latency");
        if (latency.GetArrayLength() != 2) throw file.Bad("network.latency", latency, "expected [shortest, longest] in seconds");
        double minLatency = file.Number(latency[0], "network.latency[0]"), maxLatency = file.Number(latency[1], "network.latency[1]");
        if (minLatency < 0 || maxLatency < minLatency) throw file.Bad("network.latency", latency, "expected 0 <= shortest <= longest");
        double video = Seconds(net, "videoSeconds", "network.videoSeconds", zero: false);
        double skippable = Seconds(net, "skippableAfter", "network.skippableAfter", zero: true);
        int reward = file.Integer(net, "rewardAmount", "network.rewardAmount");
        if (reward < 1) throw file.Bad("network.rewardAmount", net.GetProperty("rewardAmount"), "expected at least 1");
        string rewardName = file.Text(net, "rewardName", "network.rewardName");
        if (string.IsNullOrWhiteSpace(rewardName)) throw file.Bad("network.rewardName", net.GetProperty("rewardName"), "expected a non-empty text");
        var seed = file.Get(net, "seed", "network.seed");
        if (seed.ValueKind != JsonValueKind.Null && (seed.ValueKind != JsonValueKind.Number || !seed.TryGetInt32(out _)))
            throw file.Bad("network.seed", seed, "expected a whole number or null");

        return new AdsSettings
        {
            appName = appName,
            debugLog = debug.GetBoolean(),
            failedCD = (float)Seconds(agent, "failedCD", "agent.failedCD", zero: false),
            completedCD = (float)Seconds(agent, "completedCD", "agent.completedCD", zero: true),
            adActiveDuration = (float)Seconds(agent, "adActiveDuration", "agent.adActiveDuration", zero: false),
            network = new AdNetworkSettings
            {
                LostRate = Rate("lostRate"),
                NetworkErrorRate = Rate("networkErrorRate"),
                FillRate = Rate("fillRate"),
                MinLatencySeconds = minLatency,
                MaxLatencySeconds = maxLatency,
                CachedAfterSeconds = Seconds(net, "cachedAfter", "network.cachedAfter", zero: true),
                VideoSeconds = video,
                SkippableAfterSeconds = skippable,
                RewardAmount = reward,
                RewardName = rewardName,
                ExpireSeconds = Seconds(net, "expireSeconds", "network.expireSeconds", zero: false),
                Seed = seed.ValueKind == JsonValueKind.Null ? null : seed.GetInt32(),
            },
        };
    }
}
