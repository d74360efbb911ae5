namespace Vornix.Tests.Online;

public sealed class OnlineSettingsTests : IDisposable
{
    const string File = """
        {
          // comments are allowed
          "clientId": "vornix-desktop",
          "clientToken": "file-token-secret",
          "serverUrl": "",
          "requestTimeoutSeconds": 5,
        }
        """;

    readonly TempFolder _assets = new("vornix-settings-");

    public OnlineSettingsTests()
    {
        System.IO.File.WriteAllText(_assets.File(OnlineSettings.FileName), File);
    }

    public void Dispose() => _assets.Dispose();

    static Func<string, string?> Env(params (string Name, string Value)[] set) =>
        name => set.FirstOrDefault(v => v.Name == name).Value;

    // The command line's part, as the game reads it: once, with everything else on it.
    static OnlineOverrides Args(params string[] args) =>
        LaunchOptions.Parse(args, out var error)?.Online ?? throw new Xunit.Sdk.XunitException(error);

    [Fact]
    public void The_shipped_file_is_valid()
    {
        var shipped = OnlineSettings.Load(TestAssets.File(OnlineSettings.FileName));
        Assert.False(string.IsNullOrEmpty(shipped.ClientId));
        Assert.Null(shipped.Server); // a new player gets the in-process service
    }

    [Fact]
    public void Command_line_beats_environment_beats_file()
    {
        var fromFile = OnlineSettings.Resolve(_assets.Path, Args(), Env());
        Assert.Equal(new OnlineSettings("vornix-desktop", "file-token-secret", null, 5), fromFile);

        var env = Env((OnlineSettings.ServerVariable, "http://env.example:5080"), (OnlineSettings.ClientTokenVariable, "env-token"));
        var fromEnv = OnlineSettings.Resolve(_assets.Path, Args("--frames", "3"), env);
        Assert.Equal(("http://env.example:5080/", "env-token", "vornix-desktop"), (fromEnv.Server?.ToString(), fromEnv.ClientToken, fromEnv.ClientId));

        var fromArgs = OnlineSettings.Resolve(_assets.Path, Args("--online-server", "http://127.0.0.1:6000", "--online-client-id=other", "--log"), env);
        Assert.Equal(("http://127.0.0.1:6000/", "env-token", "other"), (fromArgs.Server?.ToString(), fromArgs.ClientToken, fromArgs.ClientId));

        // An empty value is how to force the in-process service over a configured server.
        Assert.Null(OnlineSettings.Resolve(_assets.Path, Args("--online-server="), env).Server);
        Assert.Null(OnlineSettings.Resolve(_assets.Path, Args(), Env((OnlineSettings.ServerVariable, ""))).Server);
    }

    [Fact]
    public void An_options_value_is_never_read_as_another_option()
    {
        var settings = OnlineSettings.Resolve(_assets.Path, Args("--online-client-id", "--online-client-token=stolen"), Env());
        Assert.Equal(("--online-client-token=stolen", "file-token-secret"), (settings.ClientId, settings.ClientToken));
    }

    [Theory]
    [InlineData("""{"clientToken":"t"}""", "clientId is missing")]
    [InlineData("""{"clientId":"a","clientToken":""}""", "clientToken is empty")]
    [InlineData("""{"clientId":5,"clientToken":"t"}""", "clientId must be a string")]
    [InlineData("""{"clientId":"a","clientToken":"t","serverUrl":"ftp://x"}""", "serverUrl 'ftp://x'")]
    [InlineData("""{"clientId":"a","clientToken":"t","requestTimeoutSeconds":0}""", "requestTimeoutSeconds 0")]
    [InlineData("""[1]""", "expected a JSON object")]
    [InlineData("""{ nope""", "not valid JSON")]
    public void Bad_files_are_refused_naming_the_file_and_the_field(string json, string expected)
    {
        var error = Assert.Throws<InvalidDataException>(() => OnlineSettings.Parse(json, "online.json"));
        Assert.StartsWith("online.json: ", error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void Bad_overrides_name_their_source_and_never_show_the_token()
    {
        var bad = Assert.Throws<InvalidDataException>(() => OnlineSettings.Resolve(_assets.Path, Args(), Env((OnlineSettings.ServerVariable, "not a url"))));
        Assert.StartsWith("environment: VORNIX_ONLINE_SERVER 'not a url' is not", bad.Message);

        var settings = OnlineSettings.Resolve(_assets.Path, Args(), Env());
        Assert.DoesNotContain("file-token-secret", settings.ToString());
        var emptyToken = Assert.Throws<InvalidDataException>(() => OnlineSettings.Resolve(_assets.Path, Args("--online-client-token", " "), Env()));
        Assert.StartsWith("command line: clientToken is empty", emptyToken.Message);
    }

    [Fact]
    public void A_missing_file_is_named()
    {
        string missing = _assets.File("nowhere", OnlineSettings.FileName);
        var error = Assert.Throws<InvalidDataException>(() => OnlineSettings.Load(missing));
        Assert.StartsWith(missing, error.Message);
    }
}
