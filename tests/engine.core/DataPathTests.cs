namespace Engine.Tests;

public class DataPathTests
{
    [Fact]
    public void Data_path_comes_from_the_options_or_the_user_folder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vornix-data");
        using (var engine = new EngineCore(new EngineOptions { DataDirectory = folder }))
            Assert.Equal(Path.GetFullPath(folder), engine.PersistentDataPath);
        using (var engine = new EngineCore(new EngineOptions { ApplicationName = "Named" }))
            Assert.Equal("Named", Path.GetFileName(engine.PersistentDataPath));
    }
}
