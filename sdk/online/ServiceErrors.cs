using Vornix.Server;

namespace Vornix.Online.Client;

/// <summary>
/// One mapping of the service's refusals to client errors. The in-process channel applies it to the
/// service's own kinds; the HTTP channel to the kind an answer's status stands for
/// (<see cref="ServiceErrorStatus"/>, which the host answers from), so a refusal is the same client
/// error whichever way it came.
/// </summary>
static class ServiceErrors
{
    public static OnlineErrorKind KindOf(ServiceErrorKind kind) => kind switch
    {
        ServiceErrorKind.Unauthorized => OnlineErrorKind.Unauthorized,
        ServiceErrorKind.BadRequest or ServiceErrorKind.Forbidden or ServiceErrorKind.NotFound => OnlineErrorKind.Rejected,
        // Unavailable, and a kind this build does not know: the host answers those alike (503).
        _ => OnlineErrorKind.Unavailable,
    };

    /// <summary>A refusal of the service in this process; there is no HTTP status to report.</summary>
    public static OnlineException FromService(ServiceException e) =>
        new(KindOf(e.Kind), e.Message, e) { Code = e.Code };

    /// <summary>A refusal that came over HTTP: the service's (by its status) or the host's own.</summary>
    public static OnlineException FromAnswer(int status, string? code, string message)
    {
        OnlineErrorKind kind =
            // A wrong client id or token is not an expired session: logging in again would not help.
            code == ServiceErrorStatus.InvalidClientCode ? OnlineErrorKind.Rejected
            : ServiceErrorStatus.TryGetKind(status, out ServiceErrorKind service) ? KindOf(service)
            : status == ServiceErrorStatus.RateLimited ? OnlineErrorKind.RateLimited
            // The host's other refusals of the request itself (too large, wrong media type).
            : status is >= 400 and < 500 ? OnlineErrorKind.Rejected
            : OnlineErrorKind.Unavailable;
        return new OnlineException(kind, message) { Status = status, Code = code };
    }
}
