using System.Globalization;
using System.Text.Json;

namespace Vornix;

/// <summary>
/// Reads one JSON data file of the assets (comments allowed, so every value can be explained beside it)
/// and reports any bad value as an <see cref="InvalidDataException"/> naming the file, the field and the value.
/// </summary>
internal sealed class DataFile
{
    static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    DataFile(string source, JsonElement root)
    {
        Source = source;
        Root = root;
    }

    public string Source { get; }
    public JsonElement Root { get; }

    public static DataFile Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{path}: cannot be read: {e.Message}", e);
        }
        return Parse(text, path);
    }

    public static DataFile Parse(string json, string source)
    {
        try
        {
            using var document = JsonDocument.Parse(json, Options);
            var root = document.RootElement.Clone();
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{source}: expected a JSON object at the top.");
            return new DataFile(source, root);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{source}: not valid JSON: {e.Message}", e);
        }
    }

    public InvalidDataException Bad(string field, JsonElement value, string why) =>
        new($"{Source}: {field} = {Show(value)}: {why}");

    public InvalidDataException Bad(string field, string value, string why) => new($"{Source}: {field} = {value}: {why}");

    static string Show(JsonElement value) => value.ValueKind == JsonValueKind.Undefined ? "(missing)" : value.GetRawText();

    public JsonElement Get(JsonElement parent, string name, string field)
    {
        if (parent.ValueKind != JsonValueKind.Object || !parent.TryGetProperty(name, out var value))
            throw new InvalidDataException($"{Source}: {field} = (missing): required");
        return value;
    }

    public double Number(JsonElement parent, string name, string field) => Number(Get(parent, name, field), field);

    /// <summary>A value already taken out of its parent (a table entry, a list item) as a finite number.</summary>
    public double Number(JsonElement value, string field)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double d) || !double.IsFinite(d))
            throw Bad(field, value, "expected a number");
        return d;
    }

    public int Integer(JsonElement parent, string name, string field)
    {
        var value = Get(parent, name, field);
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int i)) throw Bad(field, value, "expected a whole number");
        return i;
    }

    public string Text(JsonElement parent, string name, string field)
    {
        var value = Get(parent, name, field);
        if (value.ValueKind != JsonValueKind.String) throw Bad(field, value, "expected a text");
        return value.GetString()!;
    }

    public JsonElement Array(JsonElement parent, string name, string field)
    {
        var value = Get(parent, name, field);
        if (value.ValueKind != JsonValueKind.Array) throw Bad(field, value, "expected a list");
        return value;
    }

    public static string Invariant(double d) => d.ToString(CultureInfo.InvariantCulture);
}
