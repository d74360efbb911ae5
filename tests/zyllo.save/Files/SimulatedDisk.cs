namespace Zyllo.Save.Tests.Files;

/// <summary>
/// An in-memory disk with a page cache: written bytes are only safe once flushed. It can cut the power before
/// any numbered step (each directory change, delete, rename, create, write and flush); after a cut every file
/// whose content was never flushed is left empty, as a journaling file system that kept the names but not the
/// delayed data leaves it. Names (renames, deletes) are taken to survive.
/// </summary>
internal sealed class SimulatedDisk : ISaveFiles
{
    sealed class Entry
    {
        public byte[] content = [];
        public bool flushed = true;
    }

    readonly Dictionary<string, Entry> _files = [];
    readonly object _gate = new();
    int _step;

    /// <summary>The step before which the power goes, or -1 for none.</summary>
    public int cutBeforeStep { get; set; } = -1;
    /// <summary>False models a write path that never forces its data out.</summary>
    public bool honoursFlush { get; set; } = true;
    public int steps => _step;
    public List<string> createdDirectories { get; } = [];

    public void Put(string path, byte[] content)
    {
        lock (_gate)
            _files[path] = new Entry { content = content.ToArray() };
    }

    public byte[]? Get(string path)
    {
        lock (_gate)
            return _files.TryGetValue(path, out var entry) ? entry.content.ToArray() : null;
    }

    /// <summary>What the disk holds after the power came back.</summary>
    public void LoseUnflushedData()
    {
        lock (_gate)
        {
            foreach (var entry in _files.Values.Where(e => !e.flushed))
            {
                entry.content = [];
                entry.flushed = true;
            }
            cutBeforeStep = -1;
        }
    }

    void Step()
    {
        if (_step++ == cutBeforeStep)
            throw new IOException("power cut");
    }

    public void CreateDirectory(string path)
    {
        lock (_gate)
        {
            Step();
            createdDirectories.Add(path);
        }
    }

    public bool Exists(string path)
    {
        lock (_gate)
            return _files.ContainsKey(path);
    }

    public void Delete(string path)
    {
        lock (_gate)
        {
            Step();
            _files.Remove(path);
        }
    }

    public void Move(string from, string to)
    {
        lock (_gate)
        {
            Step();
            if (!_files.Remove(from, out var entry))
                throw new FileNotFoundException($"Could not find file '{from}'.");
            _files[to] = entry;
        }
    }

    public void WriteDurably(string path, ReadOnlySpan<byte> data)
    {
        lock (_gate)
        {
            Step();
            var entry = _files[path] = new Entry { flushed = false };
            Step();
            entry.content = data.ToArray();
            Step();
            if (honoursFlush)
                entry.flushed = true;
        }
    }

    public byte[] ReadAll(string path, int maxLength)
    {
        var bytes = ReadAll(path);
        return bytes.Length <= maxLength ? bytes : throw new IOException($"'{path}' is longer than {maxLength} bytes.");
    }

    public byte[] ReadAll(string path)
    {
        lock (_gate)
            return _files.TryGetValue(path, out var entry)
                ? entry.content.ToArray()
                : throw new FileNotFoundException($"Could not find file '{path}'.");
    }
}
