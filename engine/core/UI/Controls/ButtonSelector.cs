namespace Engine;

/// <summary>
/// A group of buttons of which one is selected (the interface controls' option row). Each button shows its state by
/// two children: "Normal" while unselected, "Pressed" while selected. When it starts it selects the start index and
/// raises <see cref="onValueChange"/> with it, so whatever is bound to it receives the initial option; choosing the
/// button already selected raises nothing.
/// </summary>
public sealed class ButtonSelector : Component
{
    public const string NormalChild = "Normal";
    public const string PressedChild = "Pressed";

    int _seletedIdx;
    readonly List<Button> _buttons = [];
    int _currentIdx = -1;

    /// <summary>Raised with the index of the newly selected button.</summary>
    public event Action<int>? onValueChange;

    /// <summary>The index selected when the selector starts.</summary>
    public int StartIndex
    {
        get => _seletedIdx;
        set => _seletedIdx = value;
    }

    /// <summary>The selected index; -1 before the selector has started.</summary>
    public int CurrentIndex => _currentIdx;

    public IReadOnlyList<Button> Buttons => _buttons;

    /// <summary>Adds a button as the next option; clicking it selects it.</summary>
    public void AddButton(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        int index = _buttons.Count;
        _buttons.Add(button);
        button.Clicked += () => SelectButton(index);
        Mark(button, selected: index == _currentIdx);
    }

    protected internal override void OnStarted()
    {
        _currentIdx = _seletedIdx;
        for (int i = 0; i < _buttons.Count; i++) Mark(_buttons[i], i == _currentIdx);
        onValueChange?.Invoke(_currentIdx);
    }

    /// <summary>Selects button <paramref name="idx"/> and raises <see cref="onValueChange"/>, unless it is selected already.</summary>
    public void SelectButton(int idx)
    {
        if (idx == _currentIdx) return;
        if ((uint)idx >= (uint)_buttons.Count) throw new ArgumentOutOfRangeException(nameof(idx), idx, "No such button.");
        if ((uint)_currentIdx < (uint)_buttons.Count) Mark(_buttons[_currentIdx], selected: false);
        _currentIdx = idx;
        Mark(_buttons[idx], selected: true);
        onValueChange?.Invoke(idx);
    }

    static void Mark(Button button, bool selected)
    {
        button.SceneObject.Find(NormalChild)?.SetActive(!selected);
        button.SceneObject.Find(PressedChild)?.SetActive(selected);
    }
}
