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
    internal Func<float, float> _scale = static _ => 1f;
    internal Func<float, Vector4> _plusColor = static _ => Vector4.One;
    internal Func<float, Vector4> _minusColor = static _ => Vector4.One;
    internal float _duration = 1f;
    // The text element's content and colour, as drawn.
    internal string _text = "";
    internal Vector4 _textColor = Vector4.One;
    double _startTime;
    bool _isPlus;

    public string text => _text;
    public Vector4 textColor => _textColor;
    public bool isPlus => _isPlus;

    // The shown numbers repeat (a crush gains one of a few hundred values), so their texts are kept.
    static readonly Dictionary<long, string> PlusTexts = [], MinusTexts = [];

    public void Show(double score)
    {
        _startTime = Engine.Clock.Time;
        _isPlus = score >= 0;
        _text = _isPlus ? Format(PlusTexts, "+", score) : Format(MinusTexts, "-", -score);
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
        float k = _scale(u);
        Node.LocalScale = new Vector3(k, k, k);
        _textColor = _isPlus ? _plusColor(u) : _minusColor(u);
    }
}
