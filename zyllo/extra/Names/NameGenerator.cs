using Engine;

namespace Zyllo.Extra;

/// <summary>
/// Makes nicknames by joining fragments from three lists: half of all names are first + second, and
/// second + third, first + third and first + second + third each take a sixth. Names are not checked
/// against length rules or forbidden words; the fragment lists are expected to be clean.
/// </summary>
public sealed class NameGenerator
{
    readonly string[] _part1, _part2, _part3;
    readonly Random? _random;

    /// <param name="random">The source to draw from; null draws from the running engine's shared source.</param>
    public NameGenerator(IEnumerable<string> part1, IEnumerable<string> part2, IEnumerable<string> part3, Random? random = null)
    {
        _part1 = Fragments(part1, nameof(part1));
        _part2 = Fragments(part2, nameof(part2));
        _part3 = Fragments(part3, nameof(part3));
        _random = random;
    }

    public IReadOnlyList<string> part1 => _part1;
    public IReadOnlyList<string> part2 => _part2;
    public IReadOnlyList<string> part3 => _part3;

    public string Generate()
    {
        var random = _random ?? EngineScope.Bound?.Random ?? Random.Shared;
        int form = random.Next(6);
        return form switch
        {
            <= 2 => Pick(random, _part1) + Pick(random, _part2),
            3 => Pick(random, _part2) + Pick(random, _part3),
            4 => Pick(random, _part1) + Pick(random, _part3),
            _ => Pick(random, _part1) + Pick(random, _part2) + Pick(random, _part3),
        };
    }

    static string Pick(Random random, string[] list) => list[random.Next(list.Length)];

    static string[] Fragments(IEnumerable<string> source, string name)
    {
        ArgumentNullException.ThrowIfNull(source, name);
        var list = source.ToArray();
        if (list.Length == 0) throw new ArgumentException($"The fragment list {name} is empty.", name);
        if (list.Any(string.IsNullOrWhiteSpace)) throw new ArgumentException($"The fragment list {name} holds an empty fragment.", name);
        return list;
    }
}
