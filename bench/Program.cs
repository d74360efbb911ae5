namespace Vornix.Bench;

// Entry point of the benchmark harness: `dotnet run -c Release --project bench -- <name> [--check]`.
public static class Program
{
    // Benchmarks by name; add one line per benchmark.
    static readonly Dictionary<string, Action> Benchmarks = new(StringComparer.OrdinalIgnoreCase)
    {
        ["audio"] = Audio.AudioBench.Run,
        ["engine"] = Engine.EngineBench.Run,
        ["entities"] = Zyllo.EntityBench.Run,
        ["input"] = Input.InputBench.Run,
        ["leaderboard"] = Shell.LeaderboardBench.Run,
        ["match"] = Match.MatchBench.Run,
        ["save"] = Save.SaveBench.Run,
        ["shell"] = Shell.ShellBench.Run,
        ["tween"] = Tween.TweenBench.Run,
        ["zyllo"] = Zyllo.ZylloBench.Run,
        ["words"] = Words.WordsBench.Run,
    };

    public static int Main(string[] args)
    {
        bool check = args.Contains("--check", StringComparer.Ordinal);
        var names = args.Where(a => a != "--check").ToArray();
        if (names.Length != 1 || !Benchmarks.TryGetValue(names[0], out var run))
        {
            Console.WriteLine("usage: dotnet run -c Release --project bench -- <name> [--check]");
            Console.WriteLine("  --check: exit 1 when a goal is missed (2 when the benchmark states none)");
            Console.WriteLine("benchmarks: " + string.Join(", ", Benchmarks.Keys.Order()));
            return names.Length == 0 ? 0 : 1;
        }
        run();
        return Goals.Summarise(check);
    }
}
