namespace Engine;

// Pointer events reach the first live component of the matching kind on the object under the pointer or on
// one of its ancestors. See UiEventRouter for the routing rules.

/// <summary>Marks a component that takes part in pointer routing; any receiver makes its rectangle a hit area.</summary>
public interface IPointerReceiver { }

public interface IPointerPressReceiver : IPointerReceiver { void OnPointerPressed(PointerEvent e); }

/// <summary>Told when a pointer that was pressed on it is let go (wherever that happens).</summary>
public interface IPointerReleaseReceiver : IPointerReceiver { void OnPointerReleased(PointerEvent e); }

/// <summary>Told when a pointer is pressed and let go on it without a drag in between.</summary>
public interface IPointerClickReceiver : IPointerReceiver { void OnPointerClicked(PointerEvent e); }

public interface IDragStartReceiver : IPointerReceiver { void OnDragStarted(PointerEvent e); }

/// <summary>Told each frame a pressed pointer moves after a drag began on it; receiving drags is what makes an object draggable.</summary>
public interface IDragReceiver : IPointerReceiver { void OnDragged(PointerEvent e); }

public interface IDragEndReceiver : IPointerReceiver { void OnDragEnded(PointerEvent e); }

/// <summary>Told when something dragged is let go over it.</summary>
public interface IDropReceiver : IPointerReceiver { void OnDropped(PointerEvent e); }

/// <summary>
/// A component whose rectangle catches pointers without receiving events itself (a drawn image, a modal
/// backdrop): the hit goes to the receivers above it in the hierarchy, or stops there.
/// </summary>
public interface IPointerHitTarget
{
    bool CatchesPointer { get; }
}
