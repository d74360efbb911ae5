using Engine;

namespace Zyllo.Extra;

/// <summary>
/// An asset of profiles shared by every entity made from one template. It is never live, so profiles added to it
/// are never initialised or activated.
/// </summary>
[Serializable]
public class ProfileSet : IPolymorphicSet<Profile>
{
    [Serialized] private int _lastId;
    public Profile?[] _profiles = [];

    bool IPolymorphicSet<Profile>.active => false;
    ref Profile?[] IPolymorphicSet<Profile>.elements => ref _profiles;
    ref int IPolymorphicSet<Profile>.lastId => ref _lastId;

    public Profile? GetProfile(int id) => EntityUtils.Find(_profiles, id);

    public T? GetProfile<T>(int id) where T : Profile => GetProfile(id) as T;

    public T? GetProfile<T>(ContextProfile<T> contextProfile) where T : Profile => GetProfile<T>(contextProfile.id);

    public Profile? GetProfile(int id, Type type) => EntityUtils.Find(_profiles, id, type);

    public T? GetProfile<T>() where T : Profile => (T?)GetProfile(typeof(T));

    public Profile? GetProfile(Type type) => EntityUtils.FindKind(_profiles, type);

    public T AddProfile<T>() where T : Profile, new() => EntityUtils.Add<Profile, T>(this);

    public Profile AddProfile(Type type) => EntityUtils.Add<Profile>(this, type);

    public T AddUniqueProfile<T>() where T : Profile, new() => EntityUtils.AddUnique<Profile, T>(this);

    public Profile AddUniqueProfile(Type type) => EntityUtils.AddUnique<Profile>(this, type);

    public int RemoveProfiles<T>() where T : Profile => EntityUtils.RemoveAll<Profile, T>(this);

    public int RemoveProfiles(Type type) => EntityUtils.RemoveAll<Profile>(this, type);

    public ElementEnumerator<Profile> GetEnumerator() => new(_profiles);
}
