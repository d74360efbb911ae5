namespace Vornix.Bench;

/// <summary>
/// The goals a benchmark states as it measures, each with its figure. The harness prints them all at the end and,
/// with <c>--check</c>, exits non-zero when one is missed, so every goal a benchmark reports is one it can miss.
/// Rates swing from run to run on a shared machine, so benchmarks check the median of several runs.
/// </summary>
public static class Goals
{
    public readonly record struct Result(string What, double Measured, double Limit, bool IsCeiling, string Unit)
    {
        public bool Met => IsCeiling ? Measured <= Limit : Measured >= Limit;

        public override string ToString() =>
            $"{What}: {Measured:#,0.###} {Unit} ({(IsCeiling ? "at most" : "at least")} {Limit:#,0.###}) - {(Met ? "met" : "MISSED")}";
    }

    static readonly List<Result> s_results = [];

    public static IReadOnlyList<Result> Results => s_results;

    /// <summary>States that <paramref name="measured"/> must not exceed <paramref name="limit"/>; prints the verdict.</summary>
    public static bool AtMost(string what, double measured, double limit, string unit) => Add(new Result(what, measured, limit, true, unit));

    /// <summary>States that <paramref name="measured"/> must reach <paramref name="limit"/>; prints the verdict.</summary>
    public static bool AtLeast(string what, double measured, double limit, string unit) => Add(new Result(what, measured, limit, false, unit));

    static bool Add(Result r)
    {
        s_results.Add(r);
        Console.WriteLine($"  goal {r}");
        return r.Met;
    }

    /// <summary>
    /// Runs <paramref name="step"/> at least <paramref name="steps"/> times and for at least <paramref name="seconds"/>
    /// of wall-clock time. The runtime recompiles hot code in the background for a while after start, and the thread
    /// suspensions that installing it takes can make a thread's allocation count jump by the unused rest of its
    /// allocation buffer (a few kilobytes nothing asked for): counting starts once that has settled.
    /// </summary>
    public static void WarmUp(Action step, int steps, double seconds = 2)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < steps || clock.Elapsed.TotalSeconds < seconds; i++) step();
    }

    /// <summary>The median of <paramref name="runs"/> figures, each from one call of <paramref name="measure"/>.</summary>
    public static double Median(int runs, Func<double> measure)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(runs, 1);
        var figures = new double[runs];
        for (int i = 0; i < runs; i++) figures[i] = measure();
        return Median(figures);
    }

    public static double Median(double[] figures)
    {
        var sorted = (double[])figures.Clone();
        Array.Sort(sorted);
        int n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    /// <summary>Prints the summary; the exit code for <c>--check</c>: 0 when every goal was met, 1 when one was
    /// missed, 2 when the benchmark stated none (a check that cannot fail is no check).</summary>
    internal static int Summarise(bool check)
    {
        int missed = s_results.Count(r => !r.Met);
        Console.WriteLine();
        if (s_results.Count == 0)
        {
            Console.WriteLine("goals: none stated");
            return check ? 2 : 0;
        }
        Console.WriteLine($"goals: {s_results.Count - missed} of {s_results.Count} met");
        foreach (var r in s_results.Where(r => !r.Met)) Console.WriteLine($"  MISSED {r}");
        return check && missed > 0 ? 1 : 0;
    }
}
