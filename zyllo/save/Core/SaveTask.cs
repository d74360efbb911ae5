namespace Zyllo.Save;

public abstract class SaveTask : Task
{
    public override Type type => Type.Save;

    public string filePath { get; internal set; } = "";
    public ISave save { get; internal set; } = null!;
    /// <summary>Scramble the block and append the check key.</summary>
    public bool encrypt { get; internal set; }
    /// <summary>Keep the previous file as a backup while writing.</summary>
    public bool enableBackup { get; internal set; }

    /// <summary>A description is to be stored beside the save.</summary>
    public bool hasDescription { get; internal set; }
    /// <summary>Meaningful only with <see cref="hasDescription"/>.</summary>
    public SaveDescription description { get; internal set; }

    /// <summary>The block to store, taken when the task is queued.</summary>
    public ArraySegment<byte> data { get; private set; }

    /// <summary>Takes the snapshot: later changes to the payload do not reach this save. A payload that
    /// cannot be recorded throws here, so the save call fails and nothing is queued.</summary>
    protected override bool OnEnqueue(ReadonlyLinkedList<Task> tasks)
    {
        var size = save.approximateSize;
        var capacity = (int)Math.Clamp(size * 1.25f, 256f, 1 << 30);
        using var stream = new MemoryStream(capacity);
        save.Record(stream);
        if (encrypt)
        {
            var length = (int)stream.Length;
            var key = SaveSystem.Encrypt(stream.GetBuffer(), 0, length);
            stream.Position = length;
            IOUtils.WriteBinary(stream, unchecked((int)key));
        }
        data = new ArraySegment<byte>(stream.GetBuffer(), 0, (int)stream.Length);
        return true;
    }
}
