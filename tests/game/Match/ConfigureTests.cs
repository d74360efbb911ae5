namespace Vornix.Tests.Match;

public class ConfigureTests
{
    [Fact]
    public void Configuring_a_battle_that_has_been_created_is_refused_and_changes_nothing()
    {
        using var f = new MatchFixture([MatchFixture.Dot]);
        var o = f.objects;
        var late = new BattleReferences { cellTemplate = o.cellTemplate, crushRowTemplate = o.crushRowTemplate, crushCellTemplate = o.crushCellTemplate };
        // Creation built the bag and bound the input from the first values; later ones would never reach them.
        Assert.Throws<InvalidOperationException>(() => f.battle.Configure(MatchFixture.Settings(turn: 3), [MatchFixture.Dot, MatchFixture.Dot], late));

        f.Start(GameMode.Normal);
        Assert.Equal(10f, f.battle.turnDuration);
        Assert.Single(f.battle.blockSequence);
        Assert.True(f.moveInput.Enabled);
    }
}
