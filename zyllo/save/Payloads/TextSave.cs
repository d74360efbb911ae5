using System.Text;

namespace Zyllo.Save;

/// <summary>A payload written by hand as text (UTF-8 without byte-order mark).</summary>
public abstract class TextSave : ISave
{
    const int BufferSize = 1024;

    static UTF8Encoding? s_utf8NoBom;

    /// <summary>UTF-8 without byte-order mark, failing on characters it cannot encode.</summary>
    public static UTF8Encoding UTF8NoBOM => s_utf8NoBom ??= new UTF8Encoding(false, true);

    public virtual int approximateSize => 1024;

    protected abstract void Restore(TextReader reader);

    protected abstract void Record(TextWriter writer);

    public abstract void Reset();

    void ISave.Record(Stream stream)
    {
        using var writer = new StreamWriter(stream, UTF8NoBOM, BufferSize, leaveOpen: true);
        Record(writer);
    }

    void ISave.Restore(Stream stream)
    {
        using var reader = new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true, BufferSize, leaveOpen: true);
        Restore(reader);
    }
}
