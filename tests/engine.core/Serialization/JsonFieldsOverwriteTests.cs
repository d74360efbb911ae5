using System.Text.Json;

namespace Engine.Tests.Serialization;

public class JsonFieldsOverwriteTests
{
    public class Settings
    {
        public string name = "default";
        public float volume = 1f;
        [Engine.Serialized] int _level = 1;
        int _hidden = 4;
        public int Level { get => _level; set => _level = value; }
        public int Hidden { get => _hidden; set => _hidden = value; }
    }

    [Fact]
    public void Marked_private_fields_are_written_and_read_and_unmarked_ones_are_not()
    {
        var json = JsonFields.ToJson(new Settings { name = "a", Level = 3, Hidden = 9 });
        Assert.Equal("""{"name":"a","volume":1,"_level":3}""", json);
        var copy = JsonFields.FromJson<Settings>(json)!;
        Assert.Equal(("a", 3, 4), (copy.name, copy.Level, copy.Hidden));
    }

    [Fact]
    public void Overwrite_sets_the_named_fields_and_keeps_the_others()
    {
        var target = new Settings { name = "kept", volume = 0.2f, Level = 2 };
        JsonFields.FromJsonOverwrite("""{ "volume": 0.5, "_level": 7, "unknown": [1] }""", target);
        Assert.Equal(("kept", 0.5f, 7), (target.name, target.volume, target.Level));
        Assert.Throws<JsonException>(() => JsonFields.FromJsonOverwrite("[1]", target));
        Assert.Throws<JsonException>(() => JsonFields.FromJsonOverwrite("""{ "volume": "loud" }""", target));
    }
}
