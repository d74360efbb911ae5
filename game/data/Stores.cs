using System.Text.Json;
using Zyllo;

namespace Vornix;

/// <summary>The advertising identifiers of the stores the game ships to; one store configuration now.
/// Loaded from its data file at start-up, which registers it as the shared instance.</summary>
/// <remarks>Constructing it registers it, so the identifiers are set by field initializers, which run before the base
/// constructor: a thread reading <see cref="current"/> meanwhile never sees a registered instance with empty ones.</remarks>
public sealed class Stores(Store androidChina) : ScriptableAssetSingleton<Stores>
{
    public const string FileName = "stores.json";

    public Store androidChina = androidChina;

    public Stores() : this(new Store()) { }

    public static Store current => instance.androidChina;

    /// <summary>Reads the data file; a missing identifier stops start-up with the file and the field named.</summary>
    public static Stores Load(string path)
    {
        var file = DataFile.Load(path);
        var store = file.Get(file.Root, "androidChina", "androidChina");
        if (store.ValueKind != JsonValueKind.Object) throw file.Bad("androidChina", store, "expected an object");
        return new Stores(new Store
        {
            adsAppID = Identifier(file, store, "adsAppID"),
            rewardAdsID = Identifier(file, store, "rewardAdsID"),
        });
    }

    static string Identifier(DataFile file, JsonElement store, string field)
    {
        var value = file.Text(store, field, "androidChina." + field);
        if (string.IsNullOrWhiteSpace(value)) throw file.Bad("androidChina." + field, store.GetProperty(field), "expected a non-empty text");
        return value;
    }
}
