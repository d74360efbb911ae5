using Engine;

namespace Zyllo.Extra;

/// <summary>
/// A reference to a module by its entity and id, which survives the entity being copied or loaded again: the
/// resolved module is only a cache, dropped whenever the value is copied with a template, and found again by owner
/// and id.
/// </summary>
[Serializable]
public struct ModuleReference<T> : IEquatable<ModuleReference<T>>, ICopiedWithTemplate where T : Module
{
    [Serialized] private ModularEntity? _entity;
    [Serialized] private int _id;
    [NonSerialized] private T? _target;

    public ModuleReference(T? module)
    {
        _entity = module?._entityOrNull;
        _id = module?.id ?? 0;
        _target = module;
    }

    public readonly ModularEntity? entity => _entity;

    public readonly int id => _id;

    /// <summary>The module, while its entity exists and still has a <typeparamref name="T"/> with that id.</summary>
    public T? target
    {
        get
        {
            if (_target is not null) return _target;
            if (_entity is not { IsAlive: true }) return null;
            return _target = _entity.GetModule<T>(_id);
        }
        set => this = new ModuleReference<T>(value);
    }

    void ICopiedWithTemplate.OnCopied() => _target = null;

    public static implicit operator ModuleReference<T>(T? module) => new(module);

    public static implicit operator T?(ModuleReference<T> reference) => reference.target;

    public readonly bool Equals(ModuleReference<T> other) => ReferenceEquals(_entity, other._entity) && _id == other._id;

    public override readonly bool Equals(object? obj) => obj is ModuleReference<T> other && Equals(other);

    public override readonly int GetHashCode() => (_entity?.GetHashCode() ?? 0) | _id;

    public static bool operator ==(ModuleReference<T> a, ModuleReference<T> b) => a.Equals(b);

    public static bool operator !=(ModuleReference<T> a, ModuleReference<T> b) => !a.Equals(b);
}

/// <summary>A reference to a profile by its set and id; see <see cref="ModuleReference{T}"/>.</summary>
[Serializable]
public struct ProfileReference<T> : IEquatable<ProfileReference<T>>, ICopiedWithTemplate where T : Profile
{
    [Serialized] private ProfileSet? _set;
    [Serialized] private int _id;
    [NonSerialized] private T? _target;

    public ProfileReference(T? profile)
    {
        _set = profile?.set;
        _id = profile?.id ?? 0;
        _target = profile;
    }

    public readonly ProfileSet? set => _set;

    public readonly int id => _id;

    public T? target
    {
        get
        {
            if (_target is not null) return _target;
            if (_set is null) return null;
            return _target = _set.GetProfile<T>(_id);
        }
        set => this = new ProfileReference<T>(value);
    }

    void ICopiedWithTemplate.OnCopied() => _target = null;

    public static implicit operator ProfileReference<T>(T? profile) => new(profile);

    public static implicit operator T?(ProfileReference<T> reference) => reference.target;

    public readonly bool Equals(ProfileReference<T> other) => ReferenceEquals(_set, other._set) && _id == other._id;

    public override readonly bool Equals(object? obj) => obj is ProfileReference<T> other && Equals(other);

    public override readonly int GetHashCode() => (_set?.GetHashCode() ?? 0) | _id;

    public static bool operator ==(ProfileReference<T> a, ProfileReference<T> b) => a.Equals(b);

    public static bool operator !=(ProfileReference<T> a, ProfileReference<T> b) => !a.Equals(b);
}
