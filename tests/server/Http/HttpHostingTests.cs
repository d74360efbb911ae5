using System.Diagnostics;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;
using Vornix.Server.Http;

namespace Vornix.Server.Tests.Http;

public sealed class HttpHostingTests
{
    [Theory]
    [InlineData("--urls")]   // ASP.NET Core's own switch
    [InlineData("urls")]     // what ASPNETCORE_URLS sets
    public async Task The_standard_address_options_are_honoured(string how)
    {
        using var folder = new TempFolder();
        string[] args = how == "--urls" ? ["--urls", "http://127.0.0.1:0", "--data", folder.Path] : ["--data", folder.Path];
        await using var app = ServerApp.Build(args, b =>
        {
            b.Logging.ClearProviders();
            if (how == "urls") b.Configuration.AddInMemoryCollection(new Dictionary<string, string?> { ["urls"] = "http://127.0.0.1:0" });
        });
        await app.StartAsync();
        try
        {
            var address = ServerApp.ListeningAddress(app);
            Assert.NotEqual(5080, address.Port); // not the default, which would mean the option was ignored
            using var http = new HttpClient { BaseAddress = address };
            Assert.True((await http.GetAsync("/health")).IsSuccessStatusCode);
        }
        finally
        {
            await app.StopAsync();
        }
    }

    // The program itself, as an installed server is started: ASP.NET Core reads ASPNETCORE_URLS from its
    // environment, and our own --address still wins over it. (127.0.0.2 is loopback too, but tells the two apart.)
    [Theory]
    [InlineData("", "127.0.0.2")]
    [InlineData("--address http://127.0.0.1:0", "127.0.0.1")]
    public async Task The_program_listens_where_ASPNETCORE_URLS_says_unless_address_is_given(string args, string host)
    {
        using var folder = new TempFolder();
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            WorkingDirectory = folder.Path, // no settings here: the program's own folder has them
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            Environment = { ["ASPNETCORE_URLS"] = "http://127.0.0.2:0", ["Vornix__DataFolder"] = folder.Path },
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Vornix.Server.dll"));
        foreach (var arg in args.Split(' ', StringSplitOptions.RemoveEmptyEntries)) start.ArgumentList.Add(arg);

        using var server = Process.Start(start)!;
        try
        {
            using var deadline = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            const string listening = "Now listening on: ";
            string? line;
            while ((line = await server.StandardOutput.ReadLineAsync(deadline.Token)) is not null && !line.Contains(listening)) { }
            if (line is null) Assert.Fail("The server stopped before listening: " + await server.StandardError.ReadToEndAsync(deadline.Token));
            var address = new Uri(line[(line.IndexOf(listening) + listening.Length)..].Trim());
            Assert.Equal(host, address.Host);
            using var http = new HttpClient { BaseAddress = address };
            Assert.True((await http.GetAsync("/health", deadline.Token)).IsSuccessStatusCode);
        }
        finally
        {
            server.Kill(entireProcessTree: true);
            await server.WaitForExitAsync();
        }
    }

    [Fact]
    public void Two_listening_addresses_on_the_command_line_are_refused()
    {
        var e = Assert.Throws<InvalidOperationException>(() => ServerApp.Build(["--urls", "http://127.0.0.1:0", "--address", "http://127.0.0.1:0"]));
        Assert.Contains("--address or --urls", e.Message);
    }

    [Fact]
    public void Settings_are_read_from_the_working_directory_when_it_has_them()
    {
        using var folder = new TempFolder();
        Assert.Equal(AppContext.BaseDirectory, ServerApp.ContentRoot(folder.Path)); // an installed server started elsewhere
        File.WriteAllText(Path.Combine(folder.Path, "appsettings.json"), "{}");
        Assert.Equal(folder.Path, ServerApp.ContentRoot(folder.Path));             // `dotnet run` in the project folder
    }

    [Fact]
    public async Task A_login_does_not_say_whether_the_guest_is_new()
    {
        await using var server = await RunningServer.StartAsync();
        foreach (var _ in new[] { "first", "again" })
        {
            var (status, body) = await server.SendAsync(HttpMethod.Post, "/v1/login/anonymous", null, """{"anonymousId":"told-nothing-device-0123456789"}""");
            Assert.Equal(200, status);
            Assert.Equal(["idleTimeoutSeconds", "sessionToken", "user"], body.EnumerateObject().Select(p => p.Name).Order());
        }
    }
}
