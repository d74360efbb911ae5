namespace Vornix.Online.Client;

/// <summary>One mapping from the service's answers to client errors, for both channels.</summary>
static class ServiceErrors
{
    public static OnlineException ToOnline(int status, string? code, string message, Exception? inner = null)
    {
        OnlineErrorKind kind = status switch
        {
            401 => OnlineErrorKind.Unauthorized,
            429 => OnlineErrorKind.RateLimited,
            >= 400 and < 500 => OnlineErrorKind.Rejected,
            _ => OnlineErrorKind.Unavailable,
        };
        return new OnlineException(kind, message, inner) { Status = status, Code = code };
    }
}
