using System.Globalization;

namespace Zyllo.Save;

// Member values, strings, primitives and arrays, encoded as the format fixes them.
internal sealed partial class NrbfWriter
{
    /// <summary>Writes one value of a member or array element declared as <paramref name="type"/>.</summary>
    void WriteValue(NrbfMemberKind kind, Type type, object? value)
    {
        switch (kind)
        {
            case NrbfMemberKind.Primitive:
                WritePrimitive(NrbfCodes.PrimitiveCode(type), value!);
                break;
            case NrbfMemberKind.String:
                WriteStringValue((string?)value);
                break;
            case NrbfMemberKind.Any:
                WriteAny(value);
                break;
            case NrbfMemberKind.Enum:
            case NrbfMemberKind.Struct:
                // Structs and enumerations (a struct with the single member "value__") are nested in place.
                WriteClassRecord(++_lastId, value!);
                break;
            case NrbfMemberKind.Nullable:
                // A nullable value is stored as its boxed value: a typed primitive, or a struct of its own.
                WriteAny(value);
                break;
            default:
                if (value is null)
                    _writer.Write(NrbfCodes.ObjectNull);
                else
                    WriteReference(value);
                break;
        }
    }

    /// <summary>A value declared as object: null, a primitive with its type, a string, or a reference.</summary>
    void WriteAny(object? value)
    {
        if (value is null)
        {
            _writer.Write(NrbfCodes.ObjectNull);
        }
        else if (value is string text)
        {
            WriteStringValue(text);
        }
        else if (NrbfCodes.PrimitiveCode(value.GetType()) is var code and not 0)
        {
            _writer.Write(NrbfCodes.MemberPrimitiveTyped);
            _writer.Write(code);
            WritePrimitive(code, value);
        }
        else
        {
            WriteReference(value);
        }
    }

    void WriteReference(object value)
    {
        if (!_objectIds.TryGetValue(value, out var id))
        {
            if (value is not NrbfStoredComparer)
                CheckAllowed(value.GetType());
            id = ++_lastId;
            _objectIds.Add(value, id);
            _pending.Enqueue(value);
        }
        _writer.Write(NrbfCodes.MemberReference);
        _writer.Write(id);
    }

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

    void WriteArray(int id, Array array)
    {
        var type = array.GetType();
        switch (NrbfKinds.Of(type))
        {
            case NrbfMemberKind.PrimitiveArray:
                WritePrimitiveArray(id, array);
                break;
            case NrbfMemberKind.StringArray:
                WriteSingleArray(NrbfCodes.ArraySingleString, id, array, NrbfMemberKind.String);
                break;
            case NrbfMemberKind.ObjectArray:
                WriteSingleArray(NrbfCodes.ArraySingleObject, id, array, NrbfMemberKind.Any);
                break;
            default:
                WriteBinaryArray(id, array, type.GetElementType()!);
                break;
        }
    }

    void WriteSingleArray(byte recordType, int id, Array array, NrbfMemberKind itemKind)
    {
        _writer.Write(recordType);
        _writer.Write(id);
        _writer.Write(array.Length);
        foreach (var item in array)
            WriteValue(itemKind, array.GetType().GetElementType()!, item);
    }

    // Arrays of structs and classes, and arrays of more than one dimension, items in row-major order.
    void WriteBinaryArray(int id, Array array, Type element)
    {
        var kind = NrbfKinds.Of(element);
        WriteLibraryOf(kind, element);
        _writer.Write(NrbfCodes.BinaryArray);
        _writer.Write(id);
        _writer.Write(array.GetType().IsSZArray ? NrbfCodes.ArraySingle : NrbfCodes.ArrayRectangular);
        _writer.Write(array.Rank);
        for (var dimension = 0; dimension < array.Rank; dimension++)
        {
            if (array.GetLowerBound(dimension) != 0)
                throw new NotSupportedException("Arrays with lower bounds other than 0 cannot be stored.");
            _writer.Write(array.GetLength(dimension));
        }
        _writer.Write(BinaryTypeOf(kind, element));
        WriteAdditionalInfo(kind, element);
        foreach (var item in array)
            WriteValue(kind, element, item);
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
            case 3: WriteChar((char)value); break;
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

    // A char is one UTF-8 sequence. A surrogate half has none, and the decoder refuses one, so it is stored as the
    // replacement character, like an unpaired surrogate in a string.
    void WriteChar(char value) => _writer.Write(char.IsSurrogate(value) ? '\uFFFD' : value);

    void WriteString(string value) => _writer.Write(value);
}
