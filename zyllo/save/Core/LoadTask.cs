namespace Zyllo.Save;

public abstract class LoadTask : Task
{
    public const string CorruptMessage = "The save is corrupt.";

    public override Type type => Type.Load;

    public string filePath { get; internal set; } = "";
    public ISave save { get; internal set; } = null!;
    /// <summary>The block carries a check key and is scrambled.</summary>
    public bool decrypt { get; internal set; }
    /// <summary>Fall back to the backup file when the main file cannot be read or fails its check key.</summary>
    public bool enableBackup { get; internal set; }
    /// <summary>Reset the payload when the load fails.</summary>
    public bool autoReset { get; internal set; }

    /// <summary>The whole block read by the backend.</summary>
    public byte[]? data { get; protected set; }

    /// <summary>Set by a backend that has already unscrambled and checked <see cref="data"/> (to choose between
    /// its files); the completion then only restores it.</summary>
    protected bool dataUnscrambled { get; set; }

    /// <summary>Unscrambles a stored block in place and checks its key: null when it is sound, else the reason,
    /// the stream's own message for a block too short to hold a key.</summary>
    protected static string? Unscramble(byte[] block)
    {
        using var stream = new MemoryStream(block, writable: false);
        try
        {
            stream.Seek(-4, SeekOrigin.End);
        }
        catch (IOException e)
        {
            return e.Message;
        }
        var key = unchecked((uint)IOUtils.ReadBinaryInt32(stream));
        return SaveSystem.Decrypt(block, 0, block.Length - 4, key) ? null : CorruptMessage;
    }

    /// <summary>Unscrambles and checks the block, restores the payload, and resets it on any failure.</summary>
    protected override void OnComplete()
    {
        if (ok && Restore(data ?? [], dataUnscrambled) is { } error && !RestoreFallback())
            SetError(error);
        if (!ok && autoReset)
            save.Reset();
    }

    /// <summary>Unscrambles the block unless that is done, checks its key and restores the payload from it:
    /// null when the payload now holds it, else the reason.</summary>
    protected string? Restore(byte[] bytes, bool unscrambled)
    {
        try
        {
            if (decrypt && !unscrambled && Unscramble(bytes) is { } error)
                return error;
            using var stream = new MemoryStream(bytes, writable: false);
            save.Restore(stream);
            return null;
        }
        catch (Exception e)
        {
            return e.Message;
        }
    }

    /// <summary>Called on the main thread when the block that was read passed its check but the payload could
    /// not be restored from it. A backend holding another sound copy restores that and returns true.</summary>
    protected virtual bool RestoreFallback() => false;
}
