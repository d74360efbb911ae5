using System.Numerics;
using Engine;

namespace Zyllo.Extra;

/// <summary>
/// A flat object placed as if seen from a standard distance: its <see cref="standardPosition"/> (z is its depth)
/// and <see cref="standardScale"/>. Just before a camera with a <see cref="PerspectiveCamera2D"/> of its group
/// renders, it is moved toward or away from the camera's line and scaled by standard depth / its depth, so nearer
/// layers move and grow more (parallax); too near, it fades out and stops moving. In its group while enabled.
/// </summary>
public class PerspectiveLayer2D : ScriptableComponent
{
    public const int groupAmount = 8;

    public int _groupID;
    public Vector3 standardPosition;
    public Vector3 standardScale = Vector3.One;

    private PerspectiveLayer2D? _prev, _next;
    private PerspectiveGroups? _attachedTo;
    private int _attachedGroup;

    public int groupID => _groupID;

    /// <summary>The neighbours in the group's circle while attached.</summary>
    public PerspectiveLayer2D? previous => _prev;

    public PerspectiveLayer2D? next => _next;

    /// <summary>Takes the node's present world position and local scale as the standard ones.</summary>
    public void CaptureStandard()
    {
        standardPosition = Node.Position;
        standardScale = Node.LocalScale;
    }

    /// <summary>The first layer of a group of the bound engine; null when the group is empty.</summary>
    public static PerspectiveLayer2D? GetHead(int groupID) => PerspectiveGroups.Of(EngineScope.Require("PerspectiveLayer2D")).GetHead(groupID);

    /// <summary>Places every layer of a group of the bound engine for a camera at <paramref name="cameraPosition"/>.</summary>
    public static void UpdateLayers(int groupID, Vector3 cameraPosition, float standardDepth, float startFadeOutDepth, float endFadeOutDepth) =>
        PerspectiveGroups.Of(EngineScope.Require("PerspectiveLayer2D")).UpdateLayers(groupID, cameraPosition, standardDepth, startFadeOutDepth, endFadeOutDepth);

    protected override void OnEnabled() => Attach();

    protected override void OnDisabled() => Detach();

    /// <summary>Shows the layer at <paramref name="opacity"/> (0 to 1); the base layer draws nothing itself.</summary>
    protected virtual void SetOpacity(float opacity) { }

    private void Attach()
    {
        var groups = PerspectiveGroups.Of(Engine);
        int group = PerspectiveGroups.Check(_groupID);
        var head = groups.heads[group];
        if (head is null)
        {
            groups.heads[group] = this;
            _prev = _next = this;
        }
        else
        {
            // At the tail of the circle: just before the head.
            _prev = head._prev;
            _next = head;
            head._prev!._next = this;
            head._prev = this;
        }
        _attachedTo = groups;
        _attachedGroup = group;
        groups.counts[group]++;
    }

    private void Detach()
    {
        var groups = _attachedTo;
        if (groups is null) return;
        if (groups.heads[_attachedGroup] == this) groups.heads[_attachedGroup] = _next == this ? null : _next;
        _prev!._next = _next;
        _next!._prev = _prev;
        _prev = _next = null;
        _attachedTo = null;
        groups.counts[_attachedGroup]--;
    }

    /// <summary>Places this layer for a camera at <paramref name="camera"/> (see the class summary).</summary>
    internal void Place(Vector3 camera, float standardDepth, float startFadeOutDepth, float endFadeOutDepth)
    {
        float depth = standardPosition.Z - camera.Z;
        if (depth <= endFadeOutDepth)
        {
            SetOpacity(0);
            return;
        }
        float a = standardDepth / depth;
        var node = Node;
        node.Position = new Vector3(camera.X + a * (standardPosition.X - camera.X), camera.Y + a * (standardPosition.Y - camera.Y), standardPosition.Z);
        node.LocalScale = new Vector3(a * standardScale.X, a * standardScale.Y, standardScale.Z);
        SetOpacity(depth >= startFadeOutDepth ? 1f : (depth - endFadeOutDepth) / (startFadeOutDepth - endFadeOutDepth));
    }
}
