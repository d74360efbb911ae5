using System.Reflection.Metadata;

namespace Zyllo.Save;

/// <summary>
/// The closed set of types a payload may contain: the root type and every class, struct, enumeration and array
/// reachable through the declared types of its stored members (list items, dictionary keys and values included).
/// A value declared as <see cref="object"/> may hold a primitive, a string or any type of the set. Reading
/// never creates a type outside this set.
/// </summary>
internal sealed class NrbfTypeSet
{
    readonly Dictionary<string, NrbfContract> _records = [];
    readonly Dictionary<string, Type> _arrays = [];
    readonly HashSet<Type> _types = [];

    public NrbfTypeSet(Type root)
    {
        if (!NrbfKinds.IsRecord(NrbfKinds.Of(root)))
            throw NrbfKinds.Unsupported(root, "a stored graph starts at a class or struct");
        var pending = new Stack<Type>();
        pending.Push(root);
        while (pending.Count > 0)
        {
            var type = pending.Pop();
            if (!_types.Add(type))
                continue;
            if (type.IsArray)
            {
                NrbfKinds.Of(type);
                _arrays.Add(NrbfTypeNames.Key(type), type);
                pending.Push(type.GetElementType()!);
                continue;
            }
            var kind = NrbfKinds.Of(type);
            if (kind == NrbfMemberKind.Nullable)
            {
                pending.Push(Nullable.GetUnderlyingType(type)!);
                continue;
            }
            if (!NrbfKinds.IsRecord(kind))
                continue;
            var contract = NrbfContract.For(type);
            _records.Add(NrbfTypeNames.Key(type), contract);
            foreach (var member in contract.members)
                if (member.kind != NrbfMemberKind.Comparer)
                    pending.Push(member.type);
        }
    }

    public bool Contains(Type type) => _types.Contains(type);

    /// <summary>The class, struct or enumeration stored under <paramref name="name"/> (its version is ignored).</summary>
    public bool TryFind(TypeName name, out NrbfContract contract)
    {
        contract = null!;
        return NrbfTypeNames.Key(name) is { } key && _records.TryGetValue(key, out contract!);
    }

    /// <summary>The array type stored under <paramref name="name"/>.</summary>
    public bool TryFindArray(TypeName name, out Type arrayType)
    {
        arrayType = null!;
        return NrbfTypeNames.Key(name) is { } key && _arrays.TryGetValue(key, out arrayType!);
    }
}
