using System.Globalization;
using System.Numerics;
using Engine;
using Zyllo;

namespace Vornix;

/// <summary>
/// The interface of a match: the remaining-time and score texts, the pause button, the start animation, the
/// on-screen direction button's placement and the pause, reborn and result windows.
/// </summary>
public sealed class BattleUI : ScriptableComponent, IBattleInterface
{
    public const string TimeFormat = "{0} 秒";
    public const string ResultFormat = "你获得了 <color=#FB0>{0}</color> 分！";
    public const string NewRecordLine = "\n<color=#F84>（新记录！）</color>";
    public const string StartState = "Start";

    internal PauseWindow _pauseWindow = null!;
    internal ResultWindow _resultWindow = null!;
    internal RebornWindow _rebornWindow = null!;
    internal RectText? _timeCountText;
    internal RectText? _scoreText;
    internal RectNode? _virtualButton;
    internal AnimationStateMachine? _startAnimator;
    /// <summary>The range a stored scale of the direction button must lie in: the settings slider's.</summary>
    internal float _minButtonScale = 0.1f, _maxButtonScale = 4f;
    readonly UpdateFuncList _updateFunc = new();
    /// <summary>Set while how to play runs its demonstration on this interface: nothing pauses it, a key skips it.</summary>
    internal bool _demonstrating;

    internal UpdateFuncList updateFunc => _updateFunc;

    // The texts repeat from match to match; keep them instead of formatting each frame.
    readonly Dictionary<long, string> _timeTexts = [], _scoreTexts = [];

    public bool timeCountTextActive
    {
        set => _timeCountText?.SceneObject.SetActive(value);
    }

    /// <summary>Each match is entered with the direction button where the settings last put it.</summary>
    protected override void OnEnabled()
    {
        Engine.Ui.DirectionsNavigate = false; // in a match the arrows push, between turns too
        if (_virtualButton == null) return;
        var (at, scale) = VirtualButtonSet.ReadLayout(Engine, _minButtonScale, _maxButtonScale);
        VirtualButtonSet.Place(_virtualButton, at, scale);
    }

    protected override void OnDisabled()
    {
        Engine.Ui.DirectionsNavigate = true;
        _updateFunc.Clear();
        if (_startAnimator != null) _startAnimator.Node.LocalScale = Vector3.Zero;
    }

    protected override void OnFrame()
    {
        _updateFunc.Invoke();
        // Only keys nobody holds: while the settings window is up (opened from the pause window) Esc is its own.
        if (!Engine.Input.Devices.Keyboard.WasPressed(Key.Escape) || !Engine.Ui.KeysFree) return;
        // Esc opens the pause window and, once it is up, answers it as its resume button does (not while it
        // fades out or after leaving for the title: the button is not interactable then).
        if (_pauseWindow.SceneObject.ActiveSelf) _pauseWindow.window.CancelButton?.Click();
        else OnPauseButtonClick();
    }

    public void UpdateResetTime(float restSeconds)
    {
        if (_timeCountText == null) return;
        long seconds = (long)MathF.Ceiling(MathF.Max(restSeconds, 0f));
        _timeCountText.Text = Cached(_timeTexts, seconds, TimeFormat);
    }

    public void UpdatePlayerScore(double score)
    {
        if (_scoreText == null) return;
        _scoreText.Text = Cached(_scoreTexts, RoundScore(score), "{0}");
    }

    /// <summary>A score as the player sees it: the nearest whole number, halves to the even neighbour.</summary>
    public static long RoundScore(double score) => (long)Math.Round(score, MidpointRounding.ToEven);

    static string Cached(Dictionary<long, string> cache, long value, string format)
    {
        if (cache.TryGetValue(value, out var text)) return text;
        text = string.Format(CultureInfo.InvariantCulture, format, value);
        if (cache.Count < 4096) cache[value] = text;
        return text;
    }

    public void PlayBattleStartAnimation(Action? endCall)
    {
        bool seen = false;
        Action check = null!;
        check = () =>
        {
            var state = _startAnimator!.GetCurrentState(0);
            if (state.Name == StartState) seen = true;
            else if (!seen) return;
            if (state.NormalizedTime < 1f) return;
            endCall?.Invoke();
            _updateFunc.Remove(check);
        };
        _updateFunc.Add(check);
        _startAnimator?.Play(StartState);
    }

    /// <summary>The pause button (and Esc; Esc again resumes). Ignored while the title is still shown over the match or another
    /// window is up: pausing mid-switch would leave the switch's fade check behind.</summary>
    public void OnPauseButtonClick()
    {
        if (_demonstrating || Game.Instance is { isSwitching: true }) return;
        if (_pauseWindow.SceneObject.ActiveSelf || _rebornWindow.SceneObject.ActiveSelf || _resultWindow.SceneObject.ActiveSelf) return;
        _pauseWindow.OpenWindow(null);
    }

    public void OpenRebornWindow(Action confirmCall, Action cancelCall) => _rebornWindow.OpenWindow(confirmCall, cancelCall);

    public void OpenResultWindow(double score, bool newRecord)
    {
        _resultWindow.text = ResultText(score, newRecord);
        _resultWindow.OpenWindow(null);
    }

    public static string ResultText(double score, bool newRecord)
    {
        var text = string.Format(CultureInfo.InvariantCulture, ResultFormat, RoundScore(score));
        return newRecord ? text + NewRecordLine : text;
    }
}
