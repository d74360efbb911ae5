namespace Zyllo.Save;

/// <summary>Which saves a save-selection screen shows, one row each (see <see cref="MultiSaveManager.BeginUIMode"/>).</summary>
public enum UIMode
{
    None = 0,
    /// <summary>Every slot, existing or not, in slot order.</summary>
    Slots = 1,
    /// <summary>The existing queue saves, newest first.</summary>
    Queue = 2,
    /// <summary>Every slot in slot order, then the existing queue saves, newest first.</summary>
    SlotsAndQueue = 3,
    /// <summary>The existing queue saves and slots together, newest first by description time.</summary>
    AllInOneQueue = 4,
}
