using System.Text;

namespace Zyllo.Save;

/// <summary>A payload written by hand with a binary writer (UTF-8 strings, little-endian values).</summary>
public abstract class BinarySave : ISave
{
    internal static readonly UTF8Encoding StrictUtf8 = new(false, true);
    internal static readonly UTF8Encoding LenientUtf8 = new(false, false);

    public virtual int approximateSize => 256;

    protected abstract void Restore(BinaryReader reader);

    protected abstract void Record(BinaryWriter writer);

    public abstract void Reset();

    void ISave.Record(Stream stream)
    {
        using var writer = new BinaryWriter(stream, StrictUtf8, leaveOpen: true);
        Record(writer);
    }

    void ISave.Restore(Stream stream)
    {
        using var reader = new BinaryReader(stream, LenientUtf8, leaveOpen: true);
        Restore(reader);
    }
}
