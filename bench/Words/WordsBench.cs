using System.Diagnostics;
using Vornix.Words;

namespace Vornix.Bench.Words;

/// <summary>
/// The forbidden-word matcher: building it (the game does so on a worker thread, the server once at
/// start-up) and asking it about nicknames (the server does so for every rename). Reports builds per
/// second and checks per second for the shipped list and for a list of 10,000 generated words. Goals: the shipped
/// list builds well under a frame (at most 1 ms) and takes at least 100,000 checks a second, far beyond any rename rate.
/// </summary>
public static class WordsBench
{
    public static void Run()
    {
        string shippedPath = Path.Combine(AppContext.BaseDirectory, "assets", "forbidden-words.txt");
        IReadOnlyList<string> shipped = KeywordList.Load(shippedPath);
        var random = new Random(7);
        string[] large = Enumerable.Range(0, 10_000).Select(_ => Word(random, random.Next(3, 9))).ToArray();
        string[] nicknames = Enumerable.Range(0, 4096).Select(i => Nickname(random, i)).ToArray();

        foreach ((string name, IReadOnlyList<string> words) in new[] { ("shipped", shipped), ("10k words", (IReadOnlyList<string>)large) })
        {
            int builds = words.Count > 1000 ? 50 : 2000;
            new KeywordMatcher(words); // warm up
            var watch = Stopwatch.StartNew();
            KeywordMatcher matcher = null!;
            for (int i = 0; i < builds; i++)
                matcher = new KeywordMatcher(words);
            double buildSeconds = watch.Elapsed.TotalSeconds;

            const int checks = 1_000_000;
            int hits = 0;
            for (int i = 0; i < 10_000; i++)
                hits += matcher.ContainsAny(nicknames[i & 4095]) ? 1 : 0;
            hits = 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            for (int i = 0; i < checks; i++)
                hits += matcher.ContainsAny(nicknames[i & 4095]) ? 1 : 0;
            double checkSeconds = watch.Elapsed.TotalSeconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

            Console.WriteLine($"{name,-10} {matcher.Keywords.Count,6} keywords  build {buildSeconds / builds * 1000,8:0.000} ms  " +
                              $"{checks / checkSeconds,12:N0} checks/s  {bytes / (double)checks,6:0.#} B/check  {hits * 100.0 / checks,5:0.0}% hit");
            if (!ReferenceEquals(words, shipped)) continue;
            Goals.AtMost("build of the shipped list", buildSeconds / builds * 1000, 1, "ms");
            Goals.AtLeast("checks per second against the shipped list", checks / checkSeconds, 100_000, "checks/s");
        }
    }

    static string Word(Random random, int length) =>
        new(Enumerable.Range(0, length).Select(_ => (char)('a' + random.Next(26))).ToArray());

    // Names as players type them: mixed scripts, case, full-width letters and separators.
    static string Nickname(Random random, int i) => (i % 4) switch
    {
        0 => "玩家" + random.Next(1000, 99999),
        1 => Word(random, random.Next(4, 12)).ToUpperInvariant(),
        2 => string.Join(' ', Word(random, 3), Word(random, 4)),
        _ => "ｓｔａｒ" + Word(random, 5) + "-" + random.Next(100),
    };
}
