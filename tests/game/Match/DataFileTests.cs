namespace Vornix.Tests.Match;

public class DataFileTests
{

    [Fact]
    public void The_shipped_files_load_and_make_a_fair_catalogue()
    {
        var settings = MatchSettings.Load(TestAssets.File(MatchSettings.FileName));
        var blocks = BlockCatalogue.Load(TestAssets.File(BlockCatalogue.FileName));
        Assert.True(settings.endlessLevels.Length >= 5);
        for (int i = 1; i < settings.endlessLevels.Length; i++)
        {
            Assert.True(settings.endlessLevels[i].score > settings.endlessLevels[i - 1].score);
            Assert.True(settings.endlessLevels[i].turnDuration < settings.endlessLevels[i - 1].turnDuration);
        }
        Assert.Equal(settings.endlessLevels.Length, settings.endlessLevels.Select(l => l.music.asset).Distinct().Count());
        // A single-slot piece always fits somewhere (no arm row is ever left full), so placement never runs dry.
        Assert.Contains(blocks, b => b.cells == 1);
        Assert.Equal(blocks.Length, blocks.Select(b => (b.size, b.cells)).Distinct().Count());
        Assert.All(blocks, b => Assert.InRange(b.count, 1, 8));
    }

    const string GoodBlocks = """{ "blocks": [ { "name": "dot", "color": "#FF0000", "count": 2, "size": [1, 1], "mask": 1 } ] }""";

    [Theory]
    [InlineData("\"mask\": 1 }", "\"mask\": 2 }", "blocks[0].mask = 2")]          // a slot outside the 1x1 box
    [InlineData("\"size\": [1, 1]", "\"size\": [4, 1]", "blocks[0].size[0] = 4")]
    [InlineData("\"count\": 2", "\"count\": 0", "blocks[0].count = 0")]
    [InlineData("\"#FF0000\"", "\"red\"", "blocks[0].color = \"red\"")]
    [InlineData("[ { \"name\"", "[], \"x\": [ { \"name\"", "blocks = []")]
    public void A_bad_block_value_is_reported_with_file_field_and_value(string from, string to, string expected)
    {
        var json = GoodBlocks.Replace(from, to);
        var e = Assert.Throws<InvalidDataException>(() => BlockCatalogue.Parse(json, "blocks.json"));
        Assert.StartsWith("blocks.json: " + expected, e.Message);
    }

    [Fact]
    public void A_mask_smaller_than_its_box_is_refused()
    {
        var json = GoodBlocks.Replace("\"size\": [1, 1]", "\"size\": [2, 1]");
        var e = Assert.Throws<InvalidDataException>(() => BlockCatalogue.Parse(json, "blocks.json"));
        Assert.Contains("blocks[0].mask = 1", e.Message);
    }

    static string Settings() => File.ReadAllText(TestAssets.File(MatchSettings.FileName));

    [Theory]
    [InlineData("\"score\": 8000,", "\"score\": 2000,", "endlessLevels[1].score = 2000")]   // thresholds must rise
    [InlineData("\"fall\": 0.2", "\"fall\": -0.1", "durations.fall = -0.1")]
    [InlineData("\"gameDuration\": 120", "\"gameDuration\": 0", "normal.gameDuration = 0")]
    [InlineData("\"maxRebornTimes\": 1", "\"maxRebornTimes\": -1", "maxRebornTimes = -1")]
    [InlineData("\"music\": \"endless-3\"", "\"music\": \" \"", "endlessLevels[2].music = \" \"")]
    [InlineData("\"turnDuration\": 5,", "\"turnDuration\": \"five\",", "normal.turnDuration = \"five\"")]
    public void A_bad_match_value_is_reported_with_file_field_and_value(string from, string to, string expected)
    {
        string json = Settings();
        Assert.Contains(from, json);
        var e = Assert.Throws<InvalidDataException>(() => MatchSettings.Parse(json.Replace(from, to), "match.json"));
        Assert.StartsWith("match.json: " + expected, e.Message);
    }

    [Fact]
    public void An_empty_level_list_and_a_missing_field_are_refused()
    {
        string json = Settings();
        int start = json.IndexOf("\"endlessLevels\": [", StringComparison.Ordinal);
        int end = json.IndexOf(']', start);
        var empty = json[..start] + "\"endlessLevels\": [" + json[end..];
        var e = Assert.Throws<InvalidDataException>(() => MatchSettings.Parse(empty, "match.json"));
        Assert.StartsWith("match.json: endlessLevels = []", e.Message);

        var missing = json.Replace("\"crushEndDelay\": 0.2", "\"crushEndDelayz\": 0.2");
        e = Assert.Throws<InvalidDataException>(() => MatchSettings.Parse(missing, "match.json"));
        Assert.StartsWith("match.json: durations.crushEndDelay = (missing)", e.Message);
    }

    [Fact]
    public void The_composer_stops_on_a_bad_file_naming_it()
    {
        using var dir = new TempFolder("vornix-assets-");
        File.WriteAllText(dir.File(MatchSettings.FileName), Settings().Replace("\"crush\": 0.25", "\"crush\": -1"));
        File.Copy(TestAssets.File(BlockCatalogue.FileName), dir.File(BlockCatalogue.FileName));
        using var host = new Engine.HeadlessHost();
        using var bound = host.Engine.Bind();
        var e = Assert.Throws<InvalidDataException>(() => MatchComposer.Compose(dir.Path, new MatchServices()));
        Assert.Contains(dir.File(MatchSettings.FileName) + ": durations.crush = -1", e.Message);
    }
}
