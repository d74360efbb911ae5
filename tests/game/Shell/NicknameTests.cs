using System.Text.Json;

namespace Vornix.Tests.Shell;

public class NicknameTests
{
    [Fact]
    public void A_first_start_names_the_player_from_the_shipped_fragments()
    {
        using var f = new ShellFixture();
        f.Until(() => f.titleReady, what: "the title");
        using var doc = JsonDocument.Parse(File.ReadAllText(TestAssets.File(NameFragments.FileName)),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        string[] Part(string name) => [.. doc.RootElement.GetProperty(name).EnumerateArray().Select(e => e.GetString()!)];
        var (p1, p2, p3) = (Part("part1"), Part("part2"), Part("part3"));
        var forms = from a in p1.Append("") from b in p2.Append("") from c in p3.Append("") select a + b + c;
        var nickname = PlayerData.instance.nickname;
        Assert.Contains(nickname, forms.Where(n => n.Length > 0).ToHashSet());
        Assert.Equal(nickname, f.scene.mainWindow._nickField!.Text);
    }

    [Theory]
    [InlineData("""{ "part1": [], "part2": ["b"], "part3": ["c"] }""", "part1 = []")]
    [InlineData("""{ "part1": ["a"], "part2": ["b", 3], "part3": ["c"] }""", "part2[1] = 3")]
    [InlineData("""{ "part1": ["a"], "part2": ["b"] }""", "part3 = (missing)")]
    public void A_bad_fragment_file_names_the_field_and_value(string json, string expected)
    {
        using var temp = new TempFolder("vornix-names-");
        var path = temp.File("names.json");
        File.WriteAllText(path, json);
        var e = Assert.Throws<InvalidDataException>(() => NameFragments.Load(path));
        Assert.Contains(path, e.Message);
        Assert.Contains(expected, e.Message);
    }
}
