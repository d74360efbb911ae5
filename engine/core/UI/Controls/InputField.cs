using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// A single-line text input of the interface controls. A press on it gives it the text focus (raising
/// <see cref="onSelect"/>); typed text is appended (characters that cannot stand in one line are dropped, and
/// nothing beyond <see cref="CharacterLimit"/>); Backspace takes the last character; Enter, a press elsewhere or
/// the field going away end the edit (<see cref="onEndEdit"/> with the text), Escape ends it with the text it
/// had when the edit began. Every change of <see cref="Text"/> raises <see cref="onValueChanged"/>. While it has
/// the focus a blinking caret follows the text; it is shown, never part of <see cref="Text"/>.
/// </summary>
public sealed class InputField : Component, ITextEntryReceiver
{
    public const string Caret = "|";
    /// <summary>Seconds of real time the caret stays on, then off.</summary>
    public const float CaretBlink = 0.53f;

    string _text = "";
    string _textAtFocus = "";
    string _shownWithCaret = Caret;
    RectText? _textComponent;
    bool _focused, _caretOn;
    float _blink;

    public event Action? onSelect;
    public event Action<string>? onValueChanged;
    public event Action<string>? onEndEdit;

    /// <summary>Draws the text. User text is never markup: rich text is turned off on it.</summary>
    public RectText? TextComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            if (value != null) value.RichText = false;
            Show();
        }
    }

    /// <summary>Shown in place of an empty text while the field has no focus; optional.</summary>
    public SceneObject? Placeholder { get; set; }

    /// <summary>Most UTF-16 units typing may bring the text to; 0 for no limit. Text set in code is not cut.</summary>
    public int CharacterLimit { get; set; }

    public bool IsFocused => _focused;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            _shownWithCaret = value + Caret;
            Show();
            onValueChanged?.Invoke(value);
        }
    }

    /// <summary>Takes the text focus, as a press on the field does.</summary>
    public void Select() => Engine.Ui.FocusText(this);

    /// <summary>Ends the edit, keeping the text.</summary>
    public void Deselect()
    {
        if (ReferenceEquals(Engine.Ui.TextFocus, this)) Engine.Ui.FocusText(null);
    }

    void ITextEntryReceiver.OnTextTyped(string typed)
    {
        if (!_focused) return;
        string? kept = null;
        int length = _text.Length;
        var elements = StringInfo.GetTextElementEnumerator(typed);
        while (elements.MoveNext())
        {
            string element = elements.GetTextElement();
            if (!FitsOneLine(element)) continue;
            if (CharacterLimit > 0 && length + element.Length > CharacterLimit) break;
            kept += element;
            length += element.Length;
        }
        if (kept != null) Text = _text + kept;
    }

    void ITextEntryReceiver.OnEditKey(Key key)
    {
        if (!_focused) return;
        switch (key)
        {
            case Key.Backspace when _text.Length > 0:
                var starts = StringInfo.ParseCombiningCharacters(_text);
                Text = _text[..starts[^1]];
                break;
            case Key.Enter:
                Deselect();
                break;
            case Key.Escape:
                Text = _textAtFocus;
                Deselect();
                break;
        }
    }

    void ITextEntryReceiver.OnTextFocusChanged(bool focused)
    {
        if (_focused == focused) return;
        _focused = focused;
        _blink = 0;
        _caretOn = focused;
        Show();
        if (focused)
        {
            _textAtFocus = _text;
            onSelect?.Invoke();
        }
        else
        {
            onEndEdit?.Invoke(_text);
        }
    }

    protected internal override void OnFrame()
    {
        if (!_focused) return;
        _blink += Engine.Clock.RealDeltaTime;
        if (_blink < CaretBlink) return;
        _blink -= CaretBlink * MathF.Floor(_blink / CaretBlink);
        _caretOn = !_caretOn;
        Show();
    }

    protected internal override void OnDisabled()
    {
        if (!_focused) return;
        // The router lets a receiver that went away go without telling it: the edit ends here.
        Engine.Ui.FocusText(null);
        ((ITextEntryReceiver)this).OnTextFocusChanged(false);
    }

    void Show()
    {
        if (_textComponent != null) _textComponent.Text = _focused && _caretOn ? _shownWithCaret : _text;
        Placeholder?.SetActive(_text.Length == 0 && !_focused);
    }

    // Control characters and line or paragraph separators would break the line or vanish; everything else is
    // kept, and judging it is the owner's business.
    static bool FitsOneLine(string element)
    {
        foreach (var rune in element.EnumerateRunes())
            if (Rune.GetUnicodeCategory(rune) is UnicodeCategory.Control or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
                return false;
        return true;
    }
}
