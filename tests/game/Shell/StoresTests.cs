namespace Vornix.Tests.Shell;

public class StoresTests
{
    [Theory]
    [InlineData("""{ "androidChina": { "adsAppID": "app", "rewardAdsID": "" } }""", "androidChina.rewardAdsID")]
    [InlineData("""{ "androidChina": { "rewardAdsID": "slot" } }""", "androidChina.adsAppID = (missing)")]
    [InlineData("""{ "androidChina": 5 }""", "androidChina = 5")]
    [InlineData("""[1]""", "expected a JSON object")]
    public void A_bad_store_file_stops_start_up_naming_the_field(string json, string expected)
    {
        using var temp = new TempFolder("vornix-stores-");
        var path = temp.File("stores.json");
        File.WriteAllText(path, json);
        var e = Assert.Throws<InvalidDataException>(() => Stores.Load(path));
        Assert.Contains(path, e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void The_shipped_store_file_loads()
    {
        var stores = Stores.Load(TestAssets.File(Stores.FileName));
        Assert.False(string.IsNullOrWhiteSpace(stores.androidChina.rewardAdsID));
    }
}
