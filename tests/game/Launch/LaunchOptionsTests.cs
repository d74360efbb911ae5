using Engine;

namespace Vornix.Tests.Launch;

public class LaunchOptionsTests
{
    [Fact]
    public void Every_flag_is_read()
    {
        var o = LaunchOptions.Parse(["--frames", "30", "--screenshot", "a.png", "--data-dir", "/tmp/d"], out var error);
        Assert.Null(error);
        Assert.Equal(new LaunchOptions { Frames = 30, Screenshot = "a.png", DataDirectory = "/tmp/d" }, o);
        Assert.Equal(o, LaunchOptions.Parse(["--frames=30", "--screenshot=a.png", "--data-dir=/tmp/d"], out _));
        Assert.True(LaunchOptions.Parse(["--help"], out _)!.Help);
        Assert.True(LaunchOptions.Parse(["-h"], out _)!.Help);
        Assert.Equal(new LaunchOptions(), LaunchOptions.Parse([], out _));
        Assert.Equal(new ScreenInsets(48, 0, 32.5f, 6), LaunchOptions.Parse(["--safe-area", "48, 0,32.5,6"], out _)!.SafeArea);
    }

    [Theory]
    [InlineData("Unknown option '--fullscreen'.", "--fullscreen")]
    [InlineData("Unknown option 'game.exe'.", "game.exe")]
    [InlineData("Unknown option '--online-serverx=1'.", "--online-serverx=1")]
    [InlineData("--frames needs a positive whole number, not ''.", "--frames")]
    [InlineData("--frames needs a positive whole number, not '0'.", "--frames", "0")]
    [InlineData("--frames needs a positive whole number, not 'ten'.", "--frames", "ten")]
    [InlineData("--screenshot needs a file name.", "--screenshot", "--frames", "3")]
    [InlineData("--data-dir needs a folder.", "--data-dir")]
    [InlineData("--data-dir needs a folder.", "--data-dir", "--frames", "3")]
    [InlineData("--data-dir needs a folder.", "--data-dir=", "--log")]
    [InlineData("--data-dir is given more than once.", "--data-dir", "/a", "--data-dir=/b")]
    [InlineData("--log takes no value.", "--log=yes")]
    [InlineData("--safe-area needs four numbers top,right,bottom,left.", "--safe-area")]
    [InlineData("--safe-area: '40,0,30' is not four numbers top,right,bottom,left.", "--safe-area", "40,0,30")]
    [InlineData("--safe-area: 'x' is not a number.", "--safe-area=40,x,0,0")]
    [InlineData("--safe-area: expected insets of at least 0 pixels", "--safe-area=40,-1,0,0")]
    [InlineData("--safe-area: opposite insets may take at most half the 540 × 960 picture", "--safe-area=300,0,200,0")]
    [InlineData("--online-server needs a value.", "--online-server")]
    [InlineData("--online-server: 'ftp://x' is not an absolute http or https address.", "--online-server", "ftp://x")]
    [InlineData("--online-server: An online server address must not carry a user name or password.", "--online-server=http://u:p@h/")]
    public void Unknown_flags_flags_without_their_value_and_bad_values_are_refused_with_the_reason(string expected, params string[] args)
    {
        Assert.Null(LaunchOptions.Parse(args, out var error));
        Assert.Equal(expected, error);
    }

    [Fact]
    public void A_usage_error_prints_the_reason_and_the_usage_and_exits_with_2()
    {
        foreach (string[] args in new[] { ["--bogus"], new[] { "--online-server", "not an address" } })
        {
            var err = new StringWriter();
            var old = Console.Error;
            Console.SetError(err);
            try { Assert.Equal(2, Program.Main(args)); }
            finally { Console.SetError(old); }
            Assert.Contains(args[0], err.ToString());
            Assert.Contains("Usage:", err.ToString());
        }
    }

    [Fact]
    public void The_game_names_its_engine_and_the_data_folder_comes_from_the_flag_then_the_variable()
    {
        Func<string, string?> env = name => name == GameEngineOptions.DataDirectoryVariable ? "/srv/vornix" : null;
        var fromFlag = GameEngineOptions.For(new LaunchOptions { DataDirectory = "/tmp/given" }, env);
        Assert.Equal(("Vornix", 540, 960, "/tmp/given"), (fromFlag.ApplicationName, fromFlag.VirtualWidth, fromFlag.VirtualHeight, fromFlag.DataDirectory));
        Assert.Equal("/srv/vornix", GameEngineOptions.For(new LaunchOptions(), env).DataDirectory);
        Assert.Null(GameEngineOptions.For(new LaunchOptions(), name => name == GameEngineOptions.DataDirectoryVariable ? " " : null).DataDirectory);
        Assert.Equal("Vornix", GameEngineOptions.Window(new LaunchOptions()).Title);
    }
}
