namespace Engine.Tests.Serialization;

public class JsonFieldsTests
{
    public sealed class Inner
    {
        public int count;
    }

    public sealed class Sample
    {
        public string name = "default";
        public double score;
        public Inner inner = new();
        public List<int> values = [];
        [NonSerialized] public int transient = 3;
        public int Property { get; set; } = 9;
    }

    [Fact]
    public void Fields_round_trip_and_properties_and_non_serialised_fields_are_left_out()
    {
        var json = JsonFields.ToJson(new Sample { name = "n", score = 1.5, inner = { count = 2 }, values = [1, 2], transient = 5, Property = 7 });
        Assert.Equal("""{"name":"n","score":1.5,"inner":{"count":2},"values":[1,2]}""", json);
        var copy = JsonFields.FromJson<Sample>(json)!;
        Assert.Equal(("n", 1.5, 2, 3, 9), (copy.name, copy.score, copy.inner.count, copy.transient, copy.Property));
        Assert.Equal([1, 2], copy.values);
    }

    [Fact]
    public void Pretty_form_is_indented_and_reads_back()
    {
        var json = JsonFields.ToJson(new Inner { count = 4 }, pretty: true);
        Assert.Contains(Environment.NewLine + "  \"count\": 4", json.ReplaceLineEndings());
        Assert.Equal(4, JsonFields.FromJson<Inner>(json)!.count);
    }

    [Fact]
    public void Text_after_the_top_level_value_is_ignored_and_missing_fields_keep_defaults()
    {
        var copy = JsonFields.FromJson<Sample>("{\"score\": 2}\n\uFFFD\u0001garbage")!;
        Assert.Equal((2.0, "default"), (copy.score, copy.name));
    }

    [Fact]
    public void Non_finite_numbers_survive() =>
        Assert.True(double.IsNaN(JsonFields.FromJson<Sample>(JsonFields.ToJson(new Sample { score = double.NaN }))!.score));

    [Fact]
    public void Invalid_text_fails() => Assert.ThrowsAny<System.Text.Json.JsonException>(() => JsonFields.FromJson<Sample>("{\"score\": }"));
}
