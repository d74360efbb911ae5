using Vornix.SpawnGen;

// Writes the entity spawn overloads into zyllo/extra/Spawning/ (run from the repository root, or give it the root);
// with --check, writes nothing and fails when the committed files differ from what the template makes.
bool check = args.Contains("--check");
string root = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal)) ?? Directory.GetCurrentDirectory();
int stale = 0;
foreach (var (path, text) in new[] { (SpawnOverloads.PoolFile, SpawnOverloads.RenderPool()), (SpawnOverloads.SpawnerFile, SpawnOverloads.RenderSpawner()) })
{
    string file = Path.Combine(root, path);
    bool same = File.Exists(file) && File.ReadAllText(file) == text;
    if (check)
    {
        Console.WriteLine($"{(same ? "current" : "STALE  ")} {path}");
        if (!same) stale++;
        continue;
    }
    if (!same) File.WriteAllText(file, text);
    Console.WriteLine($"{(same ? "unchanged" : "written  ")} {path} ({text.Split('\n').Length - 1} lines)");
}
return stale == 0 ? 0 : 1;
