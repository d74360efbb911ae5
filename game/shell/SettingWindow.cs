using Engine;

namespace Vornix;

/// <summary>
/// The settings window, opened from the title's gear and from the pause window: the handlers of its four
/// switches (music, sound, vibration, half frame rate), the preview of the on-screen direction button with its
/// scale slider, and the keys that work it (see the keys part). The window is built open but unseen, so its
/// switches start with the game and those that raise their event at start (vibration, half frame rate) set up
/// what they drive from the stored state; it hides itself in its first frame.
/// </summary>
public sealed partial class SettingWindow : ModalWindowWrapper
{
    /// <summary>True from opening until the close has ended, so an Esc that closes it does nothing else.</summary>
    public bool isShown => SceneObject.ActiveInHierarchy;

    public void OnMusicSwitch(bool on) => AudioManager.Instance?.SetMusicVolume(on ? 1 : 0);

    public void OnSoundSwitch(bool on) => AudioManager.Instance?.SetSoundVolume(on ? 1 : 0);

    public void OnVibrateSwitch(bool on)
    {
        if (Game.Instance is { } game) game.vibrateOn = on;
    }

    /// <summary>Half the refresh rate of the screen's current mode, the remainder dropped (75 Hz gives 37), or all of
    /// it. A screen that does not tell its rate (0 Hz) leaves the frame rate as it is.</summary>
    public void OnHalfFPSSwitch(bool on)
    {
        int refresh = (int)Engine.Clock.RefreshRate;
        if (refresh <= 0)
        {
            Engine.Log.Info($"Settings: the screen does not tell its refresh rate; the frame rate stays at {Engine.Clock.TargetFrameRate}.");
            return;
        }
        Engine.Clock.TargetFrameRate = on ? refresh / 2 : refresh;
    }

    /// <summary>The close button, Esc and the gamepad's back button.</summary>
    public void OnClose() => CloseWindow(null, immediately: false);

    protected override void OnStarted()
    {
        if (_window.IsOpen) return;
        // After the start phase every control of the window has started; hide it until it is opened.
        Action hide = null!;
        hide = () =>
        {
            _updateFunc.Remove(hide);
            if (!_window.IsOpen) CloseWindow(null, immediately: true);
        };
        _updateFunc.Add(hide);
    }

    /// <summary>While the window is up its focus ring alone answers the keys: nothing under it navigates, pauses or
    /// turns a page.</summary>
    protected override void OnEnter()
    {
        ResetKeys();
        Engine.Ui.TakeKeys(this);
    }

    protected override void OnExit()
    {
        ResetKeys();
        Engine.Ui.ReleaseKeys(this);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        HandleKeys();
    }
}
