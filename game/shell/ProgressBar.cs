using System.Numerics;
using Engine;
using Zyllo;

namespace Vornix;

/// <summary>A fill bar: the bar image covers the filled share of its parent's width.</summary>
public sealed class ProgressBar : ScriptableComponent
{
    internal RectImage? _loadingBar;
    float _fillAmount = -1f;
    internal Action<float>? _onProgressChange;

    public float fillAmount
    {
        get => _fillAmount;
        set
        {
            if (value == _fillAmount) return;
            _fillAmount = Math.Clamp(value, 0f, 1f);
            if (_loadingBar != null)
            {
                _loadingBar.Rect.AnchorMax = new Vector2(_fillAmount, 1f);
                _loadingBar.SceneObject.SetActive(_fillAmount > 0f);
            }
            _onProgressChange?.Invoke(_fillAmount);
        }
    }
}
