namespace Zyllo.Extra;

// Typed spawns hand their values to the new instance through these before activating it.

public interface ISettable<in T>
{
    void Set(T value);
}

public interface ISettable<in T1, in T2>
{
    void Set(T1 value1, T2 value2);
}

public interface ISettable<in T1, in T2, in T3>
{
    void Set(T1 value1, T2 value2, T3 value3);
}

public interface ISettable<in T1, in T2, in T3, in T4>
{
    void Set(T1 value1, T2 value2, T3 value3, T4 value4);
}

public interface ISettable<in T1, in T2, in T3, in T4, in T5>
{
    void Set(T1 value1, T2 value2, T3 value3, T4 value4, T5 value5);
}

public interface ISettable<in T1, in T2, in T3, in T4, in T5, in T6>
{
    void Set(T1 value1, T2 value2, T3 value3, T4 value4, T5 value5, T6 value6);
}
