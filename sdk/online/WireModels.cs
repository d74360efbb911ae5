using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vornix.Online.Client;

// The service's HTTP bodies (version 1 of its API, camelCase JSON), as the client reads and writes them.

sealed record WireLoginRequest(string AnonymousId);

sealed record WireUserFieldsRequest(IReadOnlyDictionary<string, string?> Fields);

sealed record WireStatisticsRequest(IReadOnlyDictionary<string, double> Values);

sealed record WireUser(string ObjectId, Dictionary<string, string?>? Fields);

sealed record WireLogin(string SessionToken, WireUser User);

sealed record WireRanking(long Rank, double Value, WireUser User);

sealed record WireRankings(string? Statistic, long Version, List<WireRanking>? Rankings);

sealed record WireErrorBody(string? Code, string? Message);

sealed record WireError(WireErrorBody? Error);

[JsonSourceGenerationOptions(JsonSerializerDefaults.Web)]
[JsonSerializable(typeof(WireLoginRequest))]
[JsonSerializable(typeof(WireUserFieldsRequest))]
[JsonSerializable(typeof(WireStatisticsRequest))]
[JsonSerializable(typeof(WireLogin))]
[JsonSerializable(typeof(WireRankings))]
[JsonSerializable(typeof(WireError))]
[JsonSerializable(typeof(JsonElement))]
sealed partial class WireJson : JsonSerializerContext;
