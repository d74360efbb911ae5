namespace Zyllo.Save.Tests;

/// <summary>A small hand-written payload for the save-system tests.</summary>
internal sealed class NoteSave : BinarySave
{
    public const string ResetText = "(reset)";

    public string text = "";
    public int number;
    public bool failRecord;

    public NoteSave() { }

    public NoteSave(string text, int number)
    {
        this.text = text;
        this.number = number;
    }

    protected override void Record(BinaryWriter writer)
    {
        if (failRecord)
            throw new InvalidOperationException("cannot record");
        writer.Write(text);
        writer.Write(number);
    }

    protected override void Restore(BinaryReader reader)
    {
        text = reader.ReadString();
        number = reader.ReadInt32();
    }

    public override void Reset()
    {
        text = ResetText;
        number = -1;
    }

    public static byte[] Bytes(string text, int number)
    {
        var stream = new MemoryStream();
        ((ISave)new NoteSave(text, number)).Record(stream);
        return stream.ToArray();
    }
}
