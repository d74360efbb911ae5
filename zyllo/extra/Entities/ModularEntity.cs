using Engine;

namespace Zyllo.Extra;

/// <summary>
/// An entity whose behaviour is split into <see cref="Module"/>s, initialised, activated (in array order) and
/// deactivated (in reverse) with it; a shared, read-only <see cref="ProfileSet"/> the modules look data up in; and
/// typed shared variables, sorted by id, through which a spawner passes per-instance parameters.
/// </summary>
public partial class ModularEntity : Entity, IPolymorphicSet<Module>
{
    public ProfileSet? _profileSet;
    [Serialized] private int _lastId;
    public SharedVariable?[] _sharedVariables = [];
    public Module?[] _modules = [];
    private SharedVariable?[]? _sortedSharedVariables;

    /// <summary>Raised with the entity's own variable after a <c>TrySetSharedVariable</c> changed it.</summary>
    public event Action<SharedVariable>? onSharedVariableChange;

    public ProfileSet? profileSet => _profileSet;

    /// <summary>The shared variables sorted by id; sorted in place on first use, so this is the same array.</summary>
    public SharedVariable?[] sortedSharedVariables => SharedVariableUtils.SortOnce(ref _sharedVariables, ref _sortedSharedVariables);

    bool IPolymorphicSet<Module>.active => active;
    ref Module?[] IPolymorphicSet<Module>.elements => ref _modules;
    ref int IPolymorphicSet<Module>.lastId => ref _lastId;

    /// <summary>Copies <paramref name="parameter"/>'s value into this entity's variable of the same id.</summary>
    /// <exception cref="InvalidCastException">The two hold different kinds of value.</exception>
    public bool TrySetSharedVariable(SharedVariable parameter)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        if (!TryGetSharedVariable(parameter.id, out var own)) return false;
        parameter.Transport(own);
        onSharedVariableChange?.Invoke(own);
        return true;
    }

    /// <exception cref="InvalidCastException">The variable with <paramref name="id"/> holds another kind of value.</exception>
    public bool TrySetSharedVariable<T>(int id, T value)
    {
        if (!TryGetSharedVariable(id, out var own)) return false;
        Cast<T>(own).value = value;
        onSharedVariableChange?.Invoke(own);
        return true;
    }

    public bool TryGetSharedVariable(int id, out SharedVariable shared)
    {
        bool found = SharedVariableUtils.BinarySearch(sortedSharedVariables, id, out var variable);
        shared = variable!;
        return found;
    }

    /// <exception cref="InvalidCastException">The variable with <paramref name="id"/> holds another kind of value.</exception>
    public bool TryGetSharedVariable<T>(int id, out T value)
    {
        if (TryGetSharedVariable(id, out var shared))
        {
            value = Cast<T>(shared).value;
            return true;
        }
        value = default!;
        return false;
    }

    private static SharedVariable<T> Cast<T>(SharedVariable variable) => variable as SharedVariable<T> ??
        throw new InvalidCastException($"Shared variable {variable.id} is a {variable.GetType().Name}, not a holder of {typeof(T).Name}.");

    public Module? GetModule(int id) => EntityUtils.Find(_modules, id);

    public T? GetModule<T>(int id) where T : Module => GetModule(id) as T;

    public T? GetModule<T>(ContextModule<T> contextModule) where T : Module => GetModule<T>(contextModule.id);

    public Module? GetModule(int id, Type type) => EntityUtils.Find(_modules, id, type);

    /// <summary>The first module of that kind, in array order.</summary>
    public T? GetModule<T>() where T : Module => (T?)GetModule(typeof(T));

    public Module? GetModule(Type type) => EntityUtils.FindKind(_modules, type);

    public T AddModule<T>() where T : Module, new() => EntityUtils.Add<Module, T>(this);

    public Module AddModule(Type type) => EntityUtils.Add<Module>(this, type);

    public T AddUniqueModule<T>() where T : Module, new() => EntityUtils.AddUnique<Module, T>(this);

    public Module AddUniqueModule(Type type) => EntityUtils.AddUnique<Module>(this, type);

    public int RemoveModules<T>() where T : Module => EntityUtils.RemoveAll<Module, T>(this);

    public int RemoveModules(Type type) => EntityUtils.RemoveAll<Module>(this, type);

    /// <summary>The modules in array order.</summary>
    public ElementEnumerator<Module> GetEnumerator() => new(_modules);

    protected override void Initialize()
    {
        foreach (var module in _modules ?? []) ((IPolymorphicElement<Module>?)module)?.Initialize();
    }

    protected override void OnActivate()
    {
        foreach (var module in _modules ?? []) ((IPolymorphicElement<Module>?)module)?.OnActivate();
    }

    protected override void OnDeactivate()
    {
        var modules = _modules;
        if (modules is null) return;
        for (int i = modules.Length - 1; i >= 0; i--) ((IPolymorphicElement<Module>?)modules[i])?.OnDeactivate();
    }
}
