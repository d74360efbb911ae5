namespace Vornix;

/// <summary>
/// The fields of the persisted player record the match reads and writes, and its save. An implementation
/// reaches the current record at each access (the record object is replaced when it is loaded or reset).
/// </summary>
public interface IPlayerRecord
{
    int rebornTimes { get; set; }
    double highestScoreNomral { get; set; }
    double highestScoreEndless { get; set; }

    /// <summary>Queues a write of the record and returns at once.</summary>
    void Save();
}
