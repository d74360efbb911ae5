namespace Engine;

/// <summary>The user-interface events a <see cref="UIEventListeners"/> component can answer.</summary>
public enum UIEventKind
{
    PointerEnter = 0,
    PointerExit = 1,
    PointerDown = 2,
    PointerUp = 3,
    PointerClick = 4,
    Drag = 5,
    Drop = 6,
    Scroll = 7,
    Select = 8,
    Deselect = 9,
    Move = 10,
    InitializeDrag = 11,
    BeginDrag = 12,
    EndDrag = 13,
    Submit = 14,
    Cancel = 15,
}
