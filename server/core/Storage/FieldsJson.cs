using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vornix.Server.Storage;

/// <summary>The stored form of a user's fields: one JSON object of strings.</summary>
[JsonSerializable(typeof(Dictionary<string, string>))]
public sealed partial class FieldsJson : JsonSerializerContext
{
    public static string Write(IReadOnlyDictionary<string, string> fields) =>
        JsonSerializer.Serialize(fields as Dictionary<string, string> ?? new Dictionary<string, string>(fields), Default.DictionaryStringString);

    public static Dictionary<string, string> Read(string json) =>
        JsonSerializer.Deserialize(json, Default.DictionaryStringString) ?? new Dictionary<string, string>();
}
