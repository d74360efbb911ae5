namespace Vornix.Bench;

// Entry point of the benchmark harness: `dotnet run -c Release --project bench -- <name>`.
public static class Program
{
    // Benchmarks by name; add one line per benchmark.
    static readonly Dictionary<string, Action> Benchmarks = new(StringComparer.OrdinalIgnoreCase)
    {
        ["engine"] = Engine.EngineBench.Run,
        ["entities"] = Zyllo.EntityBench.Run,
        ["input"] = Input.InputBench.Run,
        ["match"] = Match.MatchBench.Run,
        ["save"] = Save.SaveBench.Run,
        ["shell"] = Shell.ShellBench.Run,
        ["tween"] = Tween.TweenBench.Run,
        ["zyllo"] = Zyllo.ZylloBench.Run,
        ["words"] = Words.WordsBench.Run,
    };

    public static int Main(string[] args)
    {
        if (args.Length == 0 || !Benchmarks.TryGetValue(args[0], out var run))
        {
            Console.WriteLine("usage: dotnet run -c Release --project bench -- <name>");
            Console.WriteLine("benchmarks: " + string.Join(", ", Benchmarks.Keys.Order()));
            return args.Length == 0 ? 0 : 1;
        }
        run();
        return 0;
    }
}
