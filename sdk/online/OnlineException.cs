namespace Vornix.Online.Client;

/// <summary>Every failure of a client call arrives as this exception, through the call's task.</summary>
public sealed class OnlineException : Exception
{
    public OnlineException(OnlineErrorKind kind, string message, Exception? inner = null)
        : base(message, inner)
    {
        Kind = kind;
    }

    public OnlineErrorKind Kind { get; }

    /// <summary>The HTTP status of the answer, when one came over HTTP (never from the in-process service).</summary>
    public int? Status { get; init; }

    /// <summary>The service's stable code for the refusal (e.g. "forbidden_nickname"), when it gave one.</summary>
    public string? Code { get; init; }
}
