namespace Vornix.Server;

/// <summary>How a submitted value combines with the value a user already has on a board.</summary>
public enum UpdateRule
{
    /// <summary>Keep the higher of the two.</summary>
    Best = 0,
    /// <summary>The submitted value replaces the old one.</summary>
    Last = 1,
    /// <summary>The submitted value is added to the old one.</summary>
    Add = 2,
}
