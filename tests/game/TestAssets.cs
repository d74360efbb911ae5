namespace Vornix.Tests;

/// <summary>The game's shipped data files, copied beside the test assembly by the game's project.</summary>
static class TestAssets
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "assets");

    public static string File(string name) => Path.Combine(Folder, name);
}
