using System.Globalization;

namespace Vornix.Server.Http;

/// <summary>Typed query-string values; a value that does not parse is a 400 naming the parameter.</summary>
internal static class QueryArgs
{
    public static long Long(HttpContext context, string name, long fallback)
    {
        var raw = context.Request.Query[name];
        if (raw.Count == 0) return fallback;
        if (raw.Count == 1 && long.TryParse(raw[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)) return v;
        throw new ApiException(StatusCodes.Status400BadRequest, "invalid_query", $"Query parameter '{name}' must be one whole number.");
    }

    public static int Int(HttpContext context, string name, int fallback)
    {
        var v = Long(context, name, fallback);
        return v is >= int.MinValue and <= int.MaxValue ? (int)v
            : throw new ApiException(StatusCodes.Status400BadRequest, "invalid_query", $"Query parameter '{name}' is out of range.");
    }

    /// <summary>Selected fields: <c>keys=a,b</c> or <c>keys=a&amp;keys=b</c>.</summary>
    public static string[] Keys(HttpContext context) =>
        context.Request.Query["keys"].SelectMany(k => (k ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)).ToArray();
}
