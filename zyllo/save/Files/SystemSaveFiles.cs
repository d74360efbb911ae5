namespace Zyllo.Save;

internal sealed class SystemSaveFiles : ISaveFiles
{
    public static readonly SystemSaveFiles instance = new();

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public bool Exists(string path) => File.Exists(path);

    public void Delete(string path) => File.Delete(path);

    public void Move(string from, string to) => File.Move(from, to, overwrite: true);

    public void WriteDurably(string path, ReadOnlySpan<byte> data)
    {
        // No buffer of our own: the bytes are written in one call, then forced to the disk, so a rename that
        // follows can never expose a file whose content was still in the cache when the power went.
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        file.Write(data);
        file.Flush(flushToDisk: true);
    }

    public byte[] ReadAll(string path) => File.ReadAllBytes(path);

    public byte[] ReadAll(string path, int maxLength)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        var length = file.Length;
        if (length > maxLength)
            throw new IOException($"The file '{path}' holds {length} bytes, more than the {maxLength} it may.");
        var bytes = new byte[length];
        file.ReadExactly(bytes);
        return bytes;
    }
}
