using Engine;

namespace Zyllo.Save;

// The record: timestamp (8, the binary date form), title, detail, staticIconId (7-bit length prefix + UTF-8), the
// picture's byte count (4; 0 ends the record), its raw bytes with every mipmap level, width, height, format code
// (4 each) and whether it has mipmaps (1). Little-endian; no magic, version or checksum, never scrambled.
public partial struct SaveDescription
{
    /// <summary>Writes the record. <paramref name="buffer"/> is the stream's own array, not copied: only its first
    /// <paramref name="length"/> bytes are the record. A string that UTF-8 cannot encode throws.</summary>
    public readonly void ToBuffer(out int length, out byte[] buffer)
    {
        var stream = new MemoryStream(approximateSize);
        using (var writer = new BinaryWriter(stream, BinarySave.StrictUtf8, leaveOpen: true))
        {
            writer.Write(BinaryDate.ToBinary(timestamp, TimeZoneInfo.Local));
            writer.Write(title ?? "");
            writer.Write(detail ?? "");
            writer.Write(staticIconId ?? "");
            if (dynamicIcon is { } icon)
            {
                var pixels = icon.RawData;
                writer.Write(pixels.Length);
                writer.Write(pixels);
                writer.Write(icon.Width);
                writer.Write(icon.Height);
                writer.Write((int)icon.Format);
                writer.Write(icon.HasMipMaps);
            }
            else
            {
                writer.Write(0);
            }
        }
        length = (int)stream.Length;
        buffer = stream.GetBuffer();
    }

    /// <summary>
    /// Reads a record from the whole of <paramref name="buffer"/>. A picture is made only for a record that carries
    /// one (the existing picture is reused when its shape matches); a record without one destroys the existing
    /// picture. A record that ends early throws <see cref="EndOfStreamException"/>, one whose picture does not hold
    /// together throws <see cref="InvalidDataException"/>; both before any picture is made or changed, so a damaged
    /// record costs no more memory than its own bytes. Fields read before a failure keep their new values.
    /// </summary>
    public void FromBuffer(byte[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        using var stream = new MemoryStream(buffer, writable: false);
        using var reader = new BinaryReader(stream, BinarySave.LenientUtf8);
        timestamp = BinaryDate.FromBinary(reader.ReadInt64(), TimeZoneInfo.Local);
        title = reader.ReadString();
        detail = reader.ReadString();
        staticIconId = reader.ReadString();
        var byteCount = reader.ReadInt32();
        if (byteCount == 0)
        {
            DestroyDynamicIcon();
            return;
        }
        if (byteCount < 0)
            throw new InvalidDataException($"The description's picture claims {byteCount} bytes.");
        var start = (int)stream.Position;
        // The byte count and the four shape fields after the bytes must lie inside the record.
        if (byteCount > buffer.Length - start - 13)
            throw new EndOfStreamException($"The description record ends inside its picture: it claims {byteCount} bytes, and {buffer.Length - start} remain for them and the picture's shape.");
        stream.Position = start + byteCount;
        var width = reader.ReadInt32();
        var height = reader.ReadInt32();
        var format = (PixelFormat)reader.ReadInt32();
        var hasMipMap = reader.ReadBoolean();
        if (width <= 0 || height <= 0)
            throw new InvalidDataException($"The description's picture claims a size of {width} × {height} pixels.");
        if (!Enum.IsDefined(format))
            throw new InvalidDataException($"The description's picture has the unknown texture format code {(int)format}.");
        var expected = PixelTexture.RawDataSize(width, height, format, hasMipMap);
        if (expected != byteCount)
            throw new InvalidDataException(
                $"The description's picture holds {byteCount} bytes, but a {width} × {height} picture of format {format}{(hasMipMap ? " with mipmaps" : "")} holds {expected}.");
        ValidateDynamicIcon(width, height, format, hasMipMap);
        var icon = _dynamicIcon!;
        icon.LoadRawData(buffer.AsSpan(start, byteCount));
        icon.Apply();
    }
}
