namespace Vornix.Online.Client;

/// <summary>What survives a restart: the anonymous identity that logs this player in again, and the
/// last known user. Session tokens are never written; a restart logs in afresh with the identity.</summary>
sealed class StoredLogin
{
    public int Format { get; set; } = 1;
    public string AnonymousId { get; set; } = "";
    public string? UserId { get; set; }
    public Dictionary<string, string?> Fields { get; set; } = new(StringComparer.Ordinal);
}
