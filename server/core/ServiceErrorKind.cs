namespace Vornix.Server;

/// <summary>What kind of refusal a <see cref="ServiceException"/> is; the HTTP host maps it to a status.</summary>
public enum ServiceErrorKind
{
    /// <summary>The request itself is wrong (400).</summary>
    BadRequest = 0,
    /// <summary>No valid session (401).</summary>
    Unauthorized = 1,
    /// <summary>The caller may not do this (403).</summary>
    Forbidden = 2,
    /// <summary>The named thing does not exist (404).</summary>
    NotFound = 3,
    /// <summary>The storage could not be reached (503).</summary>
    Unavailable = 4,
}
