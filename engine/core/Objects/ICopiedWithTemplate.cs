namespace Engine;

/// <summary>
/// A plain object or value that belongs to the component holding it (a behaviour part, a parameter cell, a
/// reference into its owner): a copy of the template gets a copy of its own, with its fields treated as a
/// component's fields are (references into the template's subtree pointed at the copy, containers copied),
/// instead of sharing the template's. One object reached twice within a template is copied once.
/// <see cref="OnCopied"/> runs on the copy once its fields are set, before any component of the copy is created.
/// </summary>
public interface ICopiedWithTemplate
{
    /// <summary>Drop whatever was cached from the template's values (resolved references and the like).</summary>
    void OnCopied() { }
}
