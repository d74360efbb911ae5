using System.Formats.Nrbf;

namespace Zyllo.Save;

// Values of members and array items, each checked against its declared type.
internal sealed partial class NrbfReader
{
    /// <summary>The value for a member or item named <paramref name="name"/> declared as <paramref name="type"/>.</summary>
    object? ValueOf(object? raw, NrbfMemberKind kind, Type type, string name)
    {
        switch (kind)
        {
            case NrbfMemberKind.Primitive:
                return raw is not null && raw.GetType() == type ? raw : throw WrongValue(name, type, raw);
            case NrbfMemberKind.String:
                return raw is null or string ? raw : throw WrongValue(name, type, raw);
            case NrbfMemberKind.Any:
                return AnyOf(raw, name);
            case NrbfMemberKind.Enum:
                return EnumOf(raw, type, name);
            case NrbfMemberKind.Struct:
                return raw is ClassRecord structRecord
                    ? StructOf(structRecord, ContractOf(structRecord, type))
                    : throw WrongValue(name, type, raw);
            case NrbfMemberKind.Class:
                return raw switch
                {
                    null => null,
                    ClassRecord record => ObjectOf(record, type),
                    _ => throw WrongValue(name, type, raw),
                };
            case NrbfMemberKind.Nullable:
                var underlying = Nullable.GetUnderlyingType(type)!;
                return raw is null ? null : ValueOf(raw, NrbfKinds.Of(underlying), underlying, name);
            default:
                return raw switch
                {
                    null => null,
                    ArrayRecord array => ArrayOf(array, type, name),
                    _ => throw WrongValue(name, type, raw),
                };
        }
    }

    /// <summary>A value declared as object: a primitive, a string, or a class, struct, enumeration or array of
    /// the set.</summary>
    object? AnyOf(object? raw, string name)
    {
        switch (raw)
        {
            case null:
            case string:
                return raw;
            case ClassRecord record:
                if (!_types.TryFind(record.TypeName, out var contract))
                    throw new System.Runtime.Serialization.SerializationException(
                        $"The save holds the unknown type {record.TypeName.AssemblyQualifiedName}.");
                return contract.shape == NrbfShape.Enum ? EnumOf(record, contract.type, name) : ObjectOf(record, typeof(object));
            case ArrayRecord array:
                return _types.TryFindArray(array.TypeName, out var arrayType)
                    ? ArrayOf(array, arrayType, name)
                    : throw new System.Runtime.Serialization.SerializationException(
                        $"The save holds the unknown array type {array.TypeName.AssemblyQualifiedName}.");
            case SerializationRecord:
                throw WrongValue(name, typeof(object), raw);
            default:
                return NrbfCodes.PrimitiveCode(raw.GetType()) != 0 ? raw : throw WrongValue(name, typeof(object), raw);
        }
    }

    object EnumOf(object? raw, Type type, string name)
    {
        var underlying = Enum.GetUnderlyingType(type);
        // The platform's serialiser stores an enumeration as a struct holding "value__"; a bare number is accepted too.
        var value = raw is ClassRecord record && record.HasMember("value__") ? record.GetRawValue("value__") : raw;
        if (value is null || value.GetType() != underlying)
            throw WrongValue(name, type, raw);
        if (raw is ClassRecord enumRecord)
            ContractOf(enumRecord, type);
        return Enum.ToObject(type, value);
    }

    /// <summary>The array of an array record. Arrays of primitives and strings are built at once; the items of
    /// other arrays are filled later, from the stack.</summary>
    Array ArrayOf(ArrayRecord record, Type arrayType, string name)
    {
        if (_objects.TryGetValue(record.Id, out var known))
            return known.GetType() == arrayType ? (Array)known : throw Mismatch(record, arrayType);
        if (NrbfTypeNames.Key(record.TypeName) != NrbfTypeNames.Key(arrayType) || record.Rank != arrayType.GetArrayRank())
            throw Mismatch(record, arrayType);
        var lengths = record.Lengths.ToArray();
        var count = 1L;
        foreach (var length in lengths)
            count = length < 0 ? -1 : Math.Min(count * length, 1L << 31);
        Charge(count, name);

        var element = arrayType.GetElementType()!;
        Array array;
        if (NrbfKinds.Of(element) is NrbfMemberKind.Primitive or NrbfMemberKind.String)
        {
            array = record.GetArray(arrayType, allowNulls: true);
        }
        else
        {
            array = Array.CreateInstance(element, lengths);
            _unfilled.Push((record, array, null));
        }
        _objects.Add(record.Id, array);
        return array;
    }

    void FillArray(ArrayRecord record, Array target)
    {
        var element = target.GetType().GetElementType()!;
        var kind = NrbfKinds.Of(element);
        Array items = record switch
        {
            SZArrayRecord<SerializationRecord> records => records.GetArray(allowNulls: true),
            SZArrayRecord<object> objects => objects.GetArray(allowNulls: true),
            _ => record.GetArray(target.GetType(), allowNulls: true),
        };
        if (items.Length != target.Length)
            throw new System.Runtime.Serialization.SerializationException("An array of the save has fewer items than it declares.");
        // Items come in row-major order, the order in which the indices below count.
        var index = new int[target.Rank];
        foreach (var item in items)
        {
            var raw = item is PrimitiveTypeRecord primitive ? primitive.Value : item;
            target.SetValue(ValueOf(raw, kind, element, "an item"), index);
            for (var dimension = index.Length - 1; dimension >= 0 && ++index[dimension] == target.GetLength(dimension); dimension--)
                if (dimension > 0)
                    index[dimension] = 0;
        }
    }
}
