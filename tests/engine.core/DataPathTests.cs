namespace Engine.Tests;

public class DataPathTests
{
    [Fact]
    public void DataPathComesFromTheOptionsOrTheUserFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vornix-data");
        using (var engine = new EngineCore(new EngineOptions { DataDirectory = folder }))
            Assert.Equal(Path.GetFullPath(folder), engine.PersistentDataPath);
        using (var engine = new EngineCore(new EngineOptions { ApplicationName = "Named" }))
            Assert.Equal("Named", Path.GetFileName(engine.PersistentDataPath));
    }
}
