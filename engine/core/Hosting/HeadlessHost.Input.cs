using System.Numerics;

namespace Engine;

/// <summary>Which device scripted pointer input uses.</summary>
public enum ScriptedPointer { Mouse, Touch }

public sealed partial class HeadlessHost
{
    // Per-frame steps of scripted input: index 0 is applied just before the next frame's input phase.
    readonly List<List<Action<InputDevices>>> _script = [];
    const int ScriptTouchId = 0;
    Vector2 _touchPosition;

    /// <summary>The device the pointer scripts drive; mouse by default.</summary>
    public ScriptedPointer Pointer { get; set; } = ScriptedPointer.Mouse;

    /// <summary>The device state this host writes, as a window host would.</summary>
    public InputDevices Devices => Engine.Input.Devices;

    /// <summary>Frames of scripted input still waiting to be applied.</summary>
    public int PendingInputFrames => _script.Count;

    public void PressKey(Key key) => At(0, d => d.Keyboard.SetKey(key, true));
    public void ReleaseKey(Key key) => At(0, d => d.Keyboard.SetKey(key, false));

    /// <summary>Down in the next frame, up in the one after.</summary>
    public void TapKey(Key key)
    {
        At(0, d => d.Keyboard.SetKey(key, true));
        At(1, d => d.Keyboard.SetKey(key, false));
    }

    public void TypeText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        At(0, d => d.Text.AddText(text));
    }

    public void SetLeftStick(Vector2 value) => At(0, d => { d.Gamepad.SetConnected(true); d.Gamepad.SetLeftStick(value); });
    public void PressGamepadButton(GamepadButton button) => At(0, d => { d.Gamepad.SetConnected(true); d.Gamepad.SetButton(button, true); });
    public void ReleaseGamepadButton(GamepadButton button) => At(0, d => d.Gamepad.SetButton(button, false));

    /// <summary>Moves the pointer without pressing (a mouse hovering).</summary>
    public void PointerMove(Vector2 screenPoint) => At(0, d => MovePointer(d, screenPoint));

    /// <summary>Presses the pointer at a virtual-screen point in the next frame.</summary>
    public void PointerDown(Vector2 screenPoint) => At(0, d => SetPointer(d, screenPoint, true));

    /// <summary>Presses the pointer at the centre of a rectangle.</summary>
    public void PointerDown(RectNode target) => PointerDown(CentreOf(target));

    /// <summary>Lets go of the pointer in the next frame, where it is or at <paramref name="screenPoint"/>.</summary>
    public void PointerUp(Vector2? screenPoint = null) => At(0, d =>
    {
        var p = screenPoint ?? (Pointer == ScriptedPointer.Mouse ? d.Mouse.RawPosition : _touchPosition);
        SetPointer(d, p, false);
    });

    public void PointerUp(RectNode target) => PointerUp(CentreOf(target));

    /// <summary>Down at <paramref name="from"/> in the next frame, <paramref name="frames"/> frames of movement to
    /// <paramref name="to"/>, up there in the frame after. Without <paramref name="release"/> the pointer stays down.</summary>
    public void PointerDrag(Vector2 from, Vector2 to, int frames = 5, bool release = true)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        At(0, d => SetPointer(d, from, true));
        for (int i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)frames);
            At(i, d => SetPointer(d, p, true));
        }
        if (release) At(frames + 1, d => SetPointer(d, to, false));
    }

    /// <summary>A complete swipe from one point to another; see <see cref="PointerDrag"/>.</summary>
    public void Swipe(Vector2 from, Vector2 to, int frames = 5) => PointerDrag(from, to, frames);

    /// <summary>Down at <paramref name="from"/>, moved to <paramref name="to"/> and up there, all before the next
    /// frame: what a window host receives from a fast flick (or, with the same point twice, a quick tap).</summary>
    public void Flick(Vector2 from, Vector2 to) => At(0, d =>
    {
        SetPointer(d, from, true);
        MovePointer(d, to);
        SetPointer(d, to, false);
    });

    void SetPointer(InputDevices d, Vector2 p, bool down)
    {
        if (Pointer == ScriptedPointer.Mouse)
        {
            d.Mouse.SetPosition(p);
            d.Mouse.SetButton(MouseButton.Left, down);
            return;
        }
        _touchPosition = p;
        if (down) d.Touch.SetTouch(ScriptTouchId, p);
        else
        {
            if (d.Touch.RawActive(ScriptTouchId)) d.Touch.SetTouch(ScriptTouchId, p);
            d.Touch.EndTouch(ScriptTouchId);
        }
    }

    void MovePointer(InputDevices d, Vector2 p)
    {
        if (Pointer == ScriptedPointer.Mouse) d.Mouse.SetPosition(p);
        else if (d.Touch.RawActive(ScriptTouchId)) { _touchPosition = p; d.Touch.SetTouch(ScriptTouchId, p); }
    }

    static Vector2 CentreOf(RectNode target) => target.ScreenRect.Center;

    void At(int frameOffset, Action<InputDevices> step)
    {
        while (_script.Count <= frameOffset) _script.Add([]);
        _script[frameOffset].Add(step);
    }

    partial void BeforeFrame()
    {
        if (_script.Count == 0) return;
        var steps = _script[0];
        _script.RemoveAt(0);
        foreach (var step in steps) step(Devices);
    }
}
