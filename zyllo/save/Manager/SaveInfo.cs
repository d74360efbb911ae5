namespace Zyllo.Save;

/// <summary>What a <see cref="MultiSaveManager"/> knows of one save.</summary>
public struct SaveInfo
{
    public SaveId id;
    /// <summary>The save file is known to exist.</summary>
    public bool exists;
    /// <summary>Filled only while the UI mode has loaded it, or after a slot save.</summary>
    public SaveDescription description;
}
