namespace Vornix.Tests.Match;

public class ScoringTests
{
    [Theory]
    [InlineData(6f, 10f, 2, 1550)]        // 60 % left: t = 0.75, 775 a row
    [InlineData(10f, 10f, 3, 3000)]       // a full-speed triple
    [InlineData(8f, 10f, 1, 1000)]        // the first 20 % of the turn all score full points
    [InlineData(1.9f, 10f, 1, 313.75)]    // 19 % left: 100 + 900 * 0.2375
    [InlineData(0f, 10f, 1, 100)]         // the time was used up
    [InlineData(0f, 0f, 2, 200)]          // no turn limit: the base 100 a row
    public void A_crush_scores_by_how_early_in_the_turn_the_push_came(float rest, float turn, int rows, double expected)
    {
        Assert.Equal(expected, Battle.PointsPerRow(rest, turn) * rows, 3);
    }

    [Fact]
    public void A_full_speed_push_of_a_full_block_crushes_three_rows_for_3000()
    {
        using var f = new MatchFixture([MatchFixture.Shape("full", 3, 3, 511)]);
        f.Start(GameMode.Normal);
        f.battle.StartMoveToLeft();
        f.RunUntilState(f.battle.readyState);
        Assert.Equal(3000, f.battle.score);
        Assert.Equal(3000, f.ui.scores[^1]);
        Assert.Equal("+3000", f.objects.scoreEffect.text);
    }
}
