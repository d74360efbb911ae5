using Engine;

namespace Zyllo.Extra;

/// <summary>
/// A template with the spawner's own parameter values, set up once and spawned from again and again. Its
/// <c>Spawn</c> forms are <see cref="SceneObjectPool"/>'s <c>SpawnEntity</c> forms with the template and the sorted
/// parameters filled in. Call them on the field itself: the sorted parameters are found on first use.
/// </summary>
[Serializable]
public partial struct EntitySpawner
{
    public SceneObject? template;
    public SharedVariable?[] _parameters;
    private SharedVariable?[]? _sortedParameters;

    public EntitySpawner(SceneObject template, params SharedVariable?[] parameters)
    {
        this.template = template;
        _parameters = parameters;
        _sortedParameters = null;
    }

    /// <summary>The parameters sorted by id; sorted in place on first use, so this is the same array.</summary>
    public SharedVariable?[] sortedParameters => SharedVariableUtils.SortOnce(ref _parameters, ref _sortedParameters);

    private readonly SceneObject requiredTemplate => template ?? throw new InvalidOperationException("The spawner has no template.");
}
