using System.Numerics;

namespace Engine;

/// <summary>
/// A modal dialog of the interface controls: a title, a description and confirm/cancel buttons, opened and
/// closed by playing its animation states "Fade-in" and "Fade-out" on layer 0 of the animation state machine on
/// the same object. Opening and closing only start the states; whoever needs to know when a fade has ended polls
/// that machine. Open and close are idempotent: opening an open window (or closing a closed one) does nothing.
/// </summary>
public sealed class ModalWindow : Component
{
    public const string FadeInState = "Fade-in";
    public const string FadeOutState = "Fade-out";
    /// <summary>The default state of a window that has never been opened: fully transparent.</summary>
    public const string HiddenState = "Hidden";

    AnimationStateMachine? _animator;
    Button? _confirm, _cancel;
    readonly Action _confirmClicked, _cancelClicked;

    public ModalWindow()
    {
        _confirmClicked = () => onConfirm?.Invoke();
        _cancelClicked = () => onCancel?.Invoke();
    }

    /// <summary>Raised when the confirm button is clicked (or confirmed from the keyboard).</summary>
    public event Action? onConfirm;

    /// <summary>Raised when the cancel button is clicked.</summary>
    public event Action? onCancel;

    public RectText? Title { get; set; }
    public RectText? Description { get; set; }

    public Button? ConfirmButton
    {
        get => _confirm;
        set => Rebind(ref _confirm, value, _confirmClicked);
    }

    public Button? CancelButton
    {
        get => _cancel;
        set => Rebind(ref _cancel, value, _cancelClicked);
    }

    /// <summary>True from <see cref="Open"/> until <see cref="Close"/> or <see cref="MarkClosed"/>.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>The animation state machine on the same object.</summary>
    public AnimationStateMachine Animator =>
        _animator ??= SceneObject.GetComponent<AnimationStateMachine>()
            ?? throw new InvalidOperationException($"Modal window '{Name}' needs an animation state machine on its object.");

    public string TitleText
    {
        get => Title?.Text ?? "";
        set { if (Title != null) Title.Text = value; }
    }

    public string DescriptionText
    {
        get => Description?.Text ?? "";
        set { if (Description != null) Description.Text = value; }
    }

    /// <summary>Starts "Fade-in" and marks the window open, unless it is open already. Opening gives the window
    /// its input back: the group fader on its object becomes interactable and blocks pointers again (a window that
    /// shut itself off to answer once must answer the next time it opens).</summary>
    public void Open()
    {
        if (IsOpen) return;
        if (SceneObject.GetComponent<GroupFader>() is { } fader)
        {
            fader.Interactable = true;
            fader.BlocksInput = true;
        }
        Animator.Play(FadeInState);
        IsOpen = true;
    }

    /// <summary>Starts "Fade-out" and marks the window closed, if it is open.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        Animator.Play(FadeOutState);
        IsOpen = false;
    }

    /// <summary>Marks the window closed without playing anything (it was hidden at once), so the next
    /// <see cref="Open"/> plays its fade-in again.</summary>
    public void MarkClosed() => IsOpen = false;

    /// <summary>
    /// Gives <paramref name="animator"/> the window's three states: "Hidden" (the default), "Fade-in" and
    /// "Fade-out" over <paramref name="seconds"/>. The fades write the fader's alpha and grow or shrink
    /// <paramref name="panel"/> slightly, easing out on the way in. The machine should run on real time so a
    /// window still fades while the game is paused.
    /// </summary>
    public static void AddFadeStates(AnimationStateMachine animator, GroupFader fader, SceneNode? panel, float seconds = 0.25f)
    {
        ArgumentNullException.ThrowIfNull(animator);
        ArgumentNullException.ThrowIfNull(fader);
        void Pose(float shown)
        {
            fader.Alpha = shown;
            if (panel != null)
            {
                float s = 0.9f + 0.1f * shown;
                panel.LocalScale = new Vector3(s, s, 1f);
            }
        }
        animator.AddState(HiddenState, 0f, _ => Pose(0f));
        animator.AddState(FadeInState, seconds, t => Pose(1f - (1f - t) * (1f - t)));
        animator.AddState(FadeOutState, seconds, t => Pose(1f - t * t));
    }

    static void Rebind(ref Button? slot, Button? value, Action handler)
    {
        if (slot == value) return;
        if (slot != null) slot.Clicked -= handler;
        slot = value;
        if (slot != null) slot.Clicked += handler;
    }
}
