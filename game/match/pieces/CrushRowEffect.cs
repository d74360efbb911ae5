using Engine;
using Zyllo.Extra;

namespace Vornix;

/// <summary>
/// The flash over a crushed row. Its whole look comes from its material's shader, driven by one value,
/// "_Progress", from 0 to 1 over the effect's duration; at 1 it returns itself to the pool.
/// </summary>
public class CrushRowEffect : Effect, IRecyclable, ISettable<float, SceneNode>
{
    public const string ProgressProperty = "_Progress";

    internal SpriteVisual? _renderer;
    float _duration;
    float _progress;
    bool _playing;

    public float progress => _progress;
    public bool playing => _playing;

    /// <summary>Each copy draws through a material of its own, so rows flashing at once do not share a progress.</summary>
    public void OnSpawn()
    {
        if (_renderer?.Material is { } shared) _renderer.Material = shared.Copy();
    }

    public override void PlayEffect() => _playing = true;

    public virtual bool active
    {
        get => SceneObject.ActiveSelf;
        set
        {
            if (SceneObject.ActiveSelf == value) return;
            if (value)
            {
                _progress = 0;
                _renderer?.Material?.SetFloat(ProgressProperty, 0);
            }
            else
            {
                _playing = false;
            }
            SceneObject.SetActive(value);
        }
    }

    public virtual void Set(float duration, SceneNode parent)
    {
        _duration = duration;
        Node.SetParent(parent, keepWorld: false);
    }

    protected override void OnFrame()
    {
        if (_progress >= 1)
        {
            SceneObjectPool.Despawn(this);
            return;
        }
        if (!_playing) return;
        // A zero duration completes at once.
        _progress = _duration > 0 ? _progress + Engine.Clock.DeltaTime / _duration : 1;
        _renderer?.Material?.SetFloat(ProgressProperty, _progress);
    }
}
