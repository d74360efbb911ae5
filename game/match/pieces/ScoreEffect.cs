using System.Globalization;
using System.Numerics;
using Engine;
using Zyllo;

namespace Vornix;

/// <summary>
/// The floating "+points" text of a crush (or "-points" of a penalty). <see cref="Show"/> restarts it; each
/// frame, after every other update, it scales by its curve and takes its plus or minus colour, and it
/// switches itself off when its time is over.
/// </summary>
public class ScoreEffect : ScriptableComponent
{
    internal FloatCurve _scale = FloatCurve.Linear(0, 1, 1, 1);
    internal ColorGradient _plusColor = new();
    internal ColorGradient _minusColor = new();
    internal float _duration = 1f;
    internal RectText? _text;
    double _startTime;
    bool _isPlus;

    public string text => _text?.Text ?? "";
    public Rgba textColor => _text?.Color ?? Rgba.White;
    public bool isPlus => _isPlus;

    // The shown numbers repeat (a crush gains one of a few hundred values), so their texts are kept: by each
    // effect, as engines on two threads would tear a shared table.
    readonly Dictionary<long, string> PlusTexts = [], MinusTexts = [];

    public void Show(double score)
    {
        _startTime = Engine.Clock.Time;
        _isPlus = score >= 0;
        if (_text != null) _text.Text = _isPlus ? Format(PlusTexts, "+", score) : Format(MinusTexts, "-", -score);
        SceneObject.SetActive(true);
    }

    /// <summary>The score rounded to a whole number, halves to the even neighbour, written without decimals.</summary>
    internal static string Format(Dictionary<long, string> cache, string sign, double value)
    {
        long whole = (long)Math.Round(value, MidpointRounding.ToEven);
        if (!cache.TryGetValue(whole, out var s))
        {
            s = sign + whole.ToString(CultureInfo.InvariantCulture);
            if (cache.Count < 4096) cache[whole] = s;
        }
        return s;
    }

    protected override void OnLateFrame()
    {
        float t = (float)(Engine.Clock.Time - _startTime);
        if (t > _duration)
        {
            SceneObject.SetActive(false);
            return;
        }
        float u = _duration > 0 ? t / _duration : 1;
        float k = _scale.Evaluate(u);
        Node.LocalScale = new Vector3(k, k, k);
        if (_text != null) _text.Color = (_isPlus ? _plusColor : _minusColor).Evaluate(u);
    }
}
