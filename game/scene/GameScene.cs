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

        Zyllo.ZylloRuntime.Attach(engine);
        GameSceneObjects? built = null;
        engine.Scenes.Load(Name, _ => built = Build(engine, options, shell, matchSettings, blocks, online, audioLibrary, names));
        return built!;
    }

    static GameSceneObjects Build(EngineCore engine, GameSceneOptions options, ShellSettings shell, MatchSettings matchSettings,
        Block[] blocks, OnlineSettings online, AudioLibrary audioLibrary, Zyllo.Extra.NameGenerator names)
    {
        var agent = OnlineAgent.Create(engine, online, Path.Combine(options.AssetsFolder, "forbidden-words.txt"));
        var audio = AudioManager.Create(engine, audioLibrary);

        var world = BuildWorld(engine, shell);

        var battleCanvas = Canvas(engine, "Battle Canvas");
        battleCanvas.SetActive(false);
        var battleUI = battleCanvas.AddComponent<BattleUI>();
        var hud = BuildHud(battleCanvas, battleUI, shell);

        ILeaderboardSubmitter leaderboard = new OnlineLeaderboard();
        if (options.WrapLeaderboard != null) leaderboard = options.WrapLeaderboard(leaderboard);
        var match = MatchComposer.Compose(matchSettings, blocks, new MatchServices
        {
            battleUI = battleUI,
            audio = audio,
            leaderboard = leaderboard,
            record = new PlayerDataRecord(),
        }, world.board.Node, shell.levelUpBanner);

        // Endless has no game clock: its place under the score shows the level instead.
        var level = battleCanvas.AddComponent<LevelText>();
        level._battle = match.battle;
        level._text = UiFactory.Text("Level", battleCanvas.Node, "", 26, ShellPalette.TextDim, Top, new Vector2(300, 40), new Vector2(0, -128));
        level.SetLevels(matchSettings.endlessLevels.Length);

        var windows = BuildWindows(battleCanvas, battleUI, shell);

        var titleCanvas = Canvas(engine, "Title Canvas");
        titleCanvas.SetActive(false);
        var title = BuildTitle(titleCanvas, shell);
        var titleDepth = BuildTitleDepth(engine, world.camera, titleCanvas.GetComponent<GroupFader>()!);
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
        game._titleBGM = audioLibrary.titleMusic;
        game._titleEffect = world.titleEffect;
        game._battleEffect = world.battleEffect;
        game._titleTween = world.titleTween;
        game._keepLogOutput = options.KeepLogOutput;
        // Created now: registers itself and loads the player record before the title shows it.
        gameObject.SetActive(true);
        titleCanvas.SetActive(true);

        var howToPlay = BuildHowToPlay(engine, game, match.battle, battleUI, title.titleUI);
        // The one hook of the first start: the demonstration takes the title's place until it ends.
        if (options.HowToPlayOnFirstStart && !HowToPlay.WasSeen(engine)) howToPlay.Begin();

        return new GameSceneObjects
        {
            game = game,
            onlineAgent = agent,
            titleUI = title.titleUI,
            mainWindow = title.mainWindow,
            normalButton = title.normal,
            endlessButton = title.endless,
            saveNotice = title.saveNotice,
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
            howToPlay = howToPlay,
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
