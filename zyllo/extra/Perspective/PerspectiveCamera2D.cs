using Engine;

namespace Zyllo.Extra;

/// <summary>
/// Drives one group of <see cref="PerspectiveLayer2D"/>s from its camera: just before that camera renders, each layer
/// of the group is placed for the camera's world position.
/// </summary>
public class PerspectiveCamera2D : ScriptableComponent
{
    public int _groupID;
    public float standardDepth = 100f;
    public float startFadeOutDepth = 10f;
    public float endFadeOutDepth = 1f;
    /// <summary>The camera whose rendering places the layers; the one on this object unless set.</summary>
    public ViewCamera? _camera;

    private Action<ViewCamera>? _onRendering;
    private DrawSystem? _drawing;
    private PerspectiveGroups? _groups;

    protected override void OnEnabled()
    {
        _camera ??= GetComponent<ViewCamera>();
        // Made for this instance: a copied template carries the template's delegate.
        if (_onRendering?.Target != this) _onRendering = OnCameraRendering;
        _groups = PerspectiveGroups.Of(Engine);
        _drawing = Engine.Drawing;
        _drawing.CameraRendering += _onRendering;
    }

    protected override void OnDisabled()
    {
        if (_drawing is not null) _drawing.CameraRendering -= _onRendering;
        _drawing = null;
    }

    private void OnCameraRendering(ViewCamera camera)
    {
        if (camera != _camera || _groups is null) return;
        _groups.UpdateLayers(_groupID, camera.Node.Position, standardDepth, startFadeOutDepth, endFadeOutDepth);
    }
}
