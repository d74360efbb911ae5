using Engine;
using Zyllo;

namespace Vornix;

/// <summary>
/// How to play, shown once on the first start: a short demonstration on the real board, played by the real match.
/// The block appears in the centre, is pushed into an arm, fills a row that is crushed; the turn clock runs; a
/// quick push scores more than a slow one. While a caption is read the game time stands still (the turn clock
/// with it), as the pause window holds it. Any key, click or touch skips it. The demonstration never reaches a
/// game over, so nothing is submitted or saved for it; at its end the board is cleared and the title fades in.
/// </summary>
public sealed class HowToPlay : ScriptableComponent
{
    /// <summary>The file in the data folder that says the demonstration has been seen.</summary>
    public const string SeenFile = "how-to-play-seen";

    public const string Intro = "先看一遍怎么玩";
    public const string Centre = "每回合，十字的中间会出现一个方块。";
    public const string Push = "把它推进四条臂中的一条：滑动屏幕，或按方向键。";
    public const string Crush = "一行填满三格就会消除，得分！";
    public const string Fast = "推得越快，得分越高：刚才那一下，一行 1000 分。";
    public const string Clock = "中间四周亮起的短条是本回合剩下的时间，用完就输了。";
    public const string Slow = "慢了，得分就少了。";
    public const string Ready = "准备好了吗？开始吧！";
    public const string SkipHint = "按任意键跳过";

    /// <summary>Every caption, in the order shown (the font check asks for their characters).</summary>
    public static readonly string[] Captions = [Intro, Centre, Push, Crush, Fast, Clock, Slow, Ready, SkipHint];

    // Scene values.
    internal Game _game = null!;
    internal Battle _battle = null!;
    internal BattleUI _battleUI = null!;
    internal TitleUI _titleUI = null!;
    internal RectText _caption = null!;

    RoutineHandle _script;
    bool _running;

    /// <summary>True from <see cref="Begin"/> until the demonstration has ended or been skipped.</summary>
    public bool running => _running;

    /// <summary>The caption shown now.</summary>
    public string caption => _caption.Text;

    /// <summary>Raised once the demonstration has ended (watched or skipped) and the title is on its way in.</summary>
    public event Action? finished;

    /// <summary>Whether the data folder says the demonstration was seen.</summary>
    public static bool WasSeen(EngineCore engine) => File.Exists(Path.Combine(engine.PersistentDataPath, SeenFile));

    /// <summary>Starts the demonstration in place of the title (call before the title's first frame).</summary>
    public void Begin()
    {
        if (_running) return;
        _running = true;
        SceneObject.SetActive(true);
        _titleUI.SceneObject.SetActive(false);
        // Endless: no game clock that could run out and end it in a game over (a short one in a data override, say).
        _battle.SetStartParameter(GameMode.Endless);
        _battle.SceneObject.SetActive(true); // first: the battle fills its bag when it is first activated
        _battle.UseDemonstrationBag(DemonstrationBlock(_battle.blockSequence));
        _battleUI.SceneObject.SetActive(true);
        _battleUI._demonstrating = true;
        _battle.Loading();
        _battleUI.timeCountTextActive = false;
        _game._titleTween?.SetForwardDirectionAndEnabled();
        // The keys are the demonstration's (any one skips it): nothing pauses the match it plays or presses its buttons.
        Engine.Ui.TakeKeys(this);
        _begunFrame = Engine.Clock.FrameCount;
        _script = StartRoutine(Script());
    }

    /// <summary>Ends the demonstration now, wherever it is.</summary>
    public void Skip() => End();

    long _begunFrame = -1;

    protected override void OnFrame()
    {
        // The press that asked for it (the title's chip) is not also the one that skips it.
        if (!_running || Engine.Clock.FrameCount == _begunFrame) return;
        var d = Engine.Input.Devices;
        bool key = Engine.Ui.HasKeys(this)
            && (d.Keyboard.AnyKeyPressed || d.Gamepad.WasPressed(GamepadButton.South) || d.Gamepad.WasPressed(GamepadButton.Start));
        if (key || d.Mouse.WasPressed(MouseButton.Left) || d.Touch.Count > 0 && d.Touch[0].Phase == TouchPhase.Began)
            End();
    }

    IEnumerator<Wait?> Script()
    {
        Say(Intro);
        _battle.StartGame();
        yield return Wait.Until(IsReady);
        Engine.Clock.TimeScale = 0;             // the block waits, and the turn clock with it, while the player reads
        Say(Centre);
        yield return Wait.RealSeconds(2.2f);
        Say(Push);
        yield return Wait.RealSeconds(2.6f);
        Engine.Clock.TimeScale = 1;
        yield return Wait.Seconds(0.25f);
        _battle.StartMoveToDown();              // the on-screen button's own call
        Say(Crush);
        yield return Wait.Until(IsReady);
        Engine.Clock.TimeScale = 0;
        yield return Wait.RealSeconds(0.8f);
        Say(Fast);
        yield return Wait.RealSeconds(2.6f);
        Say(Clock);
        yield return Wait.RealSeconds(1.6f);
        Engine.Clock.TimeScale = 1;
        yield return Wait.Seconds(_battle.turnDuration * 0.65f);
        _battle.StartMoveToDown();
        yield return Wait.Until(IsReady);
        Engine.Clock.TimeScale = 0;
        Say(Slow);
        yield return Wait.RealSeconds(2.4f);
        Say(Ready);
        yield return Wait.RealSeconds(1.6f);
        End();
    }

    bool IsReady() => _battle.currentState == _battle.readyState;

    void Say(string text) => _caption.Text = text;

    void End()
    {
        if (!_running) return;
        _running = false;
        _script.Stop();
        Engine.Ui.ReleaseKeys(this);
        Engine.Clock.TimeScale = 1;
        // The board is cleared before the title shows, so the two never show their texts together.
        _battle.ClearData();
        _battle.RestoreBag();
        _battle.SceneObject.SetActive(false);
        _battleUI._demonstrating = false;
        _battleUI.SceneObject.SetActive(false);
        _game._titleTween?.SetBackDirectionAndEnabled();
        MarkSeen();
        SceneObject.SetActive(false);
        _titleUI.SceneObject.SetActive(true);
        _titleUI.FadeIn(null);
        AudioManager.Instance?.PlayMusic(_game._titleBGM, true);
        finished?.Invoke();
    }

    void MarkSeen()
    {
        try
        {
            Directory.CreateDirectory(Engine.PersistentDataPath);
            File.WriteAllText(Path.Combine(Engine.PersistentDataPath, SeenFile), "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not kept: the next start shows it again, which does no harm.
            Engine.Log.Warning($"How to play: could not note it as seen: {e.Message}");
        }
    }

    /// <summary>The three-wide bar of the catalogue (one push down fills a row of the lower arm), or one made alike.</summary>
    static Block DemonstrationBlock(IReadOnlyList<Block> bag)
    {
        foreach (var b in bag)
            if (b.size == new Int2(3, 1) && b.cells == 7) return b;
        return new Block { name = "bar3-h", color = Rgba.Hex("#2F80ED"), count = 1, size = new Int2(3, 1), cells = 7 };
    }
}
