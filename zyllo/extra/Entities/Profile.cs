using Engine;

namespace Zyllo.Extra;

/// <summary>Shared, read-only data in a <see cref="ProfileSet"/>, with an id unique in its set. Never initialised or activated.</summary>
[Serializable]
public abstract class Profile : IPolymorphicElement<Profile>
{
    [Serialized] private ProfileSet? _set;
    [Serialized] private int _id;

    public ProfileSet? set => _set;

    public int id => _id;

    public virtual string name => GetType().Name;

    IPolymorphicSet<Profile>? IPolymorphicElement<Profile>.set
    {
        get => _set;
        set => _set = (ProfileSet?)value;
    }

    int IPolymorphicElement<Profile>.id
    {
        get => _id;
        set => _id = value;
    }

    void IPolymorphicElement<Profile>.Initialize() { }
    void IPolymorphicElement<Profile>.OnActivate() { }
    void IPolymorphicElement<Profile>.OnDeactivate() { }

    public static implicit operator bool(Profile? profile) => profile is not null;

    public override string ToString() => $"{name} {_id}";
}
