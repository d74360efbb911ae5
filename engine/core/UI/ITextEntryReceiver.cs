namespace Engine;

/// <summary>
/// A component that takes typed text while it has the text focus (an input field). It gets the focus when a
/// pointer is pressed on it, or through <see cref="UiEventRouter.FocusText"/>; a press elsewhere takes it away.
/// </summary>
public interface ITextEntryReceiver
{
    /// <summary>Characters typed this frame (already composed by the platform's input method).</summary>
    void OnTextTyped(string text);

    /// <summary>An editing key pressed this frame: Backspace, Delete, arrows, Home, End, Enter, Escape or Tab.</summary>
    void OnEditKey(Key key);

    void OnTextFocusChanged(bool focused) { }
}
