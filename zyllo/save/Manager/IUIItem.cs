namespace Zyllo.Save;

/// <summary>One row of a save-selection screen, made by the screen; the manager pushes what it learns into it and
/// disposes it when its UI mode ends.</summary>
public interface IUIItem : IDisposable
{
    void SetExistence(bool existing, bool isSlot);

    void SetLastAccessed(bool isLastAccessed);

    /// <summary>A copy of the row's description; its picture is the manager's, alive until the UI mode ends.</summary>
    void SetDescription(SaveDescription description);
}
