using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Vornix.Online.Client;

/// <summary>
/// The stored login, one file per service (the local service and each server have their own users).
/// The anonymous identity is a credential, so the folder and file are readable by the user only, and
/// a file is replaced whole through a temporary file so a crash never leaves half a login.
/// </summary>
sealed class LoginStore
{
    const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    readonly SemaphoreSlim _lock = new(1, 1);

    public LoginStore(string folder, string serviceKey)
    {
        Folder = folder;
        FilePath = Path.Combine(folder, $"login-{serviceKey}.json");
    }

    public string Folder { get; }
    public string FilePath { get; }

    /// <summary>"local" for the in-process service, otherwise a short hash of the address and client id.</summary>
    public static string ServiceKey(OnlineClientOptions options)
    {
        if (options.IsEmbedded)
            return "local";
        string identity = options.Server!.Uri.AbsoluteUri + "\n" + options.ClientId;
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(identity)))[..16];
    }

    /// <summary>The stored login, or null when there is none or it cannot be read (it is then set aside).</summary>
    public async Task<StoredLogin?> LoadAsync(CancellationToken cancel)
    {
        await _lock.WaitAsync(cancel).ConfigureAwait(false);
        try
        {
            return ReadOrSetAside();
        }
        finally
        {
            _lock.Release();
        }
    }

    public async Task SaveAsync(StoredLogin login, CancellationToken cancel)
    {
        string text = JsonSerializer.Serialize(login, Json);
        await _lock.WaitAsync(cancel).ConfigureAwait(false);
        try
        {
            Write(text);
        }
        finally
        {
            _lock.Release();
        }
    }

    /// <summary>Updates the user id and fields kept beside the identity. They only spare a request at the
    /// next start, so a disk that refuses them does not fail the call that learnt them.</summary>
    public async Task TrySaveAsync(StoredLogin login, CancellationToken cancel)
    {
        try
        {
            await SaveAsync(login, cancel).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Reads the stored login, or makes and stores a new identity; one identity per service ever.</summary>
    public async Task<StoredLogin> LoadOrCreateAsync(CancellationToken cancel)
    {
        await _lock.WaitAsync(cancel).ConfigureAwait(false);
        try
        {
            StoredLogin? login = ReadOrSetAside();
            if (login is not null)
                return login;
            login = new StoredLogin { AnonymousId = Base64Url(RandomNumberGenerator.GetBytes(32)) };
            Write(JsonSerializer.Serialize(login, Json));
            return login;
        }
        finally
        {
            _lock.Release();
        }
    }

    StoredLogin? ReadOrSetAside()
    {
        if (!File.Exists(FilePath))
            return null;
        try
        {
            var login = JsonSerializer.Deserialize<StoredLogin>(File.ReadAllText(FilePath));
            if (login is not null && login.Format == 1 && !string.IsNullOrEmpty(login.AnonymousId))
            {
                login.Fields = new Dictionary<string, string?>(login.Fields ?? [], StringComparer.Ordinal);
                return login;
            }
        }
        catch (JsonException)
        {
        }
        // Unreadable: keep it for inspection instead of overwriting it with a new identity.
        File.Move(FilePath, FilePath + ".bad", overwrite: true);
        return null;
    }

    void Write(string text)
    {
        if (OperatingSystem.IsWindows())
            Directory.CreateDirectory(Folder);
        else
            Directory.CreateDirectory(Folder, FolderMode);

        string temp = FilePath + ".temp";
        var options = new FileStreamOptions { Mode = System.IO.FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            // A temp file left by a crash may have other rights; start from a fresh one.
            File.Delete(temp);
            options.UnixCreateMode = FileMode;
        }
        using (var stream = new FileStream(temp, options))
        using (var writer = new StreamWriter(stream, new UTF8Encoding(false)))
        {
            writer.Write(text);
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, FilePath, overwrite: true);
    }

    static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
