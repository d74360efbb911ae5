namespace Engine;

/// <summary>
/// A text element: draws <see cref="Text"/> in its rectangle at <see cref="FontSize"/> virtual pixels, aligned by
/// <see cref="Alignment"/>, wrapping at the rectangle's width (anywhere between CJK characters, at spaces
/// elsewhere). With <see cref="RichText"/> the colour and sprite markup of <see cref="TextMarkup"/> applies.
/// </summary>
public sealed class RectText : RectGraphic
{
    readonly List<TextRun> _runs = [];
    string _text = "";
    bool _richText = true, _parsed;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            _parsed = false;
            Version++;
        }
    }

    public bool RichText
    {
        get => _richText;
        set { if (_richText == value) return; _richText = value; _parsed = false; Version++; }
    }

    public float FontSize { get; set; } = 32f;
    public TextAlign Alignment { get; set; } = TextAlign.Middle;
    public FontFace Font { get; set; } = FontFace.Default;

    /// <summary>Sprites for the <c>&lt;sprite&gt;</c> markup.</summary>
    public SpriteSet? Sprites { get; set; }

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.2f;

    public bool WordWrap { get; set; } = true;

    /// <summary>Bumped whenever the text or its markup setting changes; hosts cache their layout by it.</summary>
    public int Version { get; private set; }

    /// <summary>The parsed text, in order.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            if (!_parsed)
            {
                TextMarkup.Parse(_text, _runs, _richText);
                _parsed = true;
            }
            return _runs;
        }
    }

    internal override void Emit(DrawList list, float groupAlpha)
    {
        if (_text.Length == 0) return;
        var color = Color;
        color = color.WithAlpha(color.A * groupAlpha);
        if (color.A <= 0f) return;
        _ = Runs;
        var node = Rect;
        list.AddText(this, DrawList.Flatten(node.World), node.LocalRect, color, Material, groupAlpha);
    }
}
