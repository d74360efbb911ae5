namespace Vornix.Tests.Layout;

/// <summary>The projects' references against their READMEs' "May use:" lines (see <see cref="ProjectRule"/>).</summary>
public class ProjectRuleTests
{
    [Fact]
    public void Every_project_references_exactly_what_its_readme_allows()
    {
        var root = Readme.RepositoryRoot();
        var breaches = ProjectRule.Breaches(root);
        Assert.True(breaches.Count == 0, "References against the projects' READMEs:\n" + string.Join("\n", breaches.Order()));
        // The rule is only as good as what it sees: the product's projects, and their references read whole.
        var projects = ProjectRule.ProductProjects(root).ToList();
        Assert.Contains("engine/core/Engine.Core.csproj", projects);
        Assert.Contains("game/Vornix.csproj", projects);
        Assert.DoesNotContain(projects, p => p.EndsWith(".Tests.csproj", StringComparison.Ordinal));
        var window = ProjectRule.References(root, Path.Combine(root, "engine", "raylib", "Engine.Raylib.csproj"));
        Assert.Equal(["engine/core"], window.Projects);
        Assert.Equal(["Raylib-cs"], window.Packages);
    }

    [Theory]
    [InlineData("May use: nothing but .NET's own libraries.", "", "")]
    [InlineData("May use: `engine/core`, `zyllo/common/` and the package `System.Formats.Nrbf`.", "engine/core zyllo/common", "System.Formats.Nrbf")]
    [InlineData("May use: `server/core` (the service in-process), `Npgsql`, `StackExchange.Redis`.", "server/core", "Npgsql StackExchange.Redis")]
    public void A_may_use_line_names_project_folders_by_their_slash_and_packages_without(string line, string projects, string packages)
    {
        var uses = ProjectRule.MayUse(line);
        Assert.Equal(Split(projects), uses.Projects.Order());
        Assert.Equal(Split(packages), uses.Packages.Order());
    }

    [Fact]
    public void Each_disagreement_is_named_once_whichever_side_it_is_on()
    {
        using var repo = new TempFolder("vornix-layout-");
        Write(repo, "Directory.Packages.props", """<Project><ItemGroup><PackageVersion Include="Raylib-cs" Version="1.0.0" /></ItemGroup></Project>""");
        Write(repo, "Vornix.slnx", """
            <Solution>
              <Project Path="lib/core/Core.csproj" />
              <Project Path="lib/window/Window.csproj" />
              <Project Path="app/App.csproj" />
              <Project Path="quiet/Quiet.csproj" />
              <Project Path="bare/Bare.csproj" />
              <Project Path="tests/app/App.Tests.csproj" />
              <Project Path="bench/Bench.csproj" />
            </Solution>
            """);
        Write(repo, "lib/core/Core.csproj", "<Project />");
        Write(repo, "lib/core/README.md", "# Core\n\nMay use: nothing but .NET's own libraries.\n");
        // Agrees: a reference written out in a comment is no reference.
        Write(repo, "lib/window/Window.csproj", """
            <Project><ItemGroup>
              <ProjectReference Include="../core/Core.csproj" />
              <!-- <ProjectReference Include="../../app/App.csproj" /> -->
              <PackageReference Include="Raylib-cs" />
            </ItemGroup></Project>
            """);
        Write(repo, "lib/window/README.md", "May use: `lib/core` and `Raylib-cs`.\n");
        // References one project it may not use; allows a folder and a package that do not exist, and one it leaves alone.
        Write(repo, "app/App.csproj", """
            <Project><ItemGroup>
              <ProjectReference Include="..\lib\core\Core.csproj" />
              <ProjectReference Include="../lib/window/Window.csproj" />
            </ItemGroup></Project>
            """);
        Write(repo, "app/README.md", "May use: `lib/core`, `lib/tools`, `quiet/` and `Npgsql`.\n");
        Write(repo, "quiet/Quiet.csproj", "<Project />");
        Write(repo, "quiet/README.md", "# Quiet\n\nSays nothing of what it may use.\n");
        Write(repo, "bare/Bare.csproj", "<Project />");
        // Outside the product: no README needed.
        Write(repo, "tests/app/App.Tests.csproj", """<Project><ItemGroup><ProjectReference Include="../../app/App.csproj" /></ItemGroup></Project>""");
        Write(repo, "bench/Bench.csproj", "<Project />");

        Assert.Equal(
            [
                "app references lib/window, which its README does not allow",
                "app/README.md allows `Npgsql`, which is no package of Directory.Packages.props",
                "app/README.md allows `lib/tools`, which is no project folder",
                "app/README.md allows `quiet`, which it does not reference",
                "bare/ has no README.md saying what it may use",
                "quiet/README.md has no \"May use:\" line",
            ],
            ProjectRule.Breaches(repo.Path).Order(StringComparer.Ordinal));
    }

    static string[] Split(string names) => names.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    static void Write(TempFolder repo, string path, string text)
    {
        var file = repo.File(path.Split('/'));
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }
}
