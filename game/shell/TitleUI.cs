using Engine;
using Zyllo;

namespace Vornix;

/// <summary>
/// The title interface's fader: plays its "In" and "Out" states and reports when they have ended. Input on
/// the title is shut off from the start of a fade; a fade in gives it back when it ends, a fade out
/// deactivates the title interface instead.
/// </summary>
public sealed class TitleUI : ScriptableComponent
{
    public const string InState = "In";
    public const string OutState = "Out";

    GroupFader _fader = null!;
    AnimationStateMachine _animator = null!;
    readonly UpdateFuncList _updateFunc = new();

    public AnimationStateMachine animator => _animator;

    public bool isFadingIn => !IsFinished(InState);

    public bool isFadingOut => !IsFinished(OutState);

    internal GroupFader fader => _fader;
    internal UpdateFuncList updateFunc => _updateFunc;

    bool IsFinished(string state)
    {
        var current = _animator.GetCurrentState(0);
        return current.Name == state && current.NormalizedTime >= 1f;
    }

    protected override void OnCreated()
    {
        _fader = SceneObject.GetComponentInChildren<GroupFader>(includeInactive: true)
            ?? throw new InvalidOperationException("The title interface needs a group fader.");
        _animator = SceneObject.GetComponentInChildren<AnimationStateMachine>(includeInactive: true)
            ?? throw new InvalidOperationException("The title interface needs an animation state machine.");
    }

    public void FadeIn(Action? onFadeEnd)
    {
        _fader.Interactable = false;
        _fader.BlocksInput = false;
        Action check = null!;
        check = () =>
        {
            if (isFadingIn) return;
            _fader.Interactable = true;
            _fader.BlocksInput = true;
            onFadeEnd?.Invoke();
            _updateFunc.Remove(check);
        };
        _updateFunc.Add(check);
        _animator.Play(InState);
    }

    public void FadeOut(Action? onFadeEnd)
    {
        _fader.Interactable = false;
        _fader.BlocksInput = false;
        Action check = null!;
        check = () =>
        {
            if (isFadingOut) return;
            SceneObject.SetActive(false);
            onFadeEnd?.Invoke();
            _updateFunc.Remove(check);
        };
        _updateFunc.Add(check);
        _animator.Play(OutState);
    }

    protected override void OnFrame() => _updateFunc.Invoke();

    protected override void OnDisabled() => _updateFunc.Clear();
}
