using System.Text.Json;
using Zyllo.Extra;

namespace Vornix;

/// <summary>The nickname fragments of the data file, made into the game controller's name generator.</summary>
internal static class NameFragments
{
    public const string FileName = "names.json";

    /// <exception cref="InvalidDataException">The file is missing, or a list is empty or holds a bad fragment.</exception>
    public static NameGenerator Load(string path)
    {
        var file = DataFile.Load(path);
        return new NameGenerator(Part(file, "part1"), Part(file, "part2"), Part(file, "part3"));
    }

    static List<string> Part(DataFile file, string name)
    {
        var list = file.Array(file.Root, name, name);
        if (list.GetArrayLength() == 0) throw file.Bad(name, list, "needs at least one fragment");
        var fragments = new List<string>();
        int i = 0;
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(item.GetString()))
                throw file.Bad($"{name}[{i}]", item, "expected a non-empty text");
            fragments.Add(item.GetString()!);
            i++;
        }
        return fragments;
    }
}
