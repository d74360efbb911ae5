using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.Serialization;

namespace Zyllo.Save;

/// <summary>
/// The stored shape of a serialisable class or struct: every instance field not marked non-serialised, the
/// type's own first and then those of its bases (prefixed "Base+"), as the platform's binary serialiser names them.
/// </summary>
internal sealed class NrbfContract
{
    static readonly ConcurrentDictionary<Type, NrbfContract> s_contracts = new();

    public Type type { get; }
    public string typeName { get; }
    public string libraryName { get; }
    public bool isSystemClass { get; }
    public NrbfMember[] members { get; }

    NrbfContract(Type type)
    {
        this.type = type;
        typeName = type.FullName ?? throw Unsupported(type, "it has no full name");
        libraryName = type.Assembly.FullName!;
        isSystemClass = type.Assembly == typeof(object).Assembly;
        members = type.IsEnum ? [EnumValueMember(type)] : CollectMembers(type);
    }

    public static NrbfContract For(Type type) => s_contracts.GetOrAdd(type, t => new NrbfContract(t));

    /// <summary>Whether <paramref name="type"/> is stored as a class record (as opposed to a primitive or string).</summary>
    public static bool IsRecordType(Type type) =>
        type.IsEnum || (NrbfCodes.PrimitiveCode(type) == 0 && type != typeof(string) && !type.IsArray);

    static NrbfMember EnumValueMember(Type type) =>
        new("value__", type.GetField("value__", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)!,
            NrbfMemberKind.Primitive);

    static NrbfMember[] CollectMembers(Type type)
    {
        if (!IsMarkedSerializable(type))
            throw Unsupported(type, "it is not marked serialisable");
        if (type.IsAbstract || type.IsInterface || type.IsPointer || type.IsByRef)
            throw Unsupported(type, "it cannot be created");
        if (type.IsGenericType)
            throw Unsupported(type, "generic classes are not stored");
        if (typeof(ISerializable).IsAssignableFrom(type))
            throw Unsupported(type, "it controls its own serialisation");
        var members = new List<NrbfMember>();
        for (var level = type; level is not null && level != typeof(object) && level != typeof(ValueType); level = level.BaseType)
        {
            if (!IsMarkedSerializable(level))
                throw Unsupported(level, "it is not marked serialisable");
            var prefix = level == type ? "" : level.Name + "+";
            const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var field in level.GetFields(Declared).OrderBy(f => f.MetadataToken))
            {
                if (field.IsDefined(typeof(NonSerializedAttribute), inherit: false))
                    continue;
                members.Add(new NrbfMember(prefix + field.Name, field, KindOf(field.FieldType)));
            }
        }
        return members.ToArray();
    }

    static bool IsMarkedSerializable(Type type) => type.IsDefined(typeof(SerializableAttribute), inherit: false);

    static NrbfMemberKind KindOf(Type type)
    {
        if (NrbfCodes.PrimitiveCode(type) != 0)
            return NrbfMemberKind.Primitive;
        if (type == typeof(string))
            return NrbfMemberKind.String;
        if (type.IsEnum)
            return NrbfMemberKind.Enum;
        if (type == typeof(string[]))
            return NrbfMemberKind.StringArray;
        if (type.IsSZArray && NrbfCodes.PrimitiveCode(type.GetElementType()!) != 0)
            return NrbfMemberKind.PrimitiveArray;
        if (type == typeof(object) || type.IsArray || type.IsInterface || type.IsPointer || Nullable.GetUnderlyingType(type) is not null)
            throw Unsupported(type, "fields of this type are not stored");
        return NrbfMemberKind.Object;
    }

    static NotSupportedException Unsupported(Type type, string why) =>
        new($"Type {type.FullName} cannot be stored: {why}.");
}
