using System.Globalization;

namespace Vornix.Bench.Online;

/// <summary>What one load run does; every loop is bounded by <see cref="Seconds"/> and <see cref="MaxRequestsPerClient"/>.</summary>
internal sealed class LoadOptions
{
    public List<string> Storages { get; } = [];
    public List<int> BoardSizes { get; } = [];
    public int Clients { get; set; } = 64;
    public double Seconds { get; set; } = 10;
    public double WarmupSeconds { get; set; } = 2;
    public int MaxRequestsPerClient { get; set; } = 200_000;
    public string Postgres { get; set; } = Environment.GetEnvironmentVariable("VORNIX_TEST_PG") ?? "";
    public string Redis { get; set; } = Environment.GetEnvironmentVariable("VORNIX_TEST_REDIS") ?? "";

    public static LoadOptions Parse(string[] args)
    {
        var o = new LoadOptions();
        for (var i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--storage": o.Storages.AddRange(Next().Split(',')); break;
                case "--entries": o.BoardSizes.AddRange(Next().Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture))); break;
                case "--clients": o.Clients = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--seconds": o.Seconds = double.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--warmup": o.WarmupSeconds = double.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--max-requests": o.MaxRequestsPerClient = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--postgres": o.Postgres = Next(); break;
                case "--redis": o.Redis = Next(); break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        if (o.Storages.Count == 0) o.Storages.AddRange(["sqlite", "postgres"]);
        if (o.BoardSizes.Count == 0) o.BoardSizes.AddRange([10_000, 1_000_000]);
        if (o.Seconds is <= 0 or > 120) throw new ArgumentException("--seconds must be in (0, 120]");
        if (o.Clients is < 1 or > 1024) throw new ArgumentException("--clients must be 1 to 1024");
        return o;
    }
}
