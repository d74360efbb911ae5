namespace Vornix;

public sealed partial class Battle
{
    /// <summary>Adds a crush's points to the score (unrounded) and shows them floating.</summary>
    void ScoreCrush(int rows)
    {
        double gain = CrushGain(rows);
        _score.value += gain;
        _scoreEffect?.Show(gain);
    }

    /// <summary>
    /// 100 to 1000 points per crushed row by how early in the turn the push came: full points within the first
    /// 20 % of the turn, 100 when the time was used up. Without a turn limit there is no speed to reward and
    /// a row is worth the base 100. Computed in 32-bit floats, then added to the score unrounded.
    /// </summary>
    float CrushGain(int rows) => PointsPerRow(_restTurnDuration, _turnDuration) * rows;

    internal static float PointsPerRow(float restTurnDuration, float turnDuration)
    {
        if (!(turnDuration > 0)) return 100f;
        float t = restTurnDuration / turnDuration / 0.8f;
        return t < 0 ? 100f : 100f + 900f * MathF.Min(t, 1f);
    }
}
