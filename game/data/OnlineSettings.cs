using System.Text.Json;
using Vornix.Online.Client;

namespace Vornix;

/// <summary>
/// How the game reaches the online service: from the settings file in the assets, overridden by
/// environment variables, overridden in turn by the command line (read once, by <see cref="LaunchOptions"/>).
/// No server address means the service runs inside the game (local leaderboards, no network). Every address is
/// checked where it is read and carried as a <see cref="ServerAddress"/> from there to the client.
/// </summary>
public sealed record OnlineSettings(string ClientId, string ClientToken, ServerAddress? Server, double RequestTimeoutSeconds)
{
    public const string FileName = "online.json";
    public const string ServerOption = "--online-server";
    public const string ClientIdOption = "--online-client-id";
    public const string ClientTokenOption = "--online-client-token";
    public const string ServerVariable = "VORNIX_ONLINE_SERVER";
    public const string ClientIdVariable = "VORNIX_ONLINE_CLIENT_ID";
    public const string ClientTokenVariable = "VORNIX_ONLINE_CLIENT_TOKEN";

    public TimeSpan RequestTimeout => TimeSpan.FromSeconds(RequestTimeoutSeconds);

    /// <summary>The settings file read and both kinds of override applied; what Program calls.</summary>
    /// <exception cref="InvalidDataException">A value is missing or bad; the message names the source, the field and the value.</exception>
    public static OnlineSettings Resolve(string assetsFolder, OnlineOverrides commandLine, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(commandLine);
        ArgumentNullException.ThrowIfNull(environment);
        return Load(Path.Combine(assetsFolder, FileName))
            .WithOverrides(FromEnvironment(environment), "environment")
            .WithOverrides(commandLine, "command line");
    }

    public static OnlineSettings Load(string path) => Read(DataFile.Load(path));

    public static OnlineSettings Parse(string json, string source) => Read(DataFile.Parse(json, source));

    static OnlineSettings Read(DataFile file)
    {
        var root = file.Root;
        string source = file.Source;
        string server = Text(root, "serverUrl", source, required: false);
        if (!OnlineOverrides.TryServer(server, out var named, out string? error))
            throw new InvalidDataException($"{source}: serverUrl {error}");
        var settings = new OnlineSettings(
            Text(root, "clientId", source, required: true),
            Text(root, "clientToken", source, required: true),
            named.Server,
            Number(root, "requestTimeoutSeconds", source, fallback: 10));
        settings.Validate(source);
        return settings;
    }

    /// <summary>The three variables; one set but empty names the in-process service.</summary>
    /// <exception cref="InvalidDataException">The server variable holds something that is not an address.</exception>
    public static OnlineOverrides FromEnvironment(Func<string, string?> environment)
    {
        var found = OnlineOverrides.None;
        // Set but empty counts: it is how to force the local service over a configured server.
        if (environment(ServerVariable) is { } server)
        {
            if (!OnlineOverrides.TryServer(server, out found, out string? error))
                throw new InvalidDataException($"environment: {ServerVariable} {error}");
        }
        return found with { ClientId = environment(ClientIdVariable), ClientToken = environment(ClientTokenVariable) };
    }

    public OnlineSettings WithOverrides(OnlineOverrides overrides, string source)
    {
        ArgumentNullException.ThrowIfNull(overrides);
        var next = this with
        {
            ClientId = overrides.ClientId ?? ClientId,
            ClientToken = overrides.ClientToken ?? ClientToken,
            Server = overrides.NamesServer ? overrides.Server : Server,
        };
        next.Validate(source);
        return next;
    }

    /// <summary>Never shows the token.</summary>
    public override string ToString() =>
        $"OnlineSettings(ClientId={ClientId}, Server={Server?.ToString() ?? "in-process"}, Timeout={RequestTimeoutSeconds}s)";

    void Validate(string source)
    {
        if (string.IsNullOrWhiteSpace(ClientId))
            throw new InvalidDataException($"{source}: clientId is empty.");
        if (string.IsNullOrWhiteSpace(ClientToken))
            throw new InvalidDataException($"{source}: clientToken is empty.");
        if (!double.IsFinite(RequestTimeoutSeconds) || RequestTimeoutSeconds <= 0 || RequestTimeoutSeconds > 300)
            throw new InvalidDataException($"{source}: requestTimeoutSeconds {RequestTimeoutSeconds} is outside (0, 300].");
    }

    static string Text(JsonElement root, string name, string source, bool required)
    {
        if (!root.TryGetProperty(name, out JsonElement value) || value.ValueKind == JsonValueKind.Null)
            return required ? throw new InvalidDataException($"{source}: {name} is missing.") : "";
        return value.ValueKind == JsonValueKind.String
            ? value.GetString()!.Trim()
            : throw new InvalidDataException($"{source}: {name} must be a string, not {value.ValueKind}.");
    }

    static double Number(JsonElement root, string name, string source, double fallback)
    {
        if (!root.TryGetProperty(name, out JsonElement value) || value.ValueKind == JsonValueKind.Null)
            return fallback;
        return value.ValueKind == JsonValueKind.Number
            ? value.GetDouble()
            : throw new InvalidDataException($"{source}: {name} must be a number, not {value.ValueKind}.");
    }
}
