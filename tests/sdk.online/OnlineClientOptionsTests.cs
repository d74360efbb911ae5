using Vornix.Online.Client;

namespace Vornix.Online.Tests;

public class OnlineClientOptionsTests
{
    static OnlineClientOptions Valid(string? server = null) => new()
    {
        ClientId = "vornix",
        ClientToken = "token",
        DataFolder = "/tmp/vornix",
        Server = server is null ? null : ServerAddress.Parse(server),
    };

    [Theory]
    [InlineData("", "token", "/data", null, "ClientId")]
    [InlineData("id", " ", "/data", null, "ClientToken")]
    [InlineData("id\r\nX-Evil: 1", "token", "/data", null, "ClientId")]
    [InlineData("id", "tok en", "/data", null, "ClientToken")]
    [InlineData("id", "token", "", null, "DataFolder")]
    public void Start_refuses_missing_or_malformed_options(string id, string token, string data, string? server, string named)
    {
        var options = new OnlineClientOptions { ClientId = id, ClientToken = token, DataFolder = data, Server = server is null ? null : ServerAddress.Parse(server) };
        var error = Assert.ThrowsAny<ArgumentException>(() => OnlineClient.Start(options));
        Assert.Equal(named, error.ParamName);
    }

    [Theory]
    [InlineData("ftp://example.net", "not an absolute http or https address")]
    [InlineData("not an address", "not an absolute http or https address")]
    [InlineData("/relative/path", "not an absolute http or https address")]
    [InlineData("https://user:pw@example.net/", "must not carry a user name or password")]
    public void A_server_address_is_refused_where_it_is_read_with_the_reason(string text, string reason)
    {
        Assert.False(ServerAddress.TryParse(text, out var address, out var error));
        Assert.Null(address);
        Assert.Contains(reason, error);
        Assert.Contains(reason, Assert.Throws<FormatException>(() => ServerAddress.Parse(text)).Message);
    }

    [Theory]
    [InlineData(" http://127.0.0.1:5000 ", "http://127.0.0.1:5000/")]
    [InlineData("https://play.example.net/api", "https://play.example.net/api/")]
    [InlineData("HTTPS://Play.Example.NET/", "https://play.example.net/")]
    public void A_server_address_ends_in_a_slash_so_request_paths_append_to_it(string text, string expected)
    {
        Assert.Equal(expected, ServerAddress.Parse(text).ToString());
        Assert.Equal(ServerAddress.Parse(expected), ServerAddress.Parse(text));
    }

    [Fact]
    public void Text_form_never_shows_the_token()
    {
        var options = new OnlineClientOptions { ClientId = "vornix", ClientToken = "s3cr3t-value", DataFolder = "/d", Server = ServerAddress.Parse("http://127.0.0.1:5000") };
        Assert.DoesNotContain("s3cr3t-value", options.ToString());
        Assert.Contains("127.0.0.1:5000", options.ToString());
    }

    [Fact]
    public void Each_service_has_its_own_stored_login()
    {
        string local = LoginStore.ServiceKey(Valid());
        string a = LoginStore.ServiceKey(Valid("http://127.0.0.1:5000"));
        string sameA = LoginStore.ServiceKey(Valid("http://127.0.0.1:5000/"));
        string b = LoginStore.ServiceKey(Valid("https://play.example.net"));
        Assert.Equal("local", local);
        Assert.Equal(a, sameA);
        Assert.NotEqual(a, b);
    }
}
