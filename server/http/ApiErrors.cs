namespace Vornix.Server.Http;

/// <summary>Every refusal has the same shape: <c>{"error":{"code":"…","message":"…"}}</c>.</summary>
internal static class ApiErrors
{
    public static IResult Result(int status, string code, string message) =>
        Results.Json(new ErrorResponse(new ErrorBody(code, message)), ApiJson.Default.ErrorResponse, statusCode: status);

    public static Task WriteAsync(HttpContext context, int status, string code, string message)
    {
        context.Response.StatusCode = status;
        return context.Response.WriteAsJsonAsync(new ErrorResponse(new ErrorBody(code, message)), ApiJson.Default.ErrorResponse, contentType: null, context.RequestAborted);
    }
}
