namespace Engine;

public sealed partial class EngineCore
{
    ContactSystem? _contacts;

    /// <summary>The overlaps and contacts of the enabled contact areas, found each fixed step. Made on first use
    /// (the first area enabled).</summary>
    public ContactSystem Contacts => _contacts ??= new ContactSystem(this);
}
