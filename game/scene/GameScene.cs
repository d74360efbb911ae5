using System.Numerics;
using Engine;

namespace Vornix;

/// <summary>
/// The one scene of the game, composed in code: the online agent and the audio manager first, then the world (camera, board, effects),
/// the match, the match interface with its windows, the title, and last the game controller, which loads the
/// player record before the title shows it. Every tuning value comes from the data files; a bad value stops
/// here, before anything is made, with a message naming the file, the field and the value.
/// </summary>
public static partial class GameScene
{
    public const string Name = "Vornix";

    /// <summary>Builds the scene on <paramref name="engine"/> and returns its parts.</summary>
    /// <exception cref="InvalidDataException">A data file is missing or holds a bad value.</exception>
    public static GameSceneObjects Compose(EngineCore engine, GameSceneOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        var shell = ShellSettings.Load(options.DataFile(ShellSettings.FileName));
        var matchSettings = MatchSettings.Load(options.DataFile(MatchSettings.FileName));
        var blocks = BlockCatalogue.Load(options.DataFile(BlockCatalogue.FileName));
        Stores.Load(options.DataFile(Stores.FileName));
        var online = options.Online ?? OnlineSettings.Load(options.DataFile(OnlineSettings.FileName));
        var audioLibrary = AudioLibrary.Load(options.AssetsFolder, engine.Audio.Master);
        audioLibrary.Check(matchSettings, options.DataFile(MatchSettings.FileName));
        var names = options.NameGenerator ?? NameFragments.Load(options.DataFile(NameFragments.FileName));
        var ads = AdsSettings.Load(options.DataFile(AdsSettings.FileName));
        var wordsPath = options.DataFile(ForbiddenWords.FileName);
        var words = new Zyllo.Extra.SensitiveWords(ForbiddenWords.Load(wordsPath), options.BuildInBackground);
        var controls = ControlsSettings.Load(options.DataFile(ControlsSettings.FileName));
        // What a notch would cover: the command line's insets, else the data file's; the interface fits in the rest.
        engine.Screen.SetPictureInsets(options.SafeArea ?? controls.safeArea);

        Zyllo.ZylloRuntime.Attach(engine);
        GameSceneObjects? built = null;
        var data = new SceneData(shell, matchSettings, blocks, online, audioLibrary, names, ads, words, wordsPath, controls);
        engine.Scenes.Load(Name, _ => built = Build(engine, options, data));
        return built!;
    }

    /// <summary>Everything read from the data files, before anything is made.</summary>
    sealed record SceneData(ShellSettings shell, MatchSettings match, Block[] blocks, OnlineSettings online, AudioLibrary audio,
        Zyllo.Extra.NameGenerator names, AdsSettings ads, Zyllo.Extra.SensitiveWords words, string wordsPath, ControlsSettings controls);

