using System.Text;

namespace Engine;

/// <summary>
/// Characters typed since the last frame, for text entry. The host adds what the platform's text input
/// delivers (already composed, so CJK input methods work); editing keys such as Backspace come through
/// the <see cref="Keyboard"/>.
/// </summary>
public sealed class TextInput
{
    readonly StringBuilder _pending = new();

    internal TextInput() { }

    /// <summary>Adds one character by its Unicode code point; control characters and invalid values are dropped.</summary>
    public void AddCharacter(int codePoint)
    {
        if (codePoint < 0x20 || codePoint == 0x7F || codePoint > 0x10FFFF || (codePoint >= 0xD800 && codePoint <= 0xDFFF)) return;
        _pending.Append(char.ConvertFromUtf32(codePoint));
    }

    public void AddText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (var rune in text.EnumerateRunes()) AddCharacter(rune.Value);
    }

    /// <summary>The text typed during the last frame; empty when nothing was typed.</summary>
    public string Text { get; private set; } = "";

    internal void Latch()
    {
        Text = _pending.Length == 0 ? "" : _pending.ToString();
        _pending.Clear();
    }
}
