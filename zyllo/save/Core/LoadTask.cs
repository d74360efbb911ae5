namespace Zyllo.Save;

public abstract class LoadTask : Task
{
    public const string CorruptMessage = "The save is corrupt.";

    public override Type type => Type.Load;

    public string filePath { get; internal set; } = "";
    public ISave save { get; internal set; } = null!;
    /// <summary>The block carries a check key and is scrambled.</summary>
    public bool decrypt { get; internal set; }
    /// <summary>Fall back to the backup file when the main file cannot be read.</summary>
    public bool enableBackup { get; internal set; }
    /// <summary>Reset the payload when the load fails.</summary>
    public bool autoReset { get; internal set; }

    /// <summary>The whole block read by the backend.</summary>
    public byte[]? data { get; protected set; }

    /// <summary>Unscrambles and checks the block, restores the payload, and resets it on any failure.</summary>
    protected override void OnComplete()
    {
        if (ok)
        {
            try
            {
                var bytes = data ?? [];
                using var stream = new MemoryStream(bytes, writable: false);
                if (decrypt)
                {
                    stream.Seek(-4, SeekOrigin.End);
                    var key = unchecked((uint)IOUtils.ReadBinaryInt32(stream));
                    stream.Position = 0;
                    if (!SaveSystem.Decrypt(bytes, 0, bytes.Length - 4, key))
                        SetError(CorruptMessage);
                }
                if (ok)
                    save.Restore(stream);
            }
            catch (Exception e)
            {
                SetError(e.Message);
            }
        }
        if (!ok && autoReset)
            save.Reset();
    }
}
