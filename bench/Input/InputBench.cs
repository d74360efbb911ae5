using System.Diagnostics;
using System.Numerics;
using Engine;

namespace Vornix.Bench.Input;

/// <summary>
/// The input phase and the animators under load: an interface of 8 faded panels with 8 buttons each and a
/// draggable handle, 20 looping animation state machines, the standard Move, Swipe and Point actions enabled
/// with handlers; every frame the device state is written as a window host would (the mouse dragging the
/// handle in a circle, an arrow key and the stick changing now and then). Reports bytes allocated per frame
/// and headless frames per second. Goal: 0 B per frame.
/// </summary>
public static class InputBench
{
    sealed class Handle : Component, IDragReceiver
    {
        public int Drags;
        public void OnDragged(PointerEvent e) => Drags++;
    }

    public static void Run()
    {
        using var host = new HeadlessHost();
        Handle handle = null!;
        host.Engine.Scenes.Load("Bench", _ => handle = Compose(host.Engine));
        var input = host.Engine.Input;
        int events = 0;
        foreach (var action in new[] { input.Move, input.Swipe, input.Point })
        {
            action.Performed += _ => events++;
            action.Enable();
        }

        var devices = host.Devices;
        devices.Mouse.SetPosition(new Vector2(270, 480));
        devices.Mouse.SetButton(MouseButton.Left, true);
        int frame = 0;
        void Feed()
        {
            frame++;
            float a = frame * 0.05f;
            devices.Mouse.SetPosition(new Vector2(270 + 30 * MathF.Cos(a), 480 + 30 * MathF.Sin(a)));
            devices.Keyboard.SetKey(Key.RightArrow, frame / 10 % 2 == 0);
            devices.Gamepad.SetLeftStick(new Vector2(MathF.Sin(a), 0));
        }

        Goals.WarmUp(() => { Feed(); host.Frame(); }, 5000); // tiering, lists
        const int frames = 100_000;
        var watch = new Stopwatch(); // made before counting: it is an allocation of its own
        long before = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (int i = 0; i < frames; i++) { Feed(); host.Frame(); }
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"input + animators  {frames,7} frames  {bytes / (double)frames,6:0.###} B/frame  " +
                          $"{frames / watch.Elapsed.TotalSeconds,10:N0} frames/s  ({handle.Drags} drags, {events} action events)");
        Goals.AtMost("bytes per frame", bytes / (double)frames, 0, "B");
    }

    static Handle Compose(EngineCore engine)
    {
        var canvas = new SceneObject(engine, "canvas", rect: true).Rect!;
        canvas.SizeDelta = new Vector2(540, 960);
        canvas.LocalPosition = new Vector3(270, 480, 0);
        for (int p = 0; p < 8; p++)
        {
            var panel = new SceneObject($"panel{p}", canvas, rect: true);
            panel.Rect!.SizeDelta = new Vector2(500, 100);
            panel.Rect.AnchoredPosition = new Vector2(0, -400 + p * 110);
            panel.AddComponent<GroupFader>().Alpha = 0.9f;
            for (int b = 0; b < 8; b++)
            {
                var button = new SceneObject($"button{b}", panel.Node, rect: true);
                button.Rect!.SizeDelta = new Vector2(50, 50);
                button.Rect.AnchoredPosition = new Vector2(-210 + b * 60, 0);
                button.AddComponent<Button>();
            }
        }
        var handleObj = new SceneObject("handle", canvas, rect: true);
        handleObj.Rect!.SizeDelta = new Vector2(120, 120);
        var handle = handleObj.AddComponent<Handle>();

        for (int i = 0; i < 20; i++)
        {
            var animator = new SceneObject(engine, $"animated{i}").AddComponent<AnimationStateMachine>();
            var node = animator.Node;
            animator.AddState("Spin", 0.5f + i * 0.1f, t => node.LocalEulerAngles = new Vector3(0, 0, t * 360), loop: true);
            animator.TimeMode = i % 2 == 0 ? AnimationTimeMode.Scaled : AnimationTimeMode.Real;
        }
        return handle;
    }
}
