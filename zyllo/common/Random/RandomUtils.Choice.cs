namespace Zyllo;

public static partial class RandomUtils
{
    /// <summary>
    /// One step: an index in [startIndex, startIndex + count − 1] weighted by <paramref name="getProbability"/>.
    /// The last index takes whatever probability is left; its own weight is never asked for.
    /// </summary>
    public static int Choose(ref XorshiftRandom random, Func<int, float> getProbability, int startIndex, int count)
    {
        ArgumentNullException.ThrowIfNull(getProbability);
        return Choose(ref random, getProbability, static (get, index) => get(index), startIndex, count);
    }

    /// <summary>
    /// One step: the weighted choice over a list of weights. A <paramref name="count"/> of 0 or less, or one
    /// reaching past the end, means up to the end of the list.
    /// </summary>
    public static int Choose(ref XorshiftRandom random, IList<float> probabilities, int startIndex = 0, int count = 0)
    {
        ArgumentNullException.ThrowIfNull(probabilities);
        int available = probabilities.Count - startIndex;
        if (count <= 0 || available < count) count = available;
        return Choose(ref random, probabilities, static (list, index) => list[index], startIndex, count);
    }

    // The walk both forms share; the weights come through a static reader, so choosing allocates nothing.
    private static int Choose<TWeights>(ref XorshiftRandom random, TWeights weights, Func<TWeights, int, float> weightAt,
        int startIndex, int count)
    {
        float u = random.NextFloat();
        int last = startIndex + count - 1;
        if (startIndex >= last) return last;
        for (int index = startIndex; index < last; index++)
        {
            float p = weightAt(weights, index);
            if (u < p) return index;
            u -= p;
        }
        return last;
    }

    /// <summary>
    /// Fisher–Yates shuffle of a range in place (it does not sort), one step per swap. A count of 0 or less,
    /// or one reaching past the end, means up to the end of the list.
    /// </summary>
    public static void Sort<T>(ref XorshiftRandom random, IList<T> list, int startIndex = 0, int count = 0)
    {
        ArgumentNullException.ThrowIfNull(list);
        int end = startIndex + count;
        if (end <= startIndex || end > list.Count) end = list.Count;
        for (int i = startIndex; i < end - 1; i++)
        {
            int j = random.NextInt(i, end);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
