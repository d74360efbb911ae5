using System.Numerics;
using Engine;

namespace Zyllo.Extra;

/// <summary>One engine's groups of perspective layers: the first layer of each of the eight circles. Main thread only.</summary>
public sealed class PerspectiveGroups
{
    internal readonly PerspectiveLayer2D?[] heads = new PerspectiveLayer2D?[PerspectiveLayer2D.groupAmount];
    internal readonly int[] counts = new int[PerspectiveLayer2D.groupAmount];

    private PerspectiveGroups() { }

    public static PerspectiveGroups Of(EngineCore engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Services.GetOrAdd(static _ => new PerspectiveGroups());
    }

    public PerspectiveLayer2D? GetHead(int groupID) => heads[Check(groupID)];

    /// <summary>Number of layers in the group (enabled now).</summary>
    public int CountOf(int groupID) => counts[Check(groupID)];

    /// <summary>Places every layer of the group, from the head round the circle.</summary>
    public void UpdateLayers(int groupID, Vector3 cameraPosition, float standardDepth, float startFadeOutDepth, float endFadeOutDepth)
    {
        var layer = heads[Check(groupID)];
        // Once round the circle. Counted rather than "until the head again": a derived layer may switch itself off
        // (leave the circle, perhaps as its head) when it turns invisible.
        for (int left = counts[groupID]; left > 0 && layer is not null; left--)
        {
            var next = layer.next;
            layer.Place(cameraPosition, standardDepth, startFadeOutDepth, endFadeOutDepth);
            layer = next;
        }
    }

    internal static int Check(int groupID) => (uint)groupID < PerspectiveLayer2D.groupAmount ? groupID
        : throw new ArgumentOutOfRangeException(nameof(groupID), $"Perspective group {groupID} is not one of 0 to {PerspectiveLayer2D.groupAmount - 1}.");
}
