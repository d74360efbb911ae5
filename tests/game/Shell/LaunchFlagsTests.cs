namespace Vornix.Tests.Shell;

public class LaunchFlagsTests
{
    [Fact]
    public void The_game_reads_its_own_flags_and_lets_the_online_options_through_to_the_online_settings()
    {
        string[] args = ["--data-override", "/tmp/o", "--log", "--online-server", "", "--online-client-id=abc", "--online-client-token", "t"];
        var o = LaunchOptions.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal(new LaunchOptions { DataOverride = "/tmp/o", KeepLog = true }, o);
        Assert.Equal(new Dictionary<string, string> { ["serverUrl"] = "", ["clientId"] = "abc", ["clientToken"] = "t" },
            OnlineSettings.FromArguments(args));
    }

    [Theory]
    [InlineData("--data-override")]
    [InlineData("--online-server")]
    [InlineData("--online-serverx=1")]
    public void A_flag_without_its_value_or_an_unknown_one_is_refused(params string[] args)
    {
        Assert.Null(LaunchOptions.Parse(args, out var error));
        Assert.NotNull(error);
    }

    [Fact]
    public void A_data_override_replaces_only_the_files_it_has()
    {
        var dir = Directory.CreateTempSubdirectory("vornix-override-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "match.json"), "{}");
            var options = new GameSceneOptions { AssetsFolder = "/shipped", DataOverrideFolder = dir };
            Assert.Equal(Path.Combine(dir, "match.json"), options.DataFile("match.json"));
            Assert.Equal(Path.Combine("/shipped", "blocks.json"), options.DataFile("blocks.json"));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void A_bad_shell_value_stops_start_up_naming_the_file_the_field_and_the_value()
    {
        var e = Assert.Throws<InvalidDataException>(() => ShellSettings.Parse(
            """{ "titleFade": 0.4, "titleTween": 0.6, "windowFade": -1, "startAnimation": 1, "levelUpBanner": 1 }""", "shell.json"));
        Assert.Contains("shell.json", e.Message);
        Assert.Contains("windowFade", e.Message);
        Assert.Contains("-1", e.Message);
    }
}
