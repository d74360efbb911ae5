namespace Vornix;

/// <summary>The player record as the match uses it: the current <see cref="PlayerData.instance"/> at each access.</summary>
public sealed class PlayerDataRecord : IPlayerRecord
{
    public int rebornTimes
    {
        get => PlayerData.instance.rebornTimes;
        set => PlayerData.instance.rebornTimes = value;
    }

    public double highestScoreNomral
    {
        get => PlayerData.instance.highestScoreNomral;
        set => PlayerData.instance.highestScoreNomral = value;
    }

    public double highestScoreEndless
    {
        get => PlayerData.instance.highestScoreEndless;
        set => PlayerData.instance.highestScoreEndless = value;
    }

    public void Save() => PlayerData.Save();
}
