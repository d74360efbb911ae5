namespace Zyllo.Save;

/// <summary>A payload: records itself when a save is queued, restores itself when a load completes.
/// The stream belongs to the save system; a payload never closes it.</summary>
public interface ISave : IMeasurable
{
    /// <summary>Reads the payload from an in-memory stream positioned at its start.</summary>
    void Restore(Stream stream);

    /// <summary>Appends the payload to an in-memory stream.</summary>
    void Record(Stream stream);

    /// <summary>Puts the payload into its default state.</summary>
    void Reset();
}
