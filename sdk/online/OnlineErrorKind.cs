namespace Vornix.Online.Client;

public enum OnlineErrorKind
{
    /// <summary>The service could not be reached or failed on its side.</summary>
    Unavailable,
    /// <summary>No answer within the configured timeout.</summary>
    Timeout,
    /// <summary>The session is missing or has expired; the client renews it once by itself.</summary>
    Unauthorized,
    /// <summary>The service refused the request as invalid (bad nickname, unknown statistic, ...).</summary>
    Rejected,
    /// <summary>Too many requests; try again later.</summary>
    RateLimited,
    /// <summary>The call needs a login and there is none (no stored anonymous identity yet).</summary>
    NotLoggedIn,
    /// <summary>The answer could not be understood.</summary>
    BadResponse,
}
