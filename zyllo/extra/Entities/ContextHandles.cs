namespace Zyllo.Extra;

/// <summary>A typed handle to a module of kind <typeparamref name="T"/> in the same entity, by id.</summary>
[Serializable]
public struct ContextModule<T> where T : Module
{
    public int id;

    public ContextModule(int id) => this.id = id;
}

/// <summary>A typed handle to a profile of kind <typeparamref name="T"/> in the entity's profile set, by id.</summary>
[Serializable]
public struct ContextProfile<T> where T : Profile
{
    public int id;

    public ContextProfile(int id) => this.id = id;
}
