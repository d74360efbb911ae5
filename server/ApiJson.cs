using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vornix.Server.Http;

[JsonSourceGenerationOptions(JsonSerializerDefaults.Web, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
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
