using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Microsoft.AspNetCore.Http.Features;

namespace Vornix.Server.Http;

/// <summary>Reads a JSON body within the size limit, turning every way it can be wrong into a 4xx.</summary>
internal static class RequestBody
{
    public static async Task<T> ReadAsync<T>(HttpContext context, JsonTypeInfo<T> type) where T : class
    {
        var request = context.Request;
        if (request.ContentType is null || !request.ContentType.StartsWith("application/json", StringComparison.OrdinalIgnoreCase))
            throw new ApiException(StatusCodes.Status415UnsupportedMediaType, "unsupported_media_type", "The body must be JSON (Content-Type: application/json).");
        var limit = context.Features.Get<IHttpMaxRequestBodySizeFeature>()?.MaxRequestBodySize;
        if (limit is { } max && request.ContentLength > max)
            throw TooLarge(max);
        try
        {
            return await JsonSerializer.DeserializeAsync(request.Body, type, context.RequestAborted).ConfigureAwait(false)
                ?? throw Malformed("The body is null.");
        }
        catch (JsonException e)
        {
            throw Malformed(e.Message);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            throw TooLarge(limit ?? 0);
        }
    }

    private static ApiException Malformed(string detail) =>
        new(StatusCodes.Status400BadRequest, "malformed_json", "The body is not valid JSON for this request: " + (detail.Length <= 200 ? detail : detail[..200]));

    private static ApiException TooLarge(long max) =>
        new(StatusCodes.Status413PayloadTooLarge, "body_too_large", $"The body may have at most {max} bytes.");
}
