using Engine;
using Zyllo;

namespace Vornix;

/// <summary>
/// The game's base of its modal windows: wraps the interface pack's <see cref="ModalWindow"/> on the same object
/// and calls back when its fade-in or fade-out has ended. The window object is inactive while the window is
/// hidden; disabling the wrapper drops a pending check.
/// </summary>
public class ModalWindowWrapper : ScriptableComponent
{
    protected ModalWindow _window = null!;
    protected GroupFader _fader = null!;
    protected readonly UpdateFuncList _updateFunc = new();

    internal ModalWindow window => _window;
    internal UpdateFuncList updateFunc => _updateFunc;

    public bool interactable
    {
        set
        {
            _fader.Interactable = value;
            _fader.BlocksInput = value;
        }
    }

    protected override void OnCreated()
    {
        _window = SceneObject.GetComponent<ModalWindow>()
            ?? throw new InvalidOperationException($"Window '{Name}' needs a modal window on its object.");
        _fader = SceneObject.GetComponent<GroupFader>()
            ?? throw new InvalidOperationException($"Window '{Name}' needs a group fader on its object.");
    }

    /// <summary>Called when the window starts to open.</summary>
    protected virtual void OnEnter() { }

    /// <summary>Called when the window has closed.</summary>
    protected virtual void OnExit() { }

    public void OpenWindow(Action? endCall)
    {
        SceneObject.SetActive(true);
        // A fade-out switched the window component off; the buttons' answers go through it.
        _window.Enabled = true;
        _window.Animator.Enabled = true;
        OnEnter();
        bool seen = false;
        Action check = null!;
        check = () =>
        {
            var state = _window.Animator.GetCurrentState(0);
            if (!seen)
            {
                if (state.Name != ModalWindow.FadeInState) return;
                seen = true;
            }
            if (state.NormalizedTime < 1f) return;
            endCall?.Invoke();
            _updateFunc.Remove(check);
            _window.Animator.Enabled = false;
        };
        _updateFunc.Add(check);
        _window.Open();
    }

    public void CloseWindow(Action? endCall, bool immediately)
    {
        if (immediately)
        {
            endCall?.Invoke();
            OnExit();
            SceneObject.SetActive(false);
            _window.MarkClosed();
            return;
        }
        // One answer per opening: a second click or key during the fade-out would run the end call again
        // (a second reborn token spent). Opening gives the window its input back.
        interactable = false;
        _window.Animator.Enabled = true;
        bool seen = false;
        Action check = null!;
        check = () =>
        {
            var state = _window.Animator.GetCurrentState(0);
            if (!seen)
            {
                if (state.Name != ModalWindow.FadeOutState) return;
                seen = true;
            }
            if (state.NormalizedTime < 1f) return;
            endCall?.Invoke();
            OnExit();
            _updateFunc.Remove(check);
            SceneObject.SetActive(false);
            _window.Enabled = false;
        };
        _updateFunc.Add(check);
        _window.Close();
    }

    protected override void OnFrame() => _updateFunc.Invoke();

    protected override void OnDisabled() => _updateFunc.Clear();
}
