using Vornix.Online.Client;

namespace Vornix.Online.Tests;

public class OnlineClientOptionsTests
{
    static OnlineClientOptions Valid(string? server = null) => new()
    {
        ClientId = "vornix",
        ClientToken = "token",
        DataFolder = "/tmp/vornix",
        ServerUrl = server,
    };

    [Theory]
    [InlineData("", "token", "/data", null, "ClientId")]
    [InlineData("id", " ", "/data", null, "ClientToken")]
    [InlineData("id\r\nX-Evil: 1", "token", "/data", null, "ClientId")]
    [InlineData("id", "tok en", "/data", null, "ClientToken")]
    [InlineData("id", "token", "", null, "DataFolder")]
    [InlineData("id", "token", "/data", "ftp://example.net", "ServerUrl")]
    [InlineData("id", "token", "/data", "not an address", "ServerUrl")]
    [InlineData("id", "token", "/data", "https://user:pw@example.net/", "ServerUrl")]
    public void StartRefusesMissingOrMalformedOptions(string id, string token, string data, string? server, string named)
    {
        var options = new OnlineClientOptions { ClientId = id, ClientToken = token, DataFolder = data, ServerUrl = server };
        var error = Assert.ThrowsAny<ArgumentException>(() => OnlineClient.Start(options));
        Assert.Equal(named, error.ParamName);
    }

    [Fact]
    public void TextFormNeverShowsTheToken()
    {
        var options = new OnlineClientOptions { ClientId = "vornix", ClientToken = "s3cr3t-value", DataFolder = "/d", ServerUrl = "http://127.0.0.1:5000" };
        Assert.DoesNotContain("s3cr3t-value", options.ToString());
        Assert.Contains("127.0.0.1:5000", options.ToString());
    }

    [Fact]
    public void EachServiceHasItsOwnStoredLogin()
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
