namespace Vornix.Online.Client;

static class ServerAddress
{
    /// <summary>An absolute http(s) address ending in '/', so relative request paths append to it.</summary>
    public static Uri Parse(string text)
    {
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException($"The online server address '{text}' is not an absolute http or https address.", "ServerUrl");
        if (!string.IsNullOrEmpty(uri.UserInfo))
            throw new ArgumentException("The online server address must not carry a user name or password.", "ServerUrl");
        return uri.AbsoluteUri.EndsWith('/') ? uri : new Uri(uri.AbsoluteUri + "/");
    }
}
