namespace Engine.Tests;

public class DataPathTests
{
    [Fact]
    public void Data_path_comes_from_the_options_or_the_user_folder()
    {
        using var folder = new TempFolder("vornix-data-");
        using (var engine = new EngineCore(new EngineOptions { DataDirectory = folder.Path }))
            Assert.Equal(Path.GetFullPath(folder.Path), engine.PersistentDataPath);
        using (var engine = new EngineCore(new EngineOptions { ApplicationName = "Named" }))
            Assert.Equal("Named", Path.GetFileName(engine.PersistentDataPath));
    }
}
