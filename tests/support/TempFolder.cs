namespace Vornix.Testing;

/// <summary>
/// A fresh folder of its own under the system's temporary folder, made at once and deleted with everything in it on
/// dispose. Each one has a new name, so tests running in parallel never share one.
/// </summary>
public sealed class TempFolder : IDisposable
{
    /// <param name="prefix">The start of the folder's name, so a folder left behind says which tests made it.</param>
    public TempFolder(string prefix = "vornix-test-") => Path = Directory.CreateTempSubdirectory(prefix).FullName;

    public string Path { get; }

    /// <summary>A path inside the folder; nothing is made there.</summary>
    public string File(params string[] names) => System.IO.Path.Combine([Path, .. names]);

    public void Dispose()
    {
        // A file still being closed by what a test ran, or one a test made unreadable, is not worth failing over.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
