namespace Zyllo.Save;

/// <summary>The file operations the file backend uses; tests put a fault-injecting layer here.</summary>
internal interface ISaveFiles
{
    void CreateDirectory(string path);
    bool Exists(string path);
    /// <summary>Deletes a file; a missing file is not an error.</summary>
    void Delete(string path);
    /// <summary>Renames a file, replacing the target if it exists.</summary>
    void Move(string from, string to);
    /// <summary>Creates or truncates the file, writes the bytes and flushes them to the disk before returning.</summary>
    void WriteDurably(string path, ReadOnlySpan<byte> data);
    byte[] ReadAll(string path);
    /// <summary>Reads a file whole, failing without reading it when it is longer than <paramref name="maxLength"/>.</summary>
    byte[] ReadAll(string path, int maxLength);
}
