namespace Vornix.Online.Client;

/// <summary>
/// The address of an online server, checked once where it is read (the command line, the environment, a settings
/// file) and carried in this shape to the HTTP channel: an absolute http or https address without a user name or
/// password, ending in '/' so that request paths append to it.
/// </summary>
public sealed class ServerAddress : IEquatable<ServerAddress>
{
    ServerAddress(Uri uri) => Uri = uri;

    /// <summary>The base address requests are made against.</summary>
    public Uri Uri { get; }

    /// <summary>Reads <paramref name="text"/>; false with the reason when it is not a server address.</summary>
    public static bool TryParse(string? text, out ServerAddress? address, out string? error)
    {
        address = null;
        if (!Uri.TryCreate(text?.Trim(), UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            error = $"'{text}' is not an absolute http or https address.";
            return false;
        }
        // Credentials in the address would travel in the clear to wherever it points, and show in every log line.
        if (!string.IsNullOrEmpty(uri.UserInfo))
        {
            error = "An online server address must not carry a user name or password.";
            return false;
        }
        error = null;
        address = new ServerAddress(uri.AbsoluteUri.EndsWith('/') ? uri : new Uri(uri.AbsoluteUri + "/"));
        return true;
    }

    /// <summary>Reads <paramref name="text"/>, or throws <see cref="FormatException"/> with the reason.</summary>
    public static ServerAddress Parse(string text) =>
        TryParse(text, out var address, out var error) ? address! : throw new FormatException(error);

    public bool Equals(ServerAddress? other) => other is not null && Uri.Equals(other.Uri);

    public override bool Equals(object? obj) => Equals(obj as ServerAddress);

    public override int GetHashCode() => Uri.GetHashCode();

    public override string ToString() => Uri.AbsoluteUri;
}
