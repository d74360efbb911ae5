using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Vornix.Tests.Layout;

/// <summary>
/// The projects of the solution import one way too: each project's folder has a README whose "May use:" line names,
/// in backticks, the project folders (`engine/core`) and packages (`Raylib-cs`) the project may reference, and its
/// project file references exactly those. The test projects, the benchmarks and the tools stand outside the
/// product and reach into it where they test or measure it, so the rule leaves them out.
/// </summary>
static partial class ProjectRule
{
    /// <summary>Every disagreement between a project's references and its README, one line each.</summary>
    public static List<string> Breaches(string root)
    {
        var packages = XDocument.Load(Path.Combine(root, "Directory.Packages.props"))
            .Descendants("PackageVersion").Select(e => (string)e.Attribute("Include")!).ToHashSet(StringComparer.Ordinal);
        var breaches = new List<string>();
        foreach (var project in ProductProjects(root))
        {
            var folder = Folder(root, Path.GetDirectoryName(project)!);
            var readme = Path.Combine(root, Path.GetDirectoryName(project)!, "README.md");
            if (!File.Exists(readme)) { breaches.Add($"{folder}/ has no README.md saying what it may use"); continue; }
            var line = Readme.MayUseLine(readme);
            if (line == null) { breaches.Add($"{folder}/README.md has no \"{Readme.MayUse}\" line"); continue; }

            var allowed = MayUse(line);
            foreach (var other in allowed.Projects.Where(p => !IsProjectFolder(root, p)).ToList())
            {
                breaches.Add($"{folder}/README.md allows `{other}`, which is no project folder");
                allowed.Projects.Remove(other);
            }
            foreach (var package in allowed.Packages.Where(p => !packages.Contains(p)).ToList())
            {
                breaches.Add($"{folder}/README.md allows `{package}`, which is no package of Directory.Packages.props");
                allowed.Packages.Remove(package);
            }

            var used = References(root, Path.Combine(root, project));
            foreach (var name in used.Projects.Except(allowed.Projects).Concat(used.Packages.Except(allowed.Packages)))
                breaches.Add($"{folder} references {name}, which its README does not allow");
            foreach (var name in allowed.Projects.Except(used.Projects).Concat(allowed.Packages.Except(used.Packages)))
                breaches.Add($"{folder}/README.md allows `{name}`, which it does not reference");
        }
        return breaches;
    }

    /// <summary>The solution's projects (paths from the root) but the test projects, the benchmarks and the tools.</summary>
    public static IEnumerable<string> ProductProjects(string root) =>
        XDocument.Load(Path.Combine(root, "Vornix.slnx")).Descendants("Project")
            .Select(e => ((string)e.Attribute("Path")!).Replace('\\', '/'))
            .Where(p => !p.EndsWith(".Tests.csproj", StringComparison.Ordinal)
                        && !p.StartsWith("bench/", StringComparison.Ordinal) && !p.StartsWith("tools/", StringComparison.Ordinal));

    /// <summary>
    /// What a "May use:" line names: backticked names with a slash are project folders (`game/` for one at the top),
    /// the rest packages.
    /// </summary>
    public static Uses MayUse(string line)
    {
        var names = Backticked().Matches(line).Select(m => m.Groups[1].Value).ToList();
        return new Uses(
            names.Where(n => n.Contains('/')).Select(n => n.TrimEnd('/')).ToHashSet(StringComparer.Ordinal),
            names.Where(n => !n.Contains('/')).ToHashSet(StringComparer.Ordinal));
    }

    /// <summary>The project folders (from the root) and packages a project file references itself.</summary>
    public static Uses References(string root, string projectFile)
    {
        var project = XDocument.Load(projectFile);
        var dir = Path.GetDirectoryName(projectFile)!;
        return new Uses(
            project.Descendants("ProjectReference")
                .Select(e => Folder(root, Path.GetDirectoryName(Path.GetFullPath(Path.Combine(dir, ((string)e.Attribute("Include")!).Replace('\\', '/'))))!))
                .ToHashSet(StringComparer.Ordinal),
            project.Descendants("PackageReference").Select(e => (string)e.Attribute("Include")!).ToHashSet(StringComparer.Ordinal));
    }

    static bool IsProjectFolder(string root, string folder) =>
        Directory.Exists(Path.Combine(root, folder)) && Directory.EnumerateFiles(Path.Combine(root, folder), "*.csproj").Any();

    static string Folder(string root, string path) => Path.GetRelativePath(root, Path.Combine(root, path)).Replace('\\', '/');

    public sealed record Uses(HashSet<string> Projects, HashSet<string> Packages);

    [GeneratedRegex("`([^`]+)`")]
    private static partial Regex Backticked();
}
