using Engine;
using Zyllo.Save;

namespace Vornix.Tests.Match;

/// <summary>A match against the real player record: the token and the best score reach the save file.</summary>
public sealed class PlayerRecordMatchTests : IDisposable
{
    readonly TempFolder _dir = new("vornix-match-");
    readonly HeadlessHost _host;
    readonly EngineScope.Binding _binding;

    public PlayerRecordMatchTests()
    {
        _host = new HeadlessHost(GameEngineOptions.Base with { DataDirectory = _dir.Path, RandomSeed = 4 });
        Zyllo.ZylloRuntime.Attach(_host.Engine);
        // Bound for the test, as a composition root binds its engine: the record's statics are this engine's.
        _binding = _host.Engine.Bind();
        _host.Engine.Scenes.Load("Main", _ => { });
        PlayerData.nicknameGenerator = () => "Tester";
    }

    public void Dispose()
    {
        _binding.Dispose();
        _host.Dispose();
        _dir.Dispose();
    }

    [Fact]
    public void A_reborn_spends_a_saved_token_and_the_best_score_is_saved_at_the_end()
    {
        PlayerData.Load();
        PlayerData.instance.rebornTimes = 1;
        var ui = new RecordingBattleUI();
        var objects = MatchComposer.Compose(MatchFixture.Settings(turn: 1, maxReborn: 1), [MatchFixture.Dot], new MatchServices { battleUI = ui });
        var b = objects.battle;
        objects.battleObject.SetActive(true);
        _host.Frame();
        b.SetStartParameter(GameMode.Normal);
        b.Loading();
        b.StartGame();
        ui.startEnd!();
        b.score = 750.25;

        Assert.True(_host.RunUntil(() => ui.rebornWindows == 1, 200));
        ui.rebornConfirm!();
        Assert.Equal(0, PlayerData.instance.rebornTimes.value);
        Assert.True(_host.RunUntil(() => ui.resultWindows == 1, 300));
        Assert.Equal((750.25, true), ui.result);
        FileSaveSystem.instance.Wait();

        PlayerData.Load();
        Assert.Equal((0, 750.25, 0.0), (PlayerData.instance.rebornTimes.value, PlayerData.instance.highestScoreNomral, PlayerData.instance.highestScoreEndless));
        // Without an online agent the two submissions are logged as failures, and the match goes on.
        Assert.Equal(2, _host.Logged.Count(e => e.Level == LogLevel.Error && e.Message.Contains("no online agent")));
    }
}
