namespace Engine.Tests.Platform;

public class EnginePathsTests
{
    static EnginePaths Paths(EngineOptions options, params (string Name, string Value)[] env) =>
        new(options, name => env.FirstOrDefault(e => e.Name == name).Value);

    [Fact]
    public void Data_folder_comes_from_the_options_else_the_user_data_folder_under_the_applications_name()
    {
        var env = new[] { ("XDG_DATA_HOME", "/home/p/.data"), ("HOME", "/home/p") };
        var named = new EngineOptions { ApplicationName = "Game" };
        Assert.Equal(Path.GetFullPath("/tmp/given"), Paths(named with { DataDirectory = "/tmp/given" }, env).DataDirectory);
        // The engine reads no variable of its own: moving the folder is the application's choice to offer.
        Assert.Equal(Path.GetFullPath("/tmp/given"), Paths(new EngineOptions { DataDirectory = "/tmp/given" }, ("GAME_DATA_DIR", "/x")).DataDirectory);
        if (!OperatingSystem.IsLinux()) return; // the folders below are the Linux ones
        Assert.Equal("/home/p/.data/Game", Paths(named, env).DataDirectory);
        Assert.Equal("/home/p/.local/share/Game", Paths(named, ("HOME", "/home/p"), ("XDG_DATA_HOME", "relative/ignored")).DataDirectory);
    }

    [Theory]
    [InlineData(null, "ApplicationName")]
    [InlineData(" ", "ApplicationName")]
    [InlineData("..", "cannot name a folder")]
    [InlineData("a/b", "cannot name a folder")]
    public void A_default_folder_needs_a_name_that_can_be_a_folder(string? name, string said)
    {
        var paths = Paths(new EngineOptions { ApplicationName = name, ConfigDirectory = "/tmp/cfg" }, ("HOME", "/home/p"));
        Assert.Contains(said, Assert.Throws<InvalidOperationException>(() => paths.DataDirectory).Message);
        // The folder that is given still works: the name is asked for only where it is needed.
        Assert.Equal(Path.GetFullPath("/tmp/cfg"), paths.ConfigDirectory);
    }

    [Fact]
    public void Preferences_live_in_the_user_config_folder_unless_the_options_say_otherwise()
    {
        Assert.Equal(Path.Combine(Path.GetFullPath("/tmp/cfg"), "preferences.json"), Paths(new EngineOptions { ConfigDirectory = "/tmp/cfg" }).PreferencesFile);
        if (!OperatingSystem.IsLinux()) return;
        var named = new EngineOptions { ApplicationName = "Game" };
        Assert.Equal("/x/cfg/Game", Paths(named, ("XDG_CONFIG_HOME", "/x/cfg"), ("HOME", "/home/p")).ConfigDirectory);
        Assert.Equal("/home/p/.config/Game", Paths(named, ("HOME", "/home/p")).ConfigDirectory);
    }

    [Fact]
    public void The_engine_data_path_is_the_paths_data_folder()
    {
        using var engine = new EngineCore(new EngineOptions { DataDirectory = "/tmp/vornix-x" });
        Assert.Equal(engine.Paths.DataDirectory, engine.PersistentDataPath);
    }
}
