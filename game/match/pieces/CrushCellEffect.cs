using Engine;
using Zyllo.Extra;

namespace Vornix;

/// <summary>
/// Whitens a group of pieces, then fades them out: used when the centre is cleared as a time penalty.
/// State 0 idles, 1 whitens (the pieces are white at progress 0.5), any other value fades.
/// </summary>
public class CrushCellEffect : Effect, IRecyclable, ISettable<float, float>
{
    readonly List<Cell> _cells = new(9);
    float _duration1;
    float _duration2;
    float _progress;
    int _state;

    /// <summary>Setting a state restarts the progress.</summary>
    public int state
    {
        set
        {
            _state = value;
            _progress = 0;
        }
    }

    public float progress => _progress;
    public IReadOnlyList<Cell> cells => _cells;

    public void AddCell(Cell cell) => _cells.Add(cell);

    public override void PlayEffect() { }

    public virtual bool active
    {
        get => SceneObject.ActiveSelf;
        set
        {
            if (SceneObject.ActiveSelf == value) return;
            if (value)
            {
                _progress = 0;
                _cells.Clear();
            }
            else
            {
                _state = 0;
            }
            SceneObject.SetActive(value);
        }
    }

    public virtual void Set(float duration1, float duration2)
    {
        _duration1 = duration1;
        _duration2 = duration2;
    }

    protected override void OnFrame()
    {
        if (_progress >= 1)
        {
            SceneObjectPool.Despawn(this);
            return;
        }
        float dt = Engine.Clock.DeltaTime;
        switch (_state)
        {
            case 0:
                break;
            case 1:
            {
                float p = _progress;
                float d = _duration1 > 0 ? dt / _duration1 : 1;
                _progress = p + d;
                // The share of the remaining way to white covered this frame; past 0.5 the pieces are white already.
                float a = d / (0.5f - p);
                a = a >= 0 ? MathF.Min(a, 1) : 0;
                for (int i = 0; i < _cells.Count; i++)
                {
                    var c = _cells[i].color;
                    _cells[i].color = new Rgba(c.R + (1 - c.R) * a, c.G + (1 - c.G) * a, c.B + (1 - c.B) * a, c.A + (1 - c.A) * a);
                }
                break;
            }
            default:
            {
                _progress += _duration2 > 0 ? dt / _duration2 : 1;
                float alpha = 1 - (_progress - 0.5f) * 2;
                for (int i = 0; i < _cells.Count; i++)
                {
                    _cells[i].borderActive = false;
                    _cells[i].color = Rgba.White.WithAlpha(Math.Clamp(alpha, 0, 1));
                }
                break;
            }
        }
    }
}
