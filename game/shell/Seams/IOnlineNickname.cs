namespace Vornix;

/// <summary>The nickname of the logged-in online user, which the main window keeps equal to the record's (the record
/// is the master copy); the online agent does it, and only logs a failed write.</summary>
public interface IOnlineNickname
{
    /// <summary>The user's "nickname" field; null when no user is logged in or it has none.</summary>
    string? nickname { get; }

    void UpdateNickName(string nickname);
}
