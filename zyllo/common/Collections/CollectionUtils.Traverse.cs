using System.Text;

namespace Zyllo;

public static partial class CollectionUtils
{
    /// <summary>
    /// Walks an array of any rank in row-major order. <paramref name="beginDimension"/> and
    /// <paramref name="endDimension"/> run before and after each run of dimension d; <paramref name="onElement"/>
    /// runs for each element with d the last dimension. The indices locate the run (entries below d) or the
    /// element; the array is shared and reused, so callers copy it if they keep it. An empty array calls nothing.
    /// </summary>
    public static void Traverse(Array array, Action<int, int[]> onElement,
        Action<int, int[]>? beginDimension = null, Action<int, int[]>? endDimension = null)
    {
        ArgumentNullException.ThrowIfNull(array);
        ArgumentNullException.ThrowIfNull(onElement);
        if (array.Length == 0) return;
        var indices = new int[array.Rank];
        TraverseDimension(array, 0, indices, onElement, beginDimension, endDimension);
    }

    private static void TraverseDimension(Array array, int dimension, int[] indices, Action<int, int[]> onElement,
        Action<int, int[]>? beginDimension, Action<int, int[]>? endDimension)
    {
        int lower = array.GetLowerBound(dimension);
        int upper = array.GetUpperBound(dimension);
        bool innermost = dimension == array.Rank - 1;
        indices[dimension] = lower;
        beginDimension?.Invoke(dimension, indices);
        for (int i = lower; i <= upper; i++)
        {
            indices[dimension] = i;
            if (innermost) onElement(dimension, indices);
            else TraverseDimension(array, dimension + 1, indices, onElement, beginDimension, endDimension);
        }
        indices[dimension] = upper;
        endDimension?.Invoke(dimension, indices);
    }

    /// <summary>
    /// The array as nested braces in C# initializer style, one line per run of an outer dimension:
    /// "Null" for an absent array, "" for an empty one. Elements print as "null", a quoted string, or their own text.
    /// </summary>
    public static string ToCodeString(Array? array, Func<object?, string>? elementToString = null)
    {
        if (array is null) return "Null";
        if (array.Length == 0) return string.Empty;
        elementToString ??= DefaultElementToString;

        var pool = StringBuilderPool.global;
        var builder = pool.Spawn();
        try
        {
            int innermost = array.Rank - 1;
            Traverse(array,
                (d, indices) =>
                {
                    if (indices[d] != array.GetLowerBound(d)) builder.Append(',');
                    builder.Append(' ').Append(elementToString(array.GetValue(indices)));
                },
                (d, indices) =>
                {
                    if (d > 0)
                    {
                        if (indices[d - 1] != array.GetLowerBound(d - 1)) builder.Append(',');
                        builder.Append('\n').Append('\t', d);
                    }
                    builder.Append('{');
                },
                (d, _) =>
                {
                    if (d == innermost) builder.Append(" }");
                    else builder.Append('\n').Append('\t', d).Append('}');
                });
            return builder.ToString();
        }
        finally
        {
            pool.Despawn(builder);
        }
    }

    private static string DefaultElementToString(object? element) => element switch
    {
        null => "null",
        string text => $"\"{text}\"",
        _ => element.ToString() ?? "null",
    };
}
