using Engine;

namespace Zyllo.Extra;

/// <summary>
/// A part of a <see cref="ModularEntity"/>'s behaviour: a plain object (not a component) with an id unique in its
/// entity, told when the entity is initialised, activated and deactivated. A template copy gives each instance
/// modules of its own.
/// </summary>
[Serializable]
public abstract class Module : IPolymorphicElement<Module>, ICopiedWithTemplate
{
    [Serialized] private ModularEntity? _entity;
    [Serialized] private int _id;

    public ModularEntity entity => _entity ?? throw new InvalidOperationException($"{name} belongs to no entity.");

    public ProfileSet? profileSet => _entity?.profileSet;

    internal ModularEntity? _entityOrNull => _entity;

    public SceneNode node => entity.Node;

    public SceneObject sceneObject => entity.SceneObject;

    public int id => _id;

    public virtual string name => GetType().Name;

    IPolymorphicSet<Module>? IPolymorphicElement<Module>.set
    {
        get => _entity;
        set => _entity = (ModularEntity?)value;
    }

    int IPolymorphicElement<Module>.id
    {
        get => _id;
        set => _id = value;
    }

    void IPolymorphicElement<Module>.Initialize() => Initialize();
    void IPolymorphicElement<Module>.OnActivate() => OnActivate();
    void IPolymorphicElement<Module>.OnDeactivate() => OnDeactivate();

    protected virtual void Initialize() { }

    protected virtual void OnActivate() { }

    protected virtual void OnDeactivate() { }

    /// <summary>The profile of the entity's profile set with that handle's id, if it is a <typeparamref name="T"/>; null without a set.</summary>
    public T? GetProfile<T>(ContextProfile<T> contextProfile) where T : Profile => profileSet?.GetProfile(contextProfile);

    public T? GetModule<T>(ContextModule<T> contextModule) where T : Module => entity.GetModule(contextModule);

    public static implicit operator bool(Module? module) => module is not null;

    public override string ToString() => $"{name} {_id}";
}

/// <summary>A module that reads its settings from one profile of the entity's profile set.</summary>
[Serializable]
public abstract class Module<T> : Module where T : Profile
{
    public ContextProfile<T> _profile;
    private T? _profileCache;

    /// <summary>The profile named by <see cref="_profile"/>, looked up on first use.</summary>
    public T? profile => _profileCache ??= GetProfile(_profile);
}
