namespace Vornix.Tests.Layout;

/// <summary>Where the layout rules find the repository and what a folder's README says it may use.</summary>
static class Readme
{
    public const string MayUse = "May use:";

    /// <summary>The checkout these tests were built from: the first folder above the test assembly with Vornix.slnx.</summary>
    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Vornix.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The test runs outside the repository: no Vornix.slnx above " + AppContext.BaseDirectory);
    }

    /// <summary>The first line of the README that starts with "May use:", or null.</summary>
    public static string? MayUseLine(string readme) =>
        File.ReadLines(readme).FirstOrDefault(l => l.StartsWith(MayUse, StringComparison.Ordinal));
}
