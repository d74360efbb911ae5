namespace Vornix.Server;

/// <summary>
/// How refusals travel over HTTP. The host answers each <see cref="ServiceErrorKind"/> with its status
/// here and a client reads the kind back from it, so the two ends cannot drift apart. Also the host's
/// own refusals that a client must tell apart from the service's.
/// </summary>
public static class ServiceErrorStatus
{
    /// <summary>The host's rate limits refused the request (the service itself has no limits).</summary>
    public const int RateLimited = 429;

    /// <summary>
    /// The code of the host's 401 for a request without a known game client: unlike an expired session,
    /// logging in again cannot help.
    /// </summary>
    public const string InvalidClientCode = "invalid_client";

    static readonly (ServiceErrorKind Kind, int Status)[] Table =
    [
        (ServiceErrorKind.BadRequest, 400),
        (ServiceErrorKind.Unauthorized, 401),
        (ServiceErrorKind.Forbidden, 403),
        (ServiceErrorKind.NotFound, 404),
        (ServiceErrorKind.Unavailable, 503),
    ];

    /// <summary>
    /// The status of <paramref name="kind"/>. A kind without an entry (a number cast to the enum) is
    /// answered as <see cref="ServiceErrorKind.Unavailable"/>: the caller may try again, but is not told
    /// that its request was wrong.
    /// </summary>
    public static int Of(ServiceErrorKind kind)
    {
        foreach (var (k, status) in Table)
        {
            if (k == kind) return status;
        }
        return Of(ServiceErrorKind.Unavailable);
    }

    /// <summary>The kind that <paramref name="status"/> stands for; false for statuses of no kind (429, 413, 500, a proxy's 502).</summary>
    public static bool TryGetKind(int status, out ServiceErrorKind kind)
    {
        foreach (var (k, s) in Table)
        {
            if (s == status)
            {
                kind = k;
                return true;
            }
        }
        kind = default;
        return false;
    }
}
