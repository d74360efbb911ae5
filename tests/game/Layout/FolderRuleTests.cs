using System.Text.RegularExpressions;

namespace Vornix.Tests.Layout;

/// <summary>
/// The folders of game/ import one way: each folder's README says, on its "May use:" line, which other folders'
/// types its code may name, and no file names a type declared in any other. All game types share one namespace,
/// so the compiler cannot hold this line; these tests do. The files directly in game/ (the program) sit above
/// everything and may name anything.
/// </summary>
public partial class FolderRuleTests
{
    static readonly string Game = Path.Combine(Readme.RepositoryRoot(), "game");

    [Fact]
    public void Every_file_of_a_game_folder_names_only_types_of_the_folders_its_readme_allows()
    {
        var files = Directory.EnumerateFiles(Game, "*.cs", SearchOption.AllDirectories)
            .Where(p => !IsBuildOutput(p) && Folder(p) != null)
            .Select(p => (path: p, folder: Folder(p)!, code: SourceScan.CodeOnly(File.ReadAllText(p))))
            .ToList();
        var declaredIn = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var f in files)
            foreach (var type in SourceScan.DeclaredTypes(f.code))
                declaredIn[type] = f.folder;
        var allowed = files.Select(f => f.folder).Distinct().ToDictionary(folder => folder, AllowedBy);

        var breaches = new List<string>();
        foreach (var f in files)
            foreach (var name in SourceScan.Names(f.code).Distinct())
                if (declaredIn.TryGetValue(name, out var owner) && owner != f.folder && !allowed[f.folder].Contains(owner))
                    breaches.Add($"{Path.GetRelativePath(Game, f.path)} names {name} of {owner}/");
        Assert.True(breaches.Count == 0, "Imports against the folders' READMEs:\n" + string.Join("\n", breaches.Order()));
        // The rule is only as good as what it sees: the folders hold the game's types.
        Assert.Equal("match", declaredIn["Battle"]);
        Assert.Equal("data", declaredIn["MatchSettings"]);
    }

    [Theory]
    [InlineData("var r = new PlayerData();", true)]
    [InlineData("PlayerData.Save(); // and Battle", true)]
    [InlineData("var t = $\"{PlayerData.instance.nickname} {{Battle}}\";", true)]
    [InlineData("/// <see cref=\"PlayerData\"/>\nint x;", false)]
    [InlineData("/* PlayerData */ const string s = \"PlayerData\", v = @\"a \"\"PlayerData\"\"\";", false)]
    [InlineData("const string s = \"\"\"\n  PlayerData \"quoted\"\n  \"\"\"; char q = '\"';", false)]
    public void Only_names_in_code_count_not_those_in_comments_or_texts(string source, bool named)
    {
        var names = SourceScan.Names(SourceScan.CodeOnly(source)).ToList();
        Assert.Equal(named, names.Contains("PlayerData"));
        Assert.DoesNotContain("Battle", names);
    }

    [Fact]
    public void Only_top_level_types_are_declared_for_a_folder()
    {
        const string source = """
            namespace Vornix;
            public sealed partial class Battle
            {
                public struct EndlessModeDuration { }
            }
            public readonly record struct AudioConfig(string clip);
            internal delegate void Tick<T>(T value);
            """;
        Assert.Equal(["Battle", "AudioConfig", "Tick"], SourceScan.DeclaredTypes(SourceScan.CodeOnly(source)));
    }

    /// <summary>The folder a file belongs to (its first folder below game/), or null for the program's own files.</summary>
    static string? Folder(string path)
    {
        var parts = Path.GetRelativePath(Game, path).Split(Path.DirectorySeparatorChar);
        return parts.Length > 1 ? parts[0] : null;
    }

    static bool IsBuildOutput(string path)
    {
        var parts = Path.GetRelativePath(Game, path).Split(Path.DirectorySeparatorChar);
        return parts[0] is "bin" or "obj";
    }

    /// <summary>The folders named in backticks on the README's "May use:" line.</summary>
    static HashSet<string> AllowedBy(string folder)
    {
        var readme = Path.Combine(Game, folder, "README.md");
        Assert.True(File.Exists(readme), $"game/{folder}/ has no README saying what it may use");
        var line = Readme.MayUseLine(readme);
        Assert.True(line != null, $"game/{folder}/README.md has no \"May use:\" line");
        var named = Backticked().Matches(line!).Select(m => m.Groups[1].Value.TrimEnd('/')).ToHashSet(StringComparer.Ordinal);
        foreach (var other in named)
            Assert.True(Directory.Exists(Path.Combine(Game, other)), $"game/{folder}/README.md allows `{other}`, which is no folder of game/");
        return named;
    }

    [GeneratedRegex("`([a-z]+/?)`")]
    private static partial Regex Backticked();
}
