namespace Vornix.Server.Storage;

/// <summary>The fields any player may read about another, shown with rankings.</summary>
public static class PublicFields
{
    public static readonly IReadOnlyList<string> Names = ["username", "nickname"];

    public static IReadOnlyDictionary<string, string> Of(IReadOnlyDictionary<string, string> fields)
    {
        var shown = new Dictionary<string, string>(Names.Count, StringComparer.Ordinal);
        foreach (var name in Names)
            if (fields.TryGetValue(name, out var value)) shown[name] = value;
        return shown;
    }
}
