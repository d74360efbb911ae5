namespace Engine;

public sealed partial class UiEventRouter
{
    static readonly Key[] EditKeys =
    [
        Key.Backspace, Key.Delete, Key.LeftArrow, Key.RightArrow, Key.UpArrow, Key.DownArrow,
        Key.Home, Key.End, Key.Enter, Key.Escape, Key.Tab,
    ];

    readonly List<Button> _defaultButtons = [];
    Button? _focusedButton;
    ITextEntryReceiver? _textFocus;

    /// <summary>The button that Enter or Space confirms (when nothing covers it): the one focused last (unless a
    /// default button was enabled since), else the default button enabled last.</summary>
    public Button? FocusedButton
    {
        get
        {
            if (_focusedButton is { IsActiveAndEnabled: true }) return _focusedButton;
            _focusedButton = null;
            return _defaultButtons.Count > 0 ? _defaultButtons[^1] : null;
        }
    }

    /// <summary>Focuses a button for keyboard confirmation; null falls back to the default buttons.</summary>
    public void FocusButton(Button? button) => _focusedButton = button;

    /// <summary>The receiver typed text goes to, or null.</summary>
    public ITextEntryReceiver? TextFocus => _textFocus is Component { IsActiveAndEnabled: false } ? null : _textFocus;

    /// <summary>Gives the text focus to a receiver (null takes it away).</summary>
    public void FocusText(ITextEntryReceiver? receiver)
    {
        if (_textFocus is Component { IsActiveAndEnabled: false }) _textFocus = null;
        if (ReferenceEquals(receiver, _textFocus)) return;
        var old = _textFocus;
        _textFocus = receiver;
        KeysChangedHands();
        try { old?.OnTextFocusChanged(false); }
        catch (Exception e) { _engine.Log.Exception(e); }
        try { receiver?.OnTextFocusChanged(true); }
        catch (Exception e) { _engine.Log.Exception(e); }
    }

    /// <summary>True when a pointer at the button's centre would reach it, so the keyboard cannot confirm a
    /// button hidden behind a window that blocks input.</summary>
    bool IsUncovered(Button button)
    {
        if (button.SceneObject.Rect is not RectNode rect) return true;
        var hit = HitTest(rect.ScreenRect.Center);
        return hit != null && hit.Node.IsChildOf(button.Node);
    }

    internal void AddDefaultButton(Button button)
    {
        _defaultButtons.Remove(button);
        _defaultButtons.Add(button);
        // A window that comes up with its default button takes the keyboard from what lies under it.
        _focusedButton = null;
    }

    internal void RemoveDefaultButton(Button button)
    {
        _defaultButtons.Remove(button);
        if (_focusedButton == button) _focusedButton = null;
    }

    void UpdateKeyboard(InputDevices devices)
    {
        FocusEdge = default;
        var text = TextFocus;
        if (text == null)
        {
            if (_textFocus != null) FocusText(null);
            if (KeysFree) UpdateNavigation(devices);
            return;
        }
        // No lambdas here: a closure over these locals would be allocated every frame.
        try
        {
            if (devices.Text.Text.Length > 0) text.OnTextTyped(devices.Text.Text);
            foreach (var key in EditKeys)
            {
                if (!devices.Keyboard.WasPressed(key)) continue;
                if (!ReferenceEquals(TextFocus, text)) break;
                text.OnEditKey(key);
            }
        }
        catch (Exception e) { _engine.Log.Exception(e); }
    }
}
