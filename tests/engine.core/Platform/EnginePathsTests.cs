namespace Engine.Tests.Platform;

public class EnginePathsTests
{
    static EnginePaths Paths(EngineOptions options, params (string Name, string Value)[] env) =>
        new(options, name => env.FirstOrDefault(e => e.Name == name).Value);

    [Fact]
    public void Data_folder_comes_from_the_options_then_the_variable_then_the_user_data_folder()
    {
        var env = new[] { ("VORNIX_DATA_DIR", "/srv/vornix"), ("XDG_DATA_HOME", "/home/p/.data"), ("HOME", "/home/p") };
        Assert.Equal(Path.GetFullPath("/tmp/given"), Paths(new EngineOptions { DataDirectory = "/tmp/given" }, env).DataDirectory);
        Assert.Equal("/srv/vornix", Paths(new EngineOptions(), env).DataDirectory);
        Assert.Equal("MY_GAME_2_DATA_DIR", Paths(new EngineOptions { ApplicationName = "My Game-2" }).DataDirectoryVariable);
        if (!OperatingSystem.IsLinux()) return; // the folders below are the Linux ones
        Assert.Equal("/home/p/.data/Vornix", Paths(new EngineOptions(), env[1..]).DataDirectory);
        Assert.Equal("/home/p/.local/share/Vornix", Paths(new EngineOptions(), ("HOME", "/home/p"), ("XDG_DATA_HOME", "relative/ignored")).DataDirectory);
    }

    [Fact]
    public void Preferences_live_in_the_user_config_folder_unless_the_options_say_otherwise()
    {
        Assert.Equal(Path.Combine(Path.GetFullPath("/tmp/cfg"), "preferences.json"), Paths(new EngineOptions { ConfigDirectory = "/tmp/cfg" }).PreferencesFile);
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal("/x/cfg/Vornix", Paths(new EngineOptions(), ("XDG_CONFIG_HOME", "/x/cfg"), ("HOME", "/home/p")).ConfigDirectory);
        Assert.Equal("/home/p/.config/Vornix", Paths(new EngineOptions(), ("HOME", "/home/p")).ConfigDirectory);
    }

    [Fact]
    public void The_engine_data_path_is_the_paths_data_folder()
    {
        using var engine = new EngineCore(new EngineOptions { DataDirectory = "/tmp/vornix-x" });
        Assert.Equal(engine.Paths.DataDirectory, engine.PersistentDataPath);
    }

    [Theory]
    [InlineData("--data-dir /d --frames 3", "/d", "--frames 3", null)]
    [InlineData("--frames 3 --data-dir=/e", "/e", "--frames 3", null)]
    [InlineData("--frames 3", null, "--frames 3", null)]
    [InlineData("--data-dir", null, "", "--data-dir needs a folder.")]
    [InlineData("--data-dir --frames 3", null, "--data-dir --frames 3", "--data-dir needs a folder.")]
    [InlineData("--data-dir= --x", null, "--x", "--data-dir needs a folder.")]
    [InlineData("--data-dir /a --data-dir /b", null, "", "--data-dir is given more than once.")]
    public void Data_dir_flag_is_taken_out_of_the_arguments(string line, string? dir, string rest, string? error)
    {
        var args = line.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToList();
        bool ok = DataDirectoryFlag.TryTake(args, out var found, out var message);
        Assert.Equal(error == null, ok);
        Assert.Equal(error, message);
        if (ok)
        {
            Assert.Equal(dir, found);
            Assert.Equal(rest, string.Join(' ', args));
        }
    }
}
