using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vornix.Server.Http;

// Web defaults, but strict: a number written as a string ("5", "Infinity") and a property given twice
// ({"values":{"a":1,"a":2}}: which one counts?) are malformed, not guessed at.
[JsonSourceGenerationOptions(JsonSerializerDefaults.Web, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    NumberHandling = JsonNumberHandling.Strict, AllowDuplicateProperties = false)]
[JsonSerializable(typeof(AnonymousLoginRequest))]
[JsonSerializable(typeof(UpdateUserRequest))]
[JsonSerializable(typeof(UpdateStatisticsRequest))]
[JsonSerializable(typeof(LoginResponse))]
[JsonSerializable(typeof(UserJson))]
[JsonSerializable(typeof(StatisticsResponse))]
[JsonSerializable(typeof(RankingsResponse))]
[JsonSerializable(typeof(ErrorResponse))]
[JsonSerializable(typeof(HealthResponse))]
internal sealed partial class ApiJson : JsonSerializerContext;
