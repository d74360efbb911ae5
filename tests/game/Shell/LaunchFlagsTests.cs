namespace Vornix.Tests.Shell;

public class LaunchFlagsTests
{
    [Fact]
    public void The_command_line_is_read_once_the_online_options_with_the_rest()
    {
        string[] args = ["--data-override", "/tmp/o", "--log", "--online-server", "", "--online-client-id=abc", "--online-client-token", "t"];
        var o = LaunchOptions.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal(new LaunchOptions
        {
            DataOverride = "/tmp/o",
            KeepLog = true,
            Online = new OnlineOverrides { NamesServer = true, Server = null, ClientId = "abc", ClientToken = "t" },
        }, o);
        var server = LaunchOptions.Parse(["--online-server=https://play.example.net"], out _)!.Online;
        Assert.Equal(Vornix.Online.Client.ServerAddress.Parse("https://play.example.net/"), server.Server);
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
        using var dir = new TempFolder("vornix-override-");
        File.WriteAllText(dir.File("match.json"), "{}");
        var options = new GameSceneOptions { AssetsFolder = "/shipped", DataOverrideFolder = dir.Path };
        Assert.Equal(dir.File("match.json"), options.DataFile("match.json"));
        Assert.Equal(Path.Combine("/shipped", "blocks.json"), options.DataFile("blocks.json"));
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
