using System.Numerics;

namespace Engine;

/// <summary>
/// Routes pointers, keyboard confirmation and typed text to the interface, in the input phase after the
/// input actions.
///
/// Pointer rules:
///  - A pointer hits the topmost rectangle under it that is a hit area (it has a receiver, a drawing that is a
///    <see cref="RectGraphic.PointerTarget"/>, or an <see cref="IPointerHitTarget"/> that catches pointers) and is not under a <see cref="GroupFader"/> that lets
///    input through. Interface trees (rectangles whose parent is not a rectangle) are ordered by their
///    <see cref="UiLayer"/>, then by scene order; within a tree, later siblings and children lie above.
///  - An event goes to the nearest object, from the hit object up, with a live receiver of its kind (or
///    <see cref="UIEventListeners"/> with an entry for it); every such receiver on that object gets it. A hit in a subtree
///    whose faders are not interactable is swallowed: nothing below it gets the event either.
///  - Press: press receiver. Moving past <see cref="DragThreshold"/> while pressed: drag start, then drag each
///    move, on the object that receives drags. Release: release receiver of the press; a click when no drag
///    began and the same click receiver is under the pointer; when dragging, a drop on the receiver under the
///    pointer, then drag end. A canceled touch ends with release and drag end only.
/// </summary>
public sealed partial class UiEventRouter
{
    readonly EngineCore _engine;
    readonly Dictionary<int, PointerState> _pointers = [];
    readonly List<int> _gone = [];

    internal UiEventRouter(EngineCore engine) => _engine = engine;

    /// <summary>Distance in virtual-screen units a pressed pointer must move before a drag begins.</summary>
    public float DragThreshold { get; set; } = 8f;

    /// <summary>True while some pointer that was pressed on an interface hit area is held. To tell whether a
    /// swipe began on the interface, hit-test its start position: <c>HitTest(position) != null</c>.</summary>
    public bool AnyPointerPressedOnInterface
    {
        get
        {
            foreach (var p in _pointers.Values) if (p.Pressed && p.PressedObject != null) return true;
            return false;
        }
    }

    sealed class PointerState(int id)
    {
        public readonly int Id = id;
        public bool Pressed, Dragging;
        public Vector2 PressPosition, LastPosition;
        public SceneObject? PressedObject, ReleaseTarget, ClickTarget, DragTarget;
        public readonly PointerEvent Event = new();
    }

    readonly UIEventArgs _listenerArgs = new();

    internal void Update(InputDevices devices)
    {
        UpdateMouse(devices.Mouse);
        UpdateTouches(devices.Touch);
        UpdateKeyboard(devices);
    }

    void UpdateMouse(Mouse mouse)
    {
        if (!mouse.IsPresent) return;
        var p = State(PointerEvent.MouseId);
        // The left button's edges in the order they happened, each where it happened: a click inside one frame
        // goes to what was under its press, a flick inside one frame starts where it was pressed.
        var edges = mouse.Edges;
        for (int i = 0; i < edges.Count; i++)
        {
            var edge = edges[i];
            if (edge.Button != MouseButton.Left) continue;
            if (p.Pressed) Move(p, edge.Position);
            if (edge.Down && !p.Pressed) Press(p, edge.Position);
            else if (!edge.Down && p.Pressed) Release(p, edge.Position, canceled: false);
            p.LastPosition = edge.Position;
        }
        if (p.Pressed) Move(p, mouse.Position);
        p.LastPosition = mouse.Position;
        UpdateHover(mouse);
    }

