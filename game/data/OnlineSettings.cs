using System.Text.Json;

namespace Vornix;

/// <summary>
/// How the game reaches the online service: from the settings file in the assets, overridden by
/// environment variables, overridden in turn by command-line options. An empty server address means
/// the service runs inside the game (local leaderboards, no network).
/// </summary>
public sealed record OnlineSettings(string ClientId, string ClientToken, string ServerUrl, double RequestTimeoutSeconds)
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
    public static OnlineSettings Resolve(string assetsFolder, IReadOnlyList<string> args, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(environment);
        return Load(Path.Combine(assetsFolder, FileName))
            .WithOverrides(FromEnvironment(environment), "environment")
            .WithOverrides(FromArguments(args), "command line");
    }

    public static OnlineSettings Load(string path) => Read(DataFile.Load(path));

    public static OnlineSettings Parse(string json, string source) => Read(DataFile.Parse(json, source));

    static OnlineSettings Read(DataFile file)
    {
        var root = file.Root;
        string source = file.Source;
        var settings = new OnlineSettings(
            Text(root, "clientId", source, required: true),
            Text(root, "clientToken", source, required: true),
            Text(root, "serverUrl", source, required: false),
            Number(root, "requestTimeoutSeconds", source, fallback: 10));
        settings.Validate(source);
        return settings;
    }

    /// <summary>Options in either form "--name value" or "--name=value"; other arguments are left alone.</summary>
    public static IReadOnlyDictionary<string, string> FromArguments(IReadOnlyList<string> args)
    {
        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        string[] names = [ServerOption, ClientIdOption, ClientTokenOption];
        for (int i = 0; i < args.Count; i++)
        {
            foreach (string name in names)
            {
                if (args[i] == name)
                {
                    if (i + 1 >= args.Count)
                        throw new InvalidDataException($"command line: {name} needs a value.");
                    found[Field(name)] = args[++i];
                    // The value taken is not an option of its own, whatever it looks like.
                    break;
                }
                if (args[i].StartsWith(name + "=", StringComparison.Ordinal))
                {
                    found[Field(name)] = args[i][(name.Length + 1)..];
                    break;
                }
            }
        }
        return found;
    }

    public static IReadOnlyDictionary<string, string> FromEnvironment(Func<string, string?> environment)
    {
        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach ((string variable, string field) in new[] { (ServerVariable, "serverUrl"), (ClientIdVariable, "clientId"), (ClientTokenVariable, "clientToken") })
        {
            // Set but empty counts: it is how to force the local service over a configured server.
            if (environment(variable) is { } value)
                found[field] = value;
        }
        return found;
    }

    public OnlineSettings WithOverrides(IReadOnlyDictionary<string, string> overrides, string source)
    {
        var next = this with
        {
            ClientId = overrides.GetValueOrDefault("clientId", ClientId),
            ClientToken = overrides.GetValueOrDefault("clientToken", ClientToken),
            ServerUrl = overrides.GetValueOrDefault("serverUrl", ServerUrl).Trim(),
        };
        next.Validate(source);
        return next;
    }

    /// <summary>Never shows the token.</summary>
    public override string ToString() =>
        $"OnlineSettings(ClientId={ClientId}, Server={(ServerUrl.Length == 0 ? "in-process" : ServerUrl)}, Timeout={RequestTimeoutSeconds}s)";

    void Validate(string source)
    {
        if (string.IsNullOrWhiteSpace(ClientId))
            throw new InvalidDataException($"{source}: clientId is empty.");
        if (string.IsNullOrWhiteSpace(ClientToken))
            throw new InvalidDataException($"{source}: clientToken is empty.");
        if (ServerUrl.Length > 0 && (!Uri.TryCreate(ServerUrl, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)))
            throw new InvalidDataException($"{source}: serverUrl '{ServerUrl}' is not an http or https address.");
        if (!double.IsFinite(RequestTimeoutSeconds) || RequestTimeoutSeconds <= 0 || RequestTimeoutSeconds > 300)
            throw new InvalidDataException($"{source}: requestTimeoutSeconds {RequestTimeoutSeconds} is outside (0, 300].");
    }

    static string Field(string option) => option switch
    {
        ServerOption => "serverUrl",
        ClientIdOption => "clientId",
        _ => "clientToken",
    };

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
