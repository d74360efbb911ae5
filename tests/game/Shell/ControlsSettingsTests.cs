using Engine;

namespace Vornix.Tests.Shell;

public class ControlsSettingsTests
{
    static string Shipped() => File.ReadAllText(TestAssets.File(ControlsSettings.FileName));

    [Fact]
    public void The_shipped_file_holds_a_scale_range_around_1_and_no_insets()
    {
        var c = ControlsSettings.Parse(Shipped(), ControlsSettings.FileName);
        Assert.InRange(VirtualButtonSet.DefaultScale, c.minScale, c.maxScale);
        Assert.Equal(ScreenInsets.None, c.safeArea);
    }

    [Theory]
    [InlineData("\"size\": 128", "\"size\": 20", "virtualButton.size = 20")]
    [InlineData("\"hollowRadius\": 0.34", "\"hollowRadius\": 1", "virtualButton.hollowRadius = 1")]
    [InlineData("\"minScale\": 0.6", "\"minScale\": 1.2", "virtualButton.minScale = 1.2")]   // the range must hold 1
    [InlineData("\"maxScale\": 1.5", "\"maxScale\": \"big\"", "virtualButton.maxScale = \"big\"")]
    [InlineData("[0, 0, 0, 0]", "[0, 0, 0]", "safeArea = [0, 0, 0]")]
    [InlineData("[0, 0, 0, 0]", "[0, -4, 0, 0]", "safeArea = [0, -4, 0, 0]")]
    [InlineData("[0, 0, 0, 0]", "[0, 200, 0, 100]", "safeArea = [0, 200, 0, 100]")]   // more than half the width
    public void A_bad_value_is_reported_with_file_field_and_value(string from, string to, string expected)
    {
        var json = Shipped();
        Assert.Contains(from, json);
        var e = Assert.Throws<InvalidDataException>(() => ControlsSettings.Parse(json.Replace(from, to), ControlsSettings.FileName));
        Assert.StartsWith($"{ControlsSettings.FileName}: {expected}", e.Message);
    }
}
