using Engine;

namespace Vornix;

/// <summary>The end of a match: the score, and the way back to the title.</summary>
public sealed class ResultWindow : ModalWindowWrapper
{
    internal RectText? _scoreText;

    public string text
    {
        set { if (_scoreText != null) _scoreText.Text = value; }
    }

    internal string shownText => _scoreText?.Text ?? "";

    public void OnConfirm()
    {
        interactable = false;
        Game.Instance?.EnterTitle(() => CloseWindow(null, immediately: true));
    }
}