    static GameSceneObjects Build(EngineCore engine, GameSceneOptions options, SceneData data)
    {
        var (shell, matchSettings, blocks, online, audioLibrary, names, adsSettings, words, wordsPath, controls) = data;
        var agent = OnlineAgent.Create(engine, online, wordsPath);
        var ads = AdsAgent.Create(engine, adsSettings, new Vornix.Ads.AdNetwork(engine, adsSettings.network, new HouseAd(), options.AdsClock));
        var audio = AudioManager.Create(engine, audioLibrary);

        var world = BuildWorld(engine, shell);

        var battleCanvas = Canvas(engine, "Battle Canvas");
        battleCanvas.SetActive(false);
        // Before the interface: it is fitted into the safe area before it places the direction button there.
        var battleSafe = SafeArea(battleCanvas);
        var battleUI = battleCanvas.AddComponent<BattleUI>();
        var hud = BuildHud(battleSafe, battleUI, shell);

        ILeaderboardSubmitter leaderboard = new OnlineLeaderboard();
        if (options.WrapLeaderboard != null) leaderboard = options.WrapLeaderboard(leaderboard);
        var match = MatchComposer.Compose(matchSettings, blocks, new MatchServices
        {
            battleUI = battleUI,
            audio = audio,
            leaderboard = leaderboard,
            record = new PlayerDataRecord(),
        }, world.board.Node, shell.levelUpBanner);

        var directionButton = BuildDirectionButton(battleSafe.Node, battleUI, match.battle, controls);
        // Endless has no game clock: its place under the score shows the level instead.
        var level = battleCanvas.AddComponent<LevelText>();
        level._battle = match.battle;
        level._text = UiFactory.Text("Level", battleCanvas.Node, "", 26, ShellPalette.TextDim, Top, new Vector2(300, 40), new Vector2(0, -128));
        level.SetLevels(matchSettings.endlessLevels.Length);

        var windows = BuildWindows(battleCanvas, battleUI, shell);

        var titleCanvas = Canvas(engine, "Title Canvas");
        titleCanvas.SetActive(false);
        var title = BuildTitle(titleCanvas, shell, adsSettings);
        title.mainWindow._online = new OnlineNickname(agent);
        IRankingSource rankings = new OnlineRankings(agent);
        if (options.WrapRankings != null) rankings = options.WrapRankings(rankings);
        var titleWindows = BuildTitleWindows(titleCanvas, title.mainWindow, rankings);
        var titleDepth = BuildTitleDepth(engine, world.camera, titleCanvas.GetComponent<GroupFader>()!);
        var settings = BuildSettings(engine, shell, controls, titleCanvas.Node, windows.pause);
        var switchFade = battleCanvas.AddComponent<SwitchFade>();
        switchFade._match = battleCanvas.AddComponent<GroupFader>();
        switchFade._title = title.titleUI;

        var gameObject = new SceneObject(engine, nameof(Game));
        gameObject.SetActive(false);
        var game = gameObject.AddComponent<Game>();
        game._titleUI = title.titleUI;
        game._battleUI = battleUI;
        game._battle = match.battle;
        game._login = new OnlineLogin(agent);
        game._nameGenerator = names;
        game._sensitiveWords = words;
        game._onLoginSuccess = title.mainWindow.OnLoginSuccess;
        game._titleBGM = audioLibrary.titleMusic;
        game._titleEffect = world.titleEffect;
        game._battleEffect = world.battleEffect;
        game._titleTween = world.titleTween;
        game._keepLogOutput = options.KeepLogOutput;
        // Created now: registers itself and loads the player record before the title shows it.
        gameObject.SetActive(true);
        titleCanvas.SetActive(true);
        // The main window is the title's first: its texts are filled and the first video is asked for at once.

        var howToPlay = BuildHowToPlay(engine, game, match.battle, battleUI, title.titleUI);
        // The one hook of the first start: the demonstration takes the title's place until it ends.
        if (options.HowToPlayOnFirstStart && !HowToPlay.WasSeen(engine)) howToPlay.Begin();
        var (howToPlayButton, quitButton) = BuildTitleExtras(engine, titleCanvas.Node, game, howToPlay);

        return new GameSceneObjects
        {
            game = game,
            onlineAgent = agent,
            adsAgent = ads,
            player = title.player,
            titleUI = title.titleUI,
            mainWindow = title.mainWindow,
            normalButton = title.normal,
            endlessButton = title.endless,
            saveNotice = title.saveNotice,
            titleWindows = titleWindows,
            battleUI = battleUI,
            pauseButton = hud.pauseButton,
            pauseWindow = windows.pause,
            rebornWindow = windows.reborn,
            resultWindow = windows.result,
            match = match,
            levelUpBanner = match.levelUpAnimator,
            titleTween = world.titleTween,
            camera = world.camera,
            board = world.board,
            titleEffect = world.titleEffect,
            battleEffect = world.battleEffect,
            titleDepth = titleDepth,
            directionButton = directionButton,
            settingWindow = settings.window,
            musicSwitch = settings.music,
            soundSwitch = settings.sound,
            vibrateSwitch = settings.vibrate,
            halfFpsSwitch = settings.halfFps,
            buttonScaleSlider = settings.scale,
            buttonPreview = settings.preview,
            settingsCloseButton = settings.close,
            titleSettingsButton = settings.gear,
            pauseSettingsButton = settings.pauseSettings,
            howToPlay = howToPlay,
            howToPlayButton = howToPlayButton,
            quitButton = quitButton,
        };
    }

    /// <summary>A root of the interface covering the virtual screen.</summary>
    static SceneObject Canvas(EngineCore engine, string name)
    {
        var canvas = new SceneObject(engine, name, rect: true);
        canvas.Rect!.SizeDelta = new Vector2(engine.Options.VirtualWidth, engine.Options.VirtualHeight);
        canvas.Node.LocalPosition = new Vector3(engine.Options.VirtualWidth / 2f, engine.Options.VirtualHeight / 2f, 0);
        return canvas;
    }
}
