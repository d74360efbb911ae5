namespace Vornix.Server.Http;

/// <summary>A refusal decided by the HTTP layer itself (body, headers, query), not by the service.</summary>
internal sealed class ApiException(int status, string code, string message) : Exception(message)
{
    public int Status { get; } = status;
    public string Code { get; } = code;
}
