using System.Globalization;

namespace Zyllo.Save;

/// <summary>One save of a <see cref="MultiSaveManager"/>: a slot, or a file of the rotating queue.</summary>
public readonly struct SaveId : IEquatable<SaveId>
{
    public const string UntypedEqualityMessage = "What are you doing?";

    public static readonly SaveId invalid = new(false, -1);

    public readonly bool isSlot;
    /// <summary>The slot number, or the queue file's number.</summary>
    public readonly int index;

    public SaveId(bool isSlot, int index)
    {
        this.isSlot = isSlot;
        this.index = index;
    }

    /// <summary>Slot0, Queue3…; <see cref="invalid"/> is Queue-1.</summary>
    public string fileName => string.Format(CultureInfo.InvariantCulture, "{0}{1}",
        isSlot ? MultiSaveManager.SlotSavePrefix : MultiSaveManager.QueueSavePrefix, index);

    public bool Equals(SaveId other) => isSlot == other.isSlot && index == other.index;

    /// <summary>Always throws: an id compared with an arbitrary object is a mistake (a boxed id, a wrong type).</summary>
    public override bool Equals(object? obj) => throw new InvalidOperationException(UntypedEqualityMessage);

    public override int GetHashCode() => isSlot ? index : ~index;

    public static bool operator ==(SaveId a, SaveId b) => a.Equals(b);
    public static bool operator !=(SaveId a, SaveId b) => !a.Equals(b);

    public override string ToString() => fileName;
}
