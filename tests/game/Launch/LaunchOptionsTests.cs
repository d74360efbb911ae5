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
        Assert.True(LaunchOptions.Parse(["--help"], out _)!.Help);
        Assert.Equal(new LaunchOptions(), LaunchOptions.Parse([], out _));
    }

    [Theory]
    [InlineData("--fullscreen")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--screenshot", "--frames")]
    [InlineData("--data-dir")]
    [InlineData("game.exe")]
    public void Unknown_flags_and_flags_without_their_value_are_refused(params string[] args)
    {
        Assert.Null(LaunchOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void An_unknown_flag_prints_the_usage_and_exits_with_2()
    {
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        try { Assert.Equal(2, Program.Main(["--bogus"])); }
        finally { Console.SetError(old); }
        Assert.Contains("Unknown option '--bogus'", err.ToString());
        Assert.Contains("Usage:", err.ToString());
    }
}
