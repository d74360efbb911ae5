using Vornix.Online.Client;

namespace Vornix;

/// <summary>What one source (the environment, the command line) says about the online settings: each field that
/// is null, and the server unless <see cref="NamesServer"/>, leaves the value below it alone.</summary>
public sealed record OnlineOverrides
{
    public static readonly OnlineOverrides None = new();

    public string? ClientId { get; init; }

    public string? ClientToken { get; init; }

    /// <summary>True when the source names the server: <see cref="Server"/>, or the in-process service when that is null.</summary>
    public bool NamesServer { get; init; }

    /// <summary>The server named, already checked; null with <see cref="NamesServer"/> is the in-process service.</summary>
    public ServerAddress? Server { get; init; }

    /// <summary>The source's server value: empty (or blank) names the in-process service, anything else must be an
    /// address; false with the reason when it is not.</summary>
    public static bool TryServer(string value, out OnlineOverrides overrides, out string? error)
    {
        overrides = new OnlineOverrides { NamesServer = true };
        error = null;
        if (string.IsNullOrWhiteSpace(value)) return true;
        if (!ServerAddress.TryParse(value, out var address, out error)) return false;
        overrides = overrides with { Server = address };
        return true;
    }
}
