using Zyllo;

namespace Vornix.Bench.Save;

/// <summary>The player record's shape (the game project is not referenced here): the same field kinds in the same order.</summary>
[Serializable]
public sealed class RecordShape
{
    public string nickname = "灵巧的旅人1234";
    public Encrypted32 rebornTimes = 3;
    public double highestScoreNomral = 12345;
    public double highestScoreEndless = 67890;
}
