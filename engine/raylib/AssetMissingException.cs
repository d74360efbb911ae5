namespace Engine.Raylib;

/// <summary>An asset the game cannot start without is not where it should be.</summary>
public sealed class AssetMissingException(string path, string what)
    : Exception($"Missing {what}: {path}")
{
    public string PathName { get; } = path;
}
