using Engine;
using Zyllo.Extra;

namespace Vornix;

/// <summary>One slot of the title's depth field: a parallax layer whose fade (and the title's own) shows in its sprite.</summary>
public sealed class DepthMote : PerspectiveLayer2D
{
    internal SpriteVisual _visual = null!;
    internal TitleDepth _field = null!;
    internal Rgba _color;

    /// <summary>Depth units a second it comes toward the camera.</summary>
    public float speed { get; internal set; }

    protected override void SetOpacity(float opacity) => _visual.Color = _color.WithAlpha(_color.A * opacity * _field.alpha);
}

/// <summary>
/// What a mote takes from its spawn: where it starts (x, y and depth), how fast it comes and how large and light it is.
/// Activation is what shows it: the entity leaves its object's flag alone, so the module switches it.
/// </summary>
public sealed class DepthMoteModule : Module
{
    private DepthMote? _mote;

    protected override void Initialize() => _mote = sceneObject.GetComponent<DepthMote>();

    protected override void OnActivate()
    {
        var mote = _mote!;
        entity.TryGetSharedVariable(TitleDepth.OriginId, out mote.standardPosition);
        entity.TryGetSharedVariable(TitleDepth.SpeedId, out float speed);
        entity.TryGetSharedVariable(TitleDepth.SizeId, out float size);
        entity.TryGetSharedVariable(TitleDepth.ShadeId, out float shade);
        mote.speed = speed;
        mote.standardScale = new System.Numerics.Vector3(size, size, 1);
        mote._color = Rgba.Lerp(BoardPalette.SlotEdge, ShellPalette.TitleParticle, 0.45f * shade).WithAlpha(0.16f + 0.22f * shade);
        mote._visual.Color = Rgba.Clear; // placed and lit just before the camera draws
        sceneObject.SetActive(true);
    }

    protected override void OnDeactivate() => sceneObject.SetActive(false);
}