    void UpdateTouches(TouchScreen touch)
    {
        for (int i = 0; i < touch.Count; i++)
        {
            var t = touch[i];
            var p = State(t.Id);
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    p.LastPosition = t.StartPosition;
                    Press(p, t.StartPosition);
                    Move(p, t.Position);
                    break;
                case TouchPhase.Moved:
                    if (p.Pressed) Move(p, t.Position);
                    break;
                case TouchPhase.Ended:
                    if (p.Pressed) { Move(p, t.Position); Release(p, t.Position, canceled: false); }
                    _gone.Add(t.Id);
                    break;
                case TouchPhase.Canceled:
                    if (p.Pressed) Release(p, t.Position, canceled: true);
                    _gone.Add(t.Id);
                    break;
            }
            p.LastPosition = t.Position;
        }
        foreach (var id in _gone) _pointers.Remove(id);
        _gone.Clear();
    }

    PointerState State(int id)
    {
        if (!_pointers.TryGetValue(id, out var p)) _pointers[id] = p = new PointerState(id);
        return p;
    }

    void Press(PointerState p, Vector2 pos)
    {
        var hit = HitTest(pos, out bool interactable);
        p.Pressed = true;
        p.Dragging = false;
        p.PressPosition = pos;
        p.PressedObject = hit;
        p.ReleaseTarget = p.ClickTarget = p.DragTarget = null;
        if (hit == null || !interactable)
        {
            PressedOn(p, null);
            FocusText(null);
            return;
        }
        var e = Event(p, pos, hit);
        FocusText(FindUp<ITextEntryReceiver>(hit) as ITextEntryReceiver);
        Deliver<IPointerPressReceiver>(FindTarget<IPointerPressReceiver>(hit, UIEventKind.PointerDown), UIEventKind.PointerDown, e,
            static (r, e) => r.OnPointerPressed(e));
        p.ReleaseTarget = FindTarget<IPointerReleaseReceiver>(hit, UIEventKind.PointerUp);
        p.ClickTarget = FindTarget<IPointerClickReceiver>(hit, UIEventKind.PointerClick);
        p.DragTarget = FindTarget<IDragReceiver>(hit, UIEventKind.Drag);
        PressedOn(p, p.ClickTarget);
    }

    void Move(PointerState p, Vector2 pos)
    {
        if (pos == p.LastPosition || p.DragTarget is not { ActiveInHierarchy: true } drag) return;
        if (!p.Dragging && Vector2.Distance(pos, p.PressPosition) < DragThreshold) return;
        var under = HitTest(pos, out _);
        if (!p.Dragging)
        {
            p.Dragging = true;
            Deliver<IDragStartReceiver>(drag, UIEventKind.BeginDrag, Event(p, pos, under), static (r, e) => r.OnDragStarted(e));
        }
        Deliver<IDragReceiver>(drag, UIEventKind.Drag, Event(p, pos, under), static (r, e) => r.OnDragged(e));
    }

    void Release(PointerState p, Vector2 pos, bool canceled)
    {
        p.Pressed = false;
        ReleasedFrom(p);
        bool interactable = false;
        var hit = canceled ? null : HitTest(pos, out interactable);
        var e = Event(p, pos, hit);
        Deliver<IPointerReleaseReceiver>(p.ReleaseTarget, UIEventKind.PointerUp, e, static (r, e) => r.OnPointerReleased(e));

        if (!canceled && !p.Dragging && hit != null && interactable && p.ClickTarget != null
            && FindTarget<IPointerClickReceiver>(hit, UIEventKind.PointerClick) == p.ClickTarget)
            Deliver<IPointerClickReceiver>(p.ClickTarget, UIEventKind.PointerClick, e, static (r, e) => r.OnPointerClicked(e));

        if (p.Dragging)
        {
            if (!canceled && hit != null && interactable)
                Deliver<IDropReceiver>(FindTarget<IDropReceiver>(hit, UIEventKind.Drop), UIEventKind.Drop, e, static (r, e) => r.OnDropped(e));
            e.IsDragging = false;
            Deliver<IDragEndReceiver>(p.DragTarget, UIEventKind.EndDrag, e, static (r, e) => r.OnDragEnded(e));
        }
        p.Dragging = false;
        p.PressedObject = null;
        p.ReleaseTarget = p.ClickTarget = p.DragTarget = null;
    }

    // One event object per pointer, refilled for each event: receivers read it during the call only.
    PointerEvent Event(PointerState p, Vector2 pos, SceneObject? under)
    {
        var e = p.Event;
        e.PointerId = p.Id;
        e.Position = pos;
        e.Delta = pos - p.LastPosition;
        e.PressPosition = p.PressPosition;
        e.ObjectUnderPointer = under;
        e.PressedObject = p.PressedObject;
        e.DraggedObject = p.Dragging ? p.DragTarget : null;
        e.IsDragging = p.Dragging;
        e.Time = _engine.Clock.RealTime;
        return e;
    }

    /// <summary>Gives the event to the receivers of kind T on the target and to its event listeners of that kind.</summary>
    void Deliver<T>(SceneObject? target, UIEventKind kind, PointerEvent e, Action<T, PointerEvent> call) where T : class
    {
        if (target is not { ActiveInHierarchy: true }) return;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                if (c is T receiver) call(receiver, e);
                else if (c is UIEventListeners listeners && listeners.Find(kind) != null)
                {
                    var args = _listenerArgs;
                    args.Kind = kind;
                    args.PointerId = e.PointerId;
                    args.ScreenPosition = e.Position;
                    args.Delta = e.Delta;
                    args.Used = false;
                    listeners.Raise(args);
                }
            }
            catch (Exception ex) { _engine.Log.Exception(ex); }
        }
    }


    /// <summary>The nearest object, from <paramref name="obj"/> up, with a live receiver of kind T or listeners for the kind.</summary>
    static SceneObject? FindTarget<T>(SceneObject obj, UIEventKind kind) where T : class
    {
        for (SceneNode? n = obj.Node; n != null; n = n.Parent)
        {
            var components = n.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (!c.IsActiveAndEnabled) continue;
                if (c is T || (c is UIEventListeners l && l.Find(kind) != null)) return n.SceneObject;
            }
        }
        return null;
    }

    /// <summary>The first live component of kind T on the object or its ancestors.</summary>
    static Component? FindUp<T>(SceneObject obj) where T : class
    {
        for (SceneNode? n = obj.Node; n != null; n = n.Parent)
            if (FindOn<T>(n.SceneObject) is Component c) return c;
        return null;
    }

    static Component? FindOn<T>(SceneObject obj) where T : class
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T && components[i].IsActiveAndEnabled) return components[i];
        return null;
    }
}
