using System.Reflection;
using System.Runtime.Serialization;

namespace Zyllo.Save;

// The fields of a serialisable class or struct, named as the platform's binary serialiser names them.
internal sealed partial class NrbfContract
{
    const BindingFlags AllInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// The members of <paramref name="type"/>, in two runs:
    /// <list type="number">
    /// <item>every field reflection lists for the type itself, under its plain name: its own fields of any
    /// access, and the public, protected and internal fields it inherits (a base's private fields are not
    /// visible from the derived type);</item>
    /// <item>for each base class, nearest first, the fields reflection lists as that base's non-public ones,
    /// under "Base+name": its private fields, and once more its protected and internal ones (which therefore
    /// appear under both names, as the platform writes them). When two bases share a simple name, every base is
    /// named by its full name instead ("Ns.Base+name"), so the names stay apart.</item>
    /// </list>
    /// A public inherited field is thus stored under its plain name only. Fields marked non-serialised are left
    /// out. A type whose rules would give two members one name (a field hiding an inherited one) is refused, as
    /// the decoder refuses such a record.
    /// </summary>
    static NrbfMember[] FieldMembers(Type type)
    {
        CheckStorable(type);
        var bases = new List<Type>();
        for (var level = type.BaseType; level is not null && level != typeof(object) && level != typeof(ValueType); level = level.BaseType)
        {
            if (!IsMarkedSerializable(level))
                throw NrbfKinds.Unsupported(level, "it is not marked serialisable");
            bases.Add(level);
        }
        var namesUnique = bases.Select(b => b.Name).Distinct().Count() == bases.Count;

        var members = new List<NrbfMember>();
        foreach (var field in Stored(type, type.GetFields(AllInstance)))
        {
            // Earlier saves of ours named a public inherited field "Base+name"; it is read under that name too.
            var legacy = field.DeclaringType != type && field.IsPublic ? field.DeclaringType!.Name + "+" + field.Name : null;
            members.Add(new NrbfMember(field.Name, field.FieldType, field, legacy));
        }
        foreach (var level in bases)
        {
            var prefix = (namesUnique ? level.Name : level.FullName) + "+";
            foreach (var field in Stored(level, level.GetFields(BindingFlags.Instance | BindingFlags.NonPublic)))
                members.Add(new NrbfMember(prefix + field.Name, field.FieldType, field));
        }

        var clash = members.GroupBy(m => m.name).FirstOrDefault(g => g.Count() > 1);
        if (clash is not null)
            throw NrbfKinds.Unsupported(type, $"two of its fields would both be stored as \"{clash.Key}\"");
        return members.ToArray();
    }

    static void CheckStorable(Type type)
    {
        if (!IsMarkedSerializable(type))
            throw NrbfKinds.Unsupported(type, "it is not marked serialisable");
        if (type.IsAbstract || type.IsInterface)
            throw NrbfKinds.Unsupported(type, "it cannot be created");
        if (typeof(ISerializable).IsAssignableFrom(type))
            throw NrbfKinds.Unsupported(type, "it controls its own serialisation");
        if (type.IsArray || NrbfKinds.Of(type) is not (NrbfMemberKind.Struct or NrbfMemberKind.Class))
            throw NrbfKinds.Unsupported(type, "it is not a class or struct record");
    }

    static bool IsMarkedSerializable(Type type) => type.IsDefined(typeof(SerializableAttribute), inherit: false);

    // Reflection gives no order; the most derived declaring type comes first, then declaration order.
    static IEnumerable<FieldInfo> Stored(Type from, FieldInfo[] fields) =>
        fields.Where(f => !f.IsDefined(typeof(NonSerializedAttribute), inherit: false))
            .OrderBy(f => Depth(from, f.DeclaringType!)).ThenBy(f => f.MetadataToken);

    static int Depth(Type from, Type declaring)
    {
        var depth = 0;
        for (var level = from; level != declaring && level is not null; level = level.BaseType)
            depth++;
        return depth;
    }
}
