using System.Data.Common;

namespace Vornix.Server.Http;

/// <summary>Turns every refusal and failure into the API's error shape; logs failures without request data.</summary>
internal sealed class ErrorHandling(RequestDelegate next, ILogger<ErrorHandling> log)
{
    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await next(context).ConfigureAwait(false);
        }
        catch (ServiceException e) when (!context.Response.HasStarted)
        {
            await ApiErrors.WriteAsync(context, ServiceErrorStatus.Of(e.Kind), e.Code, e.Message).ConfigureAwait(false);
        }
        catch (ApiException e) when (!context.Response.HasStarted)
        {
            await ApiErrors.WriteAsync(context, e.Status, e.Code, e.Message).ConfigureAwait(false);
        }
        catch (BadHttpRequestException e) when (!context.Response.HasStarted)
        {
            await ApiErrors.WriteAsync(context, e.StatusCode, "bad_request", e.Message).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // The client went away; nothing to answer.
        }
        catch (Exception e) when ((e is DbException or StackExchange.Redis.RedisException or TimeoutException) && !context.Response.HasStarted)
        {
            log.LogError("Storage failed on {Method} {Path}: {Error}", context.Request.Method, context.Request.Path, e.Message);
            await ApiErrors.WriteAsync(context, StatusCodes.Status503ServiceUnavailable, "storage_unavailable", "The storage is not available; try again later.").ConfigureAwait(false);
        }
        catch (Exception e) when (!context.Response.HasStarted)
        {
            log.LogError(e, "Request {Method} {Path} failed", context.Request.Method, context.Request.Path);
            await ApiErrors.WriteAsync(context, StatusCodes.Status500InternalServerError, "internal_error", "The server failed; try again later.").ConfigureAwait(false);
        }
    }
}
