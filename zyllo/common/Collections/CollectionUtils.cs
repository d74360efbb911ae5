using System.Diagnostics.CodeAnalysis;

namespace Zyllo;

/// <summary>Array and list helpers: filling, growing and shrinking, small searches, a code-style printer.</summary>
public static partial class CollectionUtils
{
    /// <summary>Writes <paramref name="value"/> into <paramref name="count"/> elements from <paramref name="index"/>; a count of 0 or less means up to the end.</summary>
    public static void SetValues<T>(T[] array, T value = default!, int index = 0, int count = 0)
    {
        ArgumentNullException.ThrowIfNull(array);
        if (count <= 0) count = array.Length - index;
        Array.Fill(array, value, index, count);
    }

    /// <summary>
    /// Writes <paramref name="value"/> into a rectangle of a grid, end indices inclusive. An end index of 0 or
    /// less means the last row or column, so the defaults fill the whole grid.
    /// </summary>
    public static void SetValues<T>(T[,] grid, T value = default!, int beginRowIndex = 0, int beginColIndex = 0,
        int endRowIndex = 0, int endColIndex = 0)
    {
        ArgumentNullException.ThrowIfNull(grid);
        if (endRowIndex <= 0) endRowIndex = grid.GetLength(0) - 1;
        if (endColIndex <= 0) endColIndex = grid.GetLength(1) - 1;
        for (int row = beginRowIndex; row <= endRowIndex; row++)
            for (int col = beginColIndex; col <= endColIndex; col++)
                grid[row, col] = value;
    }

    /// <summary>Removes from the end, or appends <paramref name="newValue"/>, until the list has <paramref name="newSize"/> elements.</summary>
    public static void Resize<T>(List<T> list, int newSize, T newValue = default!)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentOutOfRangeException.ThrowIfNegative(newSize);
        if (newSize < list.Count)
        {
            list.RemoveRange(newSize, list.Count - newSize);
            return;
        }
        if (list.Capacity < newSize) list.Capacity = newSize;
        while (list.Count < newSize) list.Add(newValue);
    }

    /// <summary>True for the same array, or two present arrays of equal length and elements.</summary>
    public static bool Equals(int[]? a, int[]? b)
    {
        if (ReferenceEquals(a, b)) return true;
        if (a is null || b is null) return false;
        return a.AsSpan().SequenceEqual(b);
    }

    /// <summary>Stable insertion sort of the inclusive range [first, last].</summary>
    public static void Sort<T>(IList<T> array, int first, int last, Comparison<T> compare)
    {
        ArgumentNullException.ThrowIfNull(array);
        ArgumentNullException.ThrowIfNull(compare);
        for (int i = first + 1; i <= last; i++)
        {
            T item = array[i];
            int j = i - 1;
            // Strictly greater only: equal elements keep their order.
            while (j >= first && compare(array[j], item) > 0)
            {
                array[j + 1] = array[j];
                j--;
            }
            array[j + 1] = item;
        }
    }

    /// <summary>Copies every element, converted to the array's element type, into consecutive slots from <paramref name="index"/>.</summary>
    public static void CopyTo<TSource, TTarget>(IList<TSource> list, TTarget[] array, int index)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(array);
        for (int i = 0; i < list.Count; i++) array[index + i] = (TTarget)(object)list[i]!;
    }

    public static T Last<T>(IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        return list[^1];
    }

    /// <summary>A reference to the last slot of the array.</summary>
    public static ref T Last<T>(T[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        return ref array[^1];
    }

    public static void Swap<T>(IList<T> list, int firstIndex, int secondIndex)
    {
        ArgumentNullException.ThrowIfNull(list);
        (list[firstIndex], list[secondIndex]) = (list[secondIndex], list[firstIndex]);
    }

    /// <summary>Appends every element; nothing for an empty or absent source.</summary>
    public static void Add<T>(List<T> list, IEnumerable<T>? elements)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (elements is not null) list.AddRange(elements);
    }

    /// <summary>Grows the array by one and stores <paramref name="item"/> last; an absent array becomes a one-element array.</summary>
    public static void Add<T>([NotNull] ref T[]? array, T item)
    {
        if (array is null)
        {
            array = [item];
            return;
        }
        Array.Resize(ref array, array.Length + 1);
        array[^1] = item;
    }

    /// <summary>Replaces the array by a new one, one shorter, without the element at <paramref name="index"/>.</summary>
    public static void RemoveAt<T>(ref T[] array, int index)
    {
        ArgumentNullException.ThrowIfNull(array);
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, array.Length);
        var result = new T[array.Length - 1];
        Array.Copy(array, 0, result, 0, index);
        Array.Copy(array, index + 1, result, index, array.Length - index - 1);
        array = result;
    }

    public static bool IsNullOrEmpty<T>([NotNullWhen(false)] ICollection<T>? collection) =>
        collection is null || collection.Count == 0;
}
