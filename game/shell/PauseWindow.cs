using Engine;

namespace Vornix;

/// <summary>The pause window: game time stands still from the moment it starts to open until it has closed.</summary>
public sealed class PauseWindow : ModalWindowWrapper
{
    // The match's move and swipe actions, held off while the window is up: with game time standing still a push
    // would otherwise still be taken, scored by a turn clock that is not running.
    readonly List<InputAction> _heldInput = [];

    protected override void OnEnter()
    {
        Engine.Clock.TimeScale = 0;
        Hold(Engine.Input.Move);
        Hold(Engine.Input.Swipe);
    }

    protected override void OnExit()
    {
        Engine.Clock.TimeScale = 1;
        foreach (var action in _heldInput) action.Enable();
        _heldInput.Clear();
    }

    void Hold(InputAction action)
    {
        if (!action.Enabled) return;
        action.Disable();
        _heldInput.Add(action);
    }

    /// <summary>Leave the match: the window stays, frozen, until the title has faded in; then it closes at once.</summary>
    public void OnConfirm()
    {
        interactable = false;
        _heldInput.Clear(); // the match is left: nothing to give back
        Game.Instance?.EnterTitle(() => CloseWindow(null, immediately: true));
        PlayerData.Save();
    }

    /// <summary>Resume: game time runs again once the fade-out has ended.</summary>
    public void OnCancel() => CloseWindow(null, immediately: false);
}
