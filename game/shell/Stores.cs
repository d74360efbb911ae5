using System.Text.Json;
using Zyllo;

namespace Vornix;

/// <summary>The advertising identifiers of the stores the game ships to; one store configuration now.
/// Loaded from its data file at start-up, which registers it as the shared instance.</summary>
public sealed class Stores : ScriptableAssetSingleton<Stores>
{
    public const string FileName = "stores.json";

    public Store androidChina = new();

    public static Store current => instance.androidChina;

    /// <summary>Reads the data file; a missing identifier stops start-up with the file and the field named.</summary>
    public static Stores Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{path}: cannot be read: {e.Message}", e);
        }
        JsonElement root;
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            root = doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{path}: not valid JSON: {e.Message}", e);
        }
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("androidChina", out var store) || store.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"{path}: field 'androidChina' must be an object.");
        var loaded = new Stores();
        loaded.androidChina = new Store
        {
            adsAppID = Identifier(store, "adsAppID", path),
            rewardAdsID = Identifier(store, "rewardAdsID", path),
        };
        return loaded;
    }

    static string Identifier(JsonElement store, string field, string path)
    {
        if (!store.TryGetProperty(field, out var value) || value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(value.GetString()))
            throw new InvalidDataException($"{path}: field 'androidChina.{field}' must be a non-empty text, not {(store.TryGetProperty(field, out var v) ? v.GetRawText() : "missing")}.");
        return value.GetString()!;
    }
}
