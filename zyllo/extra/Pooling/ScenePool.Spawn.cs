using Engine;

namespace Zyllo.Extra;

public sealed partial class ScenePool
{
    /// <summary>An instance of <paramref name="template"/>, active. No <see cref="IRecyclable"/> is looked for on new copies.</summary>
    public SceneObject Spawn(SceneObject template)
    {
        var instance = Take(template, lookForRecyclable: false, out _);
        instance.SetActive(true);
        return instance;
    }

    /// <summary>An instance's recyclable as <typeparamref name="TResult"/>, made active.</summary>
    public TResult Spawn<TResult>(SceneObject template) where TResult : class
    {
        var recyclable = TakeRecyclable(template);
        recyclable.active = true;
        return (TResult)recyclable;
    }

    public TResult Spawn<T, TResult>(SceneObject template, T value)
        where TResult : class, ISettable<T>
    {
        var recyclable = TakeRecyclable(template);
        var result = (TResult)recyclable;
        result.Set(value);
        recyclable.active = true;
        return result;
    }

    public TResult Spawn<T1, T2, TResult>(SceneObject template, T1 value1, T2 value2)
        where TResult : class, ISettable<T1, T2>
    {
        var recyclable = TakeRecyclable(template);
        var result = (TResult)recyclable;
        result.Set(value1, value2);
        recyclable.active = true;
        return result;
    }

    public TResult Spawn<T1, T2, T3, TResult>(SceneObject template, T1 value1, T2 value2, T3 value3)
        where TResult : class, ISettable<T1, T2, T3>
    {
        var recyclable = TakeRecyclable(template);
        var result = (TResult)recyclable;
        result.Set(value1, value2, value3);
        recyclable.active = true;
        return result;
    }

    public TResult Spawn<T1, T2, T3, T4, TResult>(SceneObject template, T1 value1, T2 value2, T3 value3, T4 value4)
        where TResult : class, ISettable<T1, T2, T3, T4>
    {
        var recyclable = TakeRecyclable(template);
        var result = (TResult)recyclable;
        result.Set(value1, value2, value3, value4);
        recyclable.active = true;
        return result;
    }

    public TResult Spawn<T1, T2, T3, T4, T5, TResult>(SceneObject template, T1 value1, T2 value2, T3 value3, T4 value4, T5 value5)
        where TResult : class, ISettable<T1, T2, T3, T4, T5>
    {
        var recyclable = TakeRecyclable(template);
        var result = (TResult)recyclable;
        result.Set(value1, value2, value3, value4, value5);
        recyclable.active = true;
        return result;
    }

    public TResult Spawn<T1, T2, T3, T4, T5, T6, TResult>(SceneObject template, T1 value1, T2 value2, T3 value3, T4 value4, T5 value5, T6 value6)
        where TResult : class, ISettable<T1, T2, T3, T4, T5, T6>
    {
        var recyclable = TakeRecyclable(template);
        var result = (TResult)recyclable;
        result.Set(value1, value2, value3, value4, value5, value6);
        recyclable.active = true;
        return result;
    }

    // The instance stays recorded as out even when this fails: DespawnAll brings it back.
    private IRecyclable TakeRecyclable(SceneObject template)
    {
        var instance = Take(template, lookForRecyclable: true, out var recyclable);
        return recyclable ?? throw NoRecyclable(instance);
    }

    private static InvalidOperationException NoRecyclable(SceneObject instance) => new(
        $"'{instance.Name}' has no IRecyclable component, so it cannot be spawned typed. A template is spawned either always untyped or always typed.");
}
