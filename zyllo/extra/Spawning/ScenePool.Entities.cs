using Engine;

namespace Zyllo.Extra;

public sealed partial class ScenePool
{
    /// <summary>
    /// Takes an instance of <paramref name="template"/> without activating it and gives every one of its shared
    /// variables a value: from the first explicit argument with its id, else from
    /// <paramref name="sortedDynamicParameters"/>, else from <paramref name="sortedParameters"/>, else the template's
    /// own value. So a reused instance keeps nothing of its last life.
    /// </summary>
    /// <exception cref="InvalidOperationException">The instance has no recyclable component.</exception>
    /// <exception cref="InvalidCastException">Its recyclable is not a <see cref="ModularEntity"/>, or a source holds another kind of value than its target.</exception>
    public ModularEntity SpawnEntityRaw(SceneObject template, SharedVariable?[]? sortedParameters,
        IReadOnlyList<SharedVariable?>? sortedDynamicParameters, params ReadOnlySpan<SharedVariable?> arguments)
    {
        var instance = Take(template, lookForRecyclable: true, out var recyclable);
        if (recyclable is null) throw NoRecyclable(instance);
        var entity = recyclable as ModularEntity ?? throw new InvalidCastException(
            $"'{instance.Name}' is spawned as an entity, but its recyclable is a {recyclable.GetType().Name}, not a ModularEntity.");
        var targets = entity.sortedSharedVariables;
        if (targets.Length == 0) return entity;
        var defaults = _instanceToInfo[instance].pool.TakeDefaultVariables();
        for (int i = 0; i < targets.Length; i++)
        {
            var target = targets[i];
            if (target is null) continue;
            var source = SourceOf(target.id, i, arguments, sortedDynamicParameters, sortedParameters, defaults);
            source?.Transport(target);
        }
        return entity;
    }

    /// <summary>
    /// <see cref="SpawnEntityRaw"/> in the context of <paramref name="context"/>, then placed and activated (which
    /// initialises a new instance first); <see cref="ModularEntity.contextEntity"/> is given back afterwards, also
    /// when the spawn fails.
    /// </summary>
    public ModularEntity SpawnEntity(SceneObject template, in EntityPlacement placement, ModularEntity? context,
        SharedVariable?[]? sortedParameters, IReadOnlyList<SharedVariable?>? sortedDynamicParameters,
        params ReadOnlySpan<SharedVariable?> arguments)
    {
        using var scope = new ModularEntity.ContextScope(context);
        var entity = SpawnEntityRaw(template, sortedParameters, sortedDynamicParameters, arguments);
        placement.Apply(entity.Node);
        entity.SetActive(true, entity.pooled);
        return entity;
    }

    private static SharedVariable? SourceOf(int id, int index, ReadOnlySpan<SharedVariable?> arguments,
        IReadOnlyList<SharedVariable?>? dynamicParameters, SharedVariable?[]? parameters, SharedVariable?[] defaults)
    {
        foreach (var argument in arguments)
            if (argument is not null && argument.id == id) return argument;
        if (SharedVariableUtils.BinarySearch(dynamicParameters, id, out var source)) return source;
        if (SharedVariableUtils.BinarySearch(parameters, id, out source)) return source;
        // The template's variable at the same index; by id if the instance's variables were changed since.
        if (index < defaults.Length && defaults[index] is { } fallback && fallback.id == id) return fallback;
        SharedVariableUtils.BinarySearch(defaults, id, out source);
        return source;
    }
}
