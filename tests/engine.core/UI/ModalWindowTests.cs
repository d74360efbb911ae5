using System.Numerics;

namespace Engine.Tests.UI;

public class ModalWindowTests
{
    sealed class Window
    {
        public readonly ModalWindow modal;
        public readonly GroupFader fader;
        public readonly AnimationStateMachine animator;
        public readonly Button confirm, cancel;

        public Window(EngineCore engine)
        {
            var obj = new SceneObject(engine, "Window", rect: true);
            obj.Rect!.SizeDelta = new Vector2(540, 960);
            obj.Rect.LocalPosition = new Vector3(270, 480, 0);
            fader = obj.AddComponent<GroupFader>();
            animator = obj.AddComponent<AnimationStateMachine>();
            animator.TimeMode = AnimationTimeMode.Real;
            ModalWindow.AddFadeStates(animator, fader, obj.Node, 0.5f);
            modal = obj.AddComponent<ModalWindow>();
            confirm = Child(obj, "Confirm", new Vector2(-100, 0)).AddComponent<Button>();
            cancel = Child(obj, "Cancel", new Vector2(100, 0)).AddComponent<Button>();
            modal.ConfirmButton = confirm;
            modal.CancelButton = cancel;
        }

        static SceneObject Child(SceneObject parent, string name, Vector2 at)
        {
            var c = new SceneObject(name, parent.Rect!, rect: true);
            c.Rect!.SizeDelta = new Vector2(120, 60);
            c.Rect.AnchoredPosition = at;
            return c;
        }
    }

    [Fact]
    public void Open_and_close_play_their_fades_once_and_an_immediate_close_lets_the_next_open_fade_in_again()
    {
        using var host = new HeadlessHost();
        var w = new Window(host.Engine);
        host.Frame();
        Assert.Equal(ModalWindow.HiddenState, w.animator.CurrentStateName());
        Assert.Equal(0f, w.fader.Alpha);

        w.modal.Open();
        Assert.True(w.modal.IsOpen);
        Assert.Equal(ModalWindow.FadeInState, w.animator.CurrentStateName());
        host.Engine.Clock.TimeScale = 0; // the window fades on real time while the game stands still
        host.RunFrames(15, 1f / 60f);
        w.modal.Open(); // already open: the fade goes on where it was
        Assert.InRange(w.animator.NormalizedTime(), 0.45f, 0.55f);
        host.RunFrames(20, 1f / 60f);
        Assert.Equal(1f, w.animator.NormalizedTime());
        Assert.Equal(1f, w.fader.Alpha);

        w.modal.Close();
        Assert.False(w.modal.IsOpen);
        Assert.Equal(ModalWindow.FadeOutState, w.animator.CurrentStateName());
        w.modal.Close();
        host.RunFrames(31, 1f / 60f);
        Assert.Equal(0f, w.fader.Alpha);

        w.modal.Open();
        w.modal.MarkClosed();
        w.fader.Interactable = false; // shut off to answer once
        w.fader.BlocksInput = false;
        w.modal.Open();
        Assert.True(w.fader.Interactable && w.fader.BlocksInput);
        Assert.Equal(ModalWindow.FadeInState, w.animator.CurrentStateName());
        Assert.Equal(0f, w.animator.NormalizedTime());
    }

    [Fact]
    public void The_buttons_raise_confirm_and_cancel_and_a_replaced_button_no_longer_does()
    {
        using var host = new HeadlessHost();
        var w = new Window(host.Engine);
        var events = new List<string>();
        w.modal.onConfirm += () => events.Add("confirm");
        w.modal.onCancel += () => events.Add("cancel");
        host.Frame();
        host.PointerDown(w.confirm.SceneObject.Rect!);
        host.PointerUp(w.confirm.SceneObject.Rect!);
        host.RunFrames(3);
        w.cancel.Click();
        Assert.Equal(["confirm", "cancel"], events);

        w.modal.ConfirmButton = null;
        w.confirm.Click();
        Assert.Equal(2, events.Count);
    }

    [Fact]
    public void A_window_without_an_animation_state_machine_says_so()
    {
        using var host = new HeadlessHost();
        var modal = new SceneObject(host.Engine, "Bare").AddComponent<ModalWindow>();
        var e = Assert.Throws<InvalidOperationException>(modal.Open);
        Assert.Contains("animation state machine", e.Message);
    }
}
