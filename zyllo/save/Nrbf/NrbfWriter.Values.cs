using System.Globalization;

namespace Zyllo.Save;

// Strings, primitive values and primitive arrays, encoded as the format fixes them.
internal sealed partial class NrbfWriter
{
    void WriteStringValue(string? value)
    {
        if (value is null)
        {
            _writer.Write(NrbfCodes.ObjectNull);
        }
        else if (_objectIds.TryGetValue(value, out var id))
        {
            _writer.Write(NrbfCodes.MemberReference);
            _writer.Write(id);
        }
        else
        {
            id = ++_lastId;
            _objectIds.Add(value, id);
            _writer.Write(NrbfCodes.BinaryObjectString);
            _writer.Write(id);
            WriteString(value);
        }
    }

    void WritePrimitiveArray(int id, Array array)
    {
        var code = NrbfCodes.PrimitiveCode(array.GetType().GetElementType()!);
        _writer.Write(NrbfCodes.ArraySinglePrimitive);
        _writer.Write(id);
        _writer.Write(array.Length);
        _writer.Write(code);
        if (array is byte[] bytes)
        {
            _writer.Write(bytes);
            return;
        }
        foreach (var item in array)
            WritePrimitive(code, item!);
    }

    void WritePrimitive(byte code, object value)
    {
        switch (code)
        {
            case 1: _writer.Write((bool)value); break;
            case 2: _writer.Write((byte)value); break;
            case 3: _writer.Write((char)value); break;
            case 5: WriteString(((decimal)value).ToString(CultureInfo.InvariantCulture)); break;
            case 6: _writer.Write((double)value); break;
            case 7: _writer.Write((short)value); break;
            case 8: _writer.Write((int)value); break;
            case 9: _writer.Write((long)value); break;
            case 10: _writer.Write((sbyte)value); break;
            case 11: _writer.Write((float)value); break;
            case 12: _writer.Write(((TimeSpan)value).Ticks); break;
            case 13:
                var date = (DateTime)value;
                _writer.Write(date.Ticks | ((long)date.Kind << 62));
                break;
            case 14: _writer.Write((ushort)value); break;
            case 15: _writer.Write((uint)value); break;
            case 16: _writer.Write((ulong)value); break;
            default: throw new InvalidOperationException($"Unknown primitive code {code}.");
        }
    }

    void WriteString(string value) => _writer.Write(value);
}
