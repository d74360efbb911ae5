namespace Vornix.Server;

/// <summary>A refused request. <see cref="Code"/> is stable for programs, the message is for people.</summary>
public sealed class ServiceException : Exception
{
    public ServiceException(ServiceErrorKind kind, string code, string message) : base(message)
    {
        Kind = kind;
        Code = code;
    }

    public ServiceException(ServiceErrorKind kind, string code, string message, Exception inner) : base(message, inner)
    {
        Kind = kind;
        Code = code;
    }

    public ServiceErrorKind Kind { get; }
    public string Code { get; }

    internal static ServiceException Bad(string code, string message) => new(ServiceErrorKind.BadRequest, code, message);
}
