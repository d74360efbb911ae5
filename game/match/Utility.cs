using Engine;

namespace Vornix;

/// <summary>Bit-mask helpers for block shapes and the in-place shuffle of the bag, corners and arms.</summary>
public static class Utility
{
    public const int rowCellCount = 3;

    /// <summary>Whether slot (col, row) of a 3 × 3 mask is filled.</summary>
    public static bool Get(int grid, int row, int col) => (grid & (1 << (col + rowCellCount * row))) != 0;

    public static void Set(ref int grid, int row, int col, bool has)
    {
        int bit = 1 << (col + rowCellCount * row);
        grid = has ? grid | bit : grid & ~bit;
    }

    // The bound engine's shared source (the match shuffles in its own frames and callbacks), so a seeded headless
    // run deals the same bag every time; from anywhere else, bind the engine first.
    static Random SharedRandom => EngineScope.Require("The match's shuffle").Random;

    public static void Shuffle<T>(List<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        int n = list.Count;
        if (n == 0) return;
        var random = SharedRandom; // looked up once: the placement search shuffles a few times a candidate
        for (int i = 0; i < n; i++)
        {
            int j = random.Next(i, n);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    public static void Shuffle<T>(T[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        int n = array.Length;
        if (n == 0) return;
        var random = SharedRandom;
        for (int i = 0; i < n; i++)
        {
            int j = random.Next(i, n);
            (array[i], array[j]) = (array[j], array[i]);
        }
    }
}
