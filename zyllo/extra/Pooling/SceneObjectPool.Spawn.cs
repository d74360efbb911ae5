using Engine;

namespace Zyllo.Extra;

public static partial class SceneObjectPool
{
    /// <summary>An instance of <paramref name="template"/>, active. No <see cref="IRecyclable"/> is looked for on new copies.</summary>
    public static SceneObject Spawn(SceneObject template) => PoolOf(template).Spawn(template);

    /// <summary>An instance's recyclable as <typeparamref name="TResult"/>, made active.</summary>
    public static TResult Spawn<TResult>(SceneObject template) where TResult : class =>
        PoolOf(template).Spawn<TResult>(template);

    public static TResult Spawn<T, TResult>(SceneObject template, T value)
        where TResult : class, ISettable<T> =>
        PoolOf(template).Spawn<T, TResult>(template, value);

    public static TResult Spawn<T1, T2, TResult>(SceneObject template, T1 value1, T2 value2)
        where TResult : class, ISettable<T1, T2> =>
        PoolOf(template).Spawn<T1, T2, TResult>(template, value1, value2);

    public static TResult Spawn<T1, T2, T3, TResult>(SceneObject template, T1 value1, T2 value2, T3 value3)
        where TResult : class, ISettable<T1, T2, T3> =>
        PoolOf(template).Spawn<T1, T2, T3, TResult>(template, value1, value2, value3);

    public static TResult Spawn<T1, T2, T3, T4, TResult>(SceneObject template, T1 value1, T2 value2, T3 value3, T4 value4)
        where TResult : class, ISettable<T1, T2, T3, T4> =>
        PoolOf(template).Spawn<T1, T2, T3, T4, TResult>(template, value1, value2, value3, value4);

    public static TResult Spawn<T1, T2, T3, T4, T5, TResult>(SceneObject template, T1 value1, T2 value2, T3 value3, T4 value4, T5 value5)
        where TResult : class, ISettable<T1, T2, T3, T4, T5> =>
        PoolOf(template).Spawn<T1, T2, T3, T4, T5, TResult>(template, value1, value2, value3, value4, value5);

    public static TResult Spawn<T1, T2, T3, T4, T5, T6, TResult>(SceneObject template, T1 value1, T2 value2, T3 value3, T4 value4, T5 value5, T6 value6)
        where TResult : class, ISettable<T1, T2, T3, T4, T5, T6> =>
        PoolOf(template).Spawn<T1, T2, T3, T4, T5, T6, TResult>(template, value1, value2, value3, value4, value5, value6);
}
