using Engine;
using Zyllo;
using Zyllo.Extra;
using Zyllo.Save;
using Zyllo.Tween;

namespace Vornix;

/// <summary>
/// The top-level component of the one scene: loads the player record when it is created, starts the automatic
/// login and the title music when the scene starts, and switches between the title and a match with a fade of
/// the title interface.
/// </summary>
public sealed class Game : ScriptableComponent
{
    // Scene values, set by the scene composition before the object is first activated.
    internal TitleUI _titleUI = null!;
    internal BattleUI _battleUI = null!;
    internal Battle _battle = null!;
    /// <summary>Makes the nickname of a fresh player record.</summary>
    internal NameGenerator? _nameGenerator;
    /// <summary>Judges nicknames for forbidden words; its matcher is built when the nickname field is first selected.</summary>
    internal SensitiveWords? _sensitiveWords;
    internal IOnlineLogin? _login;
    internal Action? _onLoginSuccess;
    internal BGMConfig _titleBGM;
    internal ParticleEffect? _titleEffect, _battleEffect;
    internal TweenPlayer? _titleTween;
    /// <summary>Keeps the log's output on after start-up (diagnostics, end-to-end runs).</summary>
    internal bool _keepLogOutput;

    /// <summary>The shared instance of the bound engine's game (see <see cref="EngineScope"/>).</summary>
    public static Game? Instance => EngineScope.Bound?.Services.Get<Game>();

    public PlayerData data => PlayerData.instance;

    public NameGenerator? nameGenerator => _nameGenerator;

    public SensitiveWords? sensitiveWords => _sensitiveWords;

    public bool vibrateOn { get; set; }

    protected override void OnCreated()
    {
        Engine.Services.Set(this);
        // Without a generator a fresh record cannot be made; the record's load reports that.
        PlayerData.nicknameGenerator = _nameGenerator == null ? null : _nameGenerator.Generate;
        PlayerData.Load();
        if (!_keepLogOutput) Engine.Log.Enabled = false;
    }

    protected override void OnStarted()
    {
        _login?.AutoLogin(() => _onLoginSuccess?.Invoke());
        AudioManager.Instance?.PlayMusic(_titleBGM, true);
        _titleEffect?.Play(withChildren: true);
    }

    protected override void OnDestroyed()
    {
        Engine.Services.Remove(this);
    }

    /// <summary>Leaves the title and starts a match of <paramref name="mode"/>; <paramref name="enterCall"/> runs once it has started.</summary>
    public void EnterBattle(GameMode mode, Action? enterCall = null)
    {
        _battle.SetStartParameter(mode);
        _battle.SceneObject.SetActive(true);
        _battleUI.SceneObject.SetActive(true);
        _battle.Loading();
        _battleUI.timeCountTextActive = mode == GameMode.Normal;
        _titleEffect?.Stop(withChildren: true);
        _titleTween?.SetForwardDirectionAndEnabled();
        _battleEffect?.Play(withChildren: true);
        AudioManager.Instance?.StopMusic();
        _titleUI.FadeOut(() =>
        {
            _titleUI.SceneObject.SetActive(false);
            _battle.StartGame();
            enterCall?.Invoke();
        });
    }

    /// <summary>Leaves the match and shows the title; <paramref name="enterCall"/> runs once the title is fully shown.</summary>
    public void EnterTitle(Action? enterCall = null)
    {
        _titleUI.SceneObject.SetActive(true);
        _battleEffect?.Stop(withChildren: true);
        _titleEffect?.Play(withChildren: true);
        _titleTween?.SetBackDirectionAndEnabled();
        AudioManager.Instance?.StopMusic();
        _titleUI.FadeIn(() =>
        {
            _battle.ClearData();
            _battle.SceneObject.SetActive(false);
            _battleUI.SceneObject.SetActive(false);
            enterCall?.Invoke();
            AudioManager.Instance?.PlayMusic(_titleBGM, true);
        });
    }

    /// <summary>Leaves the game, for the title's quit button: every save still queued is written first, then the
    /// window host ends its loop and the program exits with 0.</summary>
    public void Quit()
    {
        FileSaveSystem.Of(Engine).Wait();
        Engine.RequestQuit();
    }

    /// <summary>True while the title is shown over a live match: it is fading out into it or in over it.</summary>
    public bool isSwitching => _titleUI.SceneObject.ActiveSelf && _battle.SceneObject.ActiveSelf;
}
