using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Engine;

public static partial class JsonFields
{
    /// <summary>
    /// Writes the JSON text's members into the fields of an existing object; fields the text does not name keep
    /// their values. Throws <see cref="JsonException"/> for text that is not a JSON object or a value of the wrong type.
    /// </summary>
    public static void FromJsonOverwrite(string json, object target)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(target);
        var info = Compact.GetTypeInfo(target.GetType());
        if (info.Kind != JsonTypeInfoKind.Object)
            throw new ArgumentException($"{target.GetType()} is not an object with fields.", nameof(target));
        using var doc = JsonDocument.Parse(Encoding.UTF8.GetBytes(json), new JsonDocumentOptions
        {
            AllowTrailingCommas = true,
            CommentHandling = JsonCommentHandling.Skip,
        });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("The JSON text is not an object.");
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            foreach (var property in info.Properties)
            {
                if (property.Name != member.Name || property.Set == null) continue;
                property.Set(target, member.Value.Deserialize(property.PropertyType, Compact));
                break;
            }
        }
    }

    static void AddMarkedPrivateFields(JsonTypeInfo info)
    {
        for (var type = info.Type; type != null && type != typeof(object); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!field.IsDefined(typeof(SerializedAttribute), inherit: false) || field.IsDefined(typeof(CompilerGeneratedAttribute), false)) continue;
                if (info.Properties.Any(p => p.Name == field.Name)) continue; // a derived class's field of the same name wins
                var property = info.CreateJsonPropertyInfo(field.FieldType, field.Name);
                property.Get = field.GetValue;
                if (!field.IsInitOnly) property.Set = field.SetValue;
                property.AttributeProvider = field;
                info.Properties.Add(property);
            }
        }
    }
}
