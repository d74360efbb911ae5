namespace Vornix.Server;

/// <summary>What kind of refusal a <see cref="ServiceException"/> is; its HTTP status is <see cref="ServiceErrorStatus"/>'s.</summary>
public enum ServiceErrorKind
{
    /// <summary>The request itself is wrong.</summary>
    BadRequest = 0,
    /// <summary>No valid session.</summary>
    Unauthorized = 1,
    /// <summary>The caller may not do this.</summary>
    Forbidden = 2,
    /// <summary>The named thing does not exist.</summary>
    NotFound = 3,
    /// <summary>The storage could not be reached.</summary>
    Unavailable = 4,
}
