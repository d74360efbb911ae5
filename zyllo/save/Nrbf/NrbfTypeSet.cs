namespace Zyllo.Save;

/// <summary>
/// The closed set of classes a payload may contain: the root type and every class, struct and enumeration
/// reachable through its stored fields' declared types. Reading never creates a type outside this set.
/// </summary>
internal sealed class NrbfTypeSet
{
    readonly Dictionary<(string name, string library), NrbfContract> _byName = new();
    readonly HashSet<Type> _types = [];

    public NrbfTypeSet(Type root)
    {
        var pending = new Stack<Type>();
        pending.Push(root);
        while (pending.Count > 0)
        {
            var type = pending.Pop();
            if (!_types.Add(type))
                continue;
            var contract = NrbfContract.For(type);
            _byName.Add((contract.typeName, LibraryKey(type.Assembly.GetName().Name)), contract);
            foreach (var member in contract.members)
                if (member.kind is NrbfMemberKind.Object or NrbfMemberKind.Enum)
                    pending.Push(member.type);
        }
    }

    public bool Contains(Type type) => _types.Contains(type);

    /// <summary>Looks a stored class up by full name and assembly name (its version is ignored).</summary>
    public bool TryFind(string typeName, string? assemblyName, out NrbfContract contract) =>
        _byName.TryGetValue((typeName, LibraryKey(assemblyName)), out contract!);

    // Classes of the core library are stored without a library name.
    static string LibraryKey(string? assemblyName) =>
        assemblyName is null || assemblyName == typeof(object).Assembly.GetName().Name || assemblyName == "mscorlib"
            ? "" : assemblyName;
}
