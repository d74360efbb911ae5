namespace Zyllo.Extra;

/// <summary>
/// Five ready cells per value kind, which the id-and-value spawns fill, pass and reset, so that passing plain
/// values allocates nothing. One set per thread: two engines stepping on two threads never share a cell.
/// </summary>
public static class SharedVariableTemp<T>
{
    [ThreadStatic] private static SharedVariable<T>? _temp1, _temp2, _temp3, _temp4, _temp5;

    public static SharedVariable<T> temp1 => _temp1 ??= new SharedVariable<T>();
    public static SharedVariable<T> temp2 => _temp2 ??= new SharedVariable<T>();
    public static SharedVariable<T> temp3 => _temp3 ??= new SharedVariable<T>();
    public static SharedVariable<T> temp4 => _temp4 ??= new SharedVariable<T>();
    public static SharedVariable<T> temp5 => _temp5 ??= new SharedVariable<T>();

    /// <summary>The <paramref name="k"/>-th cell (1 to 5) holding <paramref name="value"/> under <paramref name="id"/>.</summary>
    internal static SharedVariable<T> Fill(int k, int id, T value)
    {
        var cell = k switch { 1 => temp1, 2 => temp2, 3 => temp3, 4 => temp4, 5 => temp5, _ => throw new ArgumentOutOfRangeException(nameof(k)) };
        cell.id = id;
        cell.value = value;
        return cell;
    }

    /// <summary>Back to the kind's default, so a cell never holds on to what it passed.</summary>
    internal static void Reset(SharedVariable<T> cell) => cell.value = default!;
}
