using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Engine;

/// <summary>
/// JSON of an object's fields: one JSON object whose members are the public instance fields of its class by
/// name, and private fields marked <see cref="SerializedAttribute"/> (properties and fields marked non-serialised are left out), nested objects, lists and arrays likewise.
/// </summary>
public static partial class JsonFields
{
    static readonly JsonSerializerOptions Compact = Options(indented: false);
    static readonly JsonSerializerOptions Pretty = Options(indented: true);

    public static string ToJson(object? value, bool pretty = false) =>
        JsonSerializer.Serialize(value, value?.GetType() ?? typeof(object), pretty ? Pretty : Compact);

    /// <summary>Builds a <typeparamref name="T"/> from the first JSON value of the text; anything after that
    /// value is ignored. Fields missing from the text keep the values the default constructor gives them.</summary>
    public static T? FromJson<T>(string json) => (T?)FromJson(json, typeof(T));

    public static object? FromJson(string json, Type type)
    {
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(json), new JsonReaderOptions
        {
            AllowTrailingCommas = true,
            CommentHandling = JsonCommentHandling.Skip,
        });
        return JsonSerializer.Deserialize(ref reader, type, Compact);
    }

    static JsonSerializerOptions Options(bool indented)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = indented,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { FieldsOnly } },
        };
        options.MakeReadOnly();
        return options;
    }

    static void FieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
            return;
        for (var i = info.Properties.Count - 1; i >= 0; i--)
        {
            var member = info.Properties[i].AttributeProvider;
            if (member is not FieldInfo field || field.IsDefined(typeof(NonSerializedAttribute), inherit: false))
                info.Properties.RemoveAt(i);
        }
        AddMarkedPrivateFields(info);
    }
}
