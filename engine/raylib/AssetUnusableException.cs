namespace Engine.Raylib;

/// <summary>An asset the game cannot start without is there but cannot serve: damaged, cut short, of another
/// kind, or lacking what the game needs of it.</summary>
public sealed class AssetUnusableException(string path, string what, string reason)
    : Exception($"Unusable {what}: {path} ({reason})")
{
    public string PathName { get; } = path;
}
