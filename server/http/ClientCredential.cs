namespace Vornix.Server.Http;

/// <summary>One game build allowed to call the service.</summary>
public sealed class ClientCredential
{
    public string Id { get; set; } = "";
    public string Token { get; set; } = "";
}
