using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Vornix.Online.Client;

/// <summary>
/// The service's HTTP API, version 1. Every request carries the game's client id and token; all
/// but the login also the session. Redirects are not followed (they would carry the client token
/// elsewhere) and answers are read up to a bound.
/// </summary>
sealed class HttpChannel : IServiceChannel
{
    const int MaxAnswerBytes = 1 << 20;
    readonly HttpClient _http;

    public HttpChannel(OnlineClientOptions options)
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            ConnectTimeout = options.RequestTimeout,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            AutomaticDecompression = DecompressionMethods.GZip | DecompressionMethods.Deflate,
        };
        _http = new HttpClient(handler)
        {
            BaseAddress = (options.Server ?? throw new ArgumentException("The HTTP channel needs a server address.", nameof(options))).Uri,
            // Each call has its own deadline; this one would only cut it short.
            Timeout = Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = MaxAnswerBytes,
        };
        _http.DefaultRequestHeaders.Add("X-Vornix-Client-Id", options.ClientId);
        _http.DefaultRequestHeaders.Add("X-Vornix-Client-Token", options.ClientToken);
        _http.DefaultRequestHeaders.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
    }

    public async Task<SessionGrant> LoginAnonymousAsync(string anonymousId, CancellationToken cancel)
    {
        WireLogin login = await SendAsync(HttpMethod.Post, "v1/login/anonymous", session: null,
            Body(new WireLoginRequest(anonymousId), WireJson.Default.WireLoginRequest), WireJson.Default.WireLogin, cancel).ConfigureAwait(false);
        if (string.IsNullOrEmpty(login.SessionToken) || login.User is null || string.IsNullOrEmpty(login.User.ObjectId))
            throw new OnlineException(OnlineErrorKind.BadResponse, "The online service's login answer lacks the session or the user.");
        return new SessionGrant(login.SessionToken, login.User.ObjectId, Fields(login.User));
    }

    public Task SaveUserAsync(string session, IReadOnlyDictionary<string, string?> fields, CancellationToken cancel) =>
        SendAsync(HttpMethod.Patch, "v1/users/me", session,
            Body(new WireUserFieldsRequest(fields), WireJson.Default.WireUserFieldsRequest), WireJson.Default.JsonElement, cancel);

    public Task UpdateStatisticsAsync(string session, IReadOnlyDictionary<string, double> values, CancellationToken cancel)
    {
        // JSON has no NaN or infinity; refuse them as the service would rather than fail to write them.
        foreach ((string name, double value) in values)
        {
            if (!double.IsFinite(value))
                throw new OnlineException(OnlineErrorKind.Rejected, $"The value of '{name}' must be a finite number.") { Code = "invalid_value" };
        }
        return SendAsync(HttpMethod.Post, "v1/statistics/me", session,
            Body(new WireStatisticsRequest(values), WireJson.Default.WireStatisticsRequest), WireJson.Default.JsonElement, cancel);
    }

    public Task<IReadOnlyList<RankingData>> GetTopAsync(string session, RankQuery query, CancellationToken cancel) =>
        RankingsAsync($"v1/leaderboards/{Uri.EscapeDataString(query.Statistic)}/top?version={query.Version}&skip={query.Skip}&limit={query.Limit}{Keys(query)}", session, cancel);

    public Task<IReadOnlyList<RankingData>> GetAroundAsync(string session, string userId, RankQuery query, CancellationToken cancel) =>
        RankingsAsync($"v1/leaderboards/{Uri.EscapeDataString(query.Statistic)}/around/{Uri.EscapeDataString(userId)}?version={query.Version}&limit={query.Limit}{Keys(query)}", session, cancel);

    async Task<IReadOnlyList<RankingData>> RankingsAsync(string path, string session, CancellationToken cancel)
    {
        WireRankings page = await SendAsync(HttpMethod.Get, path, session, null, WireJson.Default.WireRankings, cancel).ConfigureAwait(false);
        if (page.Rankings is null || page.Rankings.Any(r => r?.User is null || string.IsNullOrEmpty(r.User.ObjectId)))
            throw new OnlineException(OnlineErrorKind.BadResponse, "The online service's rankings answer is incomplete.");
        return page.Rankings.Select(r => new RankingData(r.Rank, r.User.ObjectId, Fields(r.User), r.Value)).ToArray();
    }

    static string Keys(RankQuery query) =>
        query.SelectKeys.Count == 0 ? "" : "&keys=" + string.Join(',', query.SelectKeys.Select(Uri.EscapeDataString));

    static Dictionary<string, string?> Fields(WireUser user) =>
        new(user.Fields ?? [], StringComparer.Ordinal);

    static HttpContent Body<T>(T body, JsonTypeInfo<T> type) => JsonContent.Create(body, type);

    async Task<T> SendAsync<T>(HttpMethod method, string path, string? session, HttpContent? body, JsonTypeInfo<T> answer, CancellationToken cancel)
    {
        using var request = new HttpRequestMessage(method, path) { Content = body };
        if (session is not null)
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", session);

        HttpResponseMessage response;
        try
        {
            response = await _http.SendAsync(request, HttpCompletionOption.ResponseContentRead, cancel).ConfigureAwait(false);
        }
        catch (HttpRequestException e)
        {
            throw new OnlineException(OnlineErrorKind.Unavailable, $"The online service cannot be reached: {e.Message}", e);
        }

        using (response)
        {
            byte[] content = await response.Content.ReadAsByteArrayAsync(cancel).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                throw Refusal((int)response.StatusCode, content);
            try
            {
                return JsonSerializer.Deserialize(content, answer)
                    ?? throw new OnlineException(OnlineErrorKind.BadResponse, "The online service answered with nothing.");
            }
            catch (JsonException e)
            {
                throw new OnlineException(OnlineErrorKind.BadResponse, $"The online service's answer is not valid: {e.Message}", e) { Status = (int)response.StatusCode };
            }
        }
    }

    static OnlineException Refusal(int status, byte[] content)
    {
        WireErrorBody? error = null;
        try
        {
            error = JsonSerializer.Deserialize(content, WireJson.Default.WireError)?.Error;
        }
        catch (JsonException)
        {
            // Not the service's error shape (a proxy's page, say): the status alone tells.
        }
        string message = error?.Message is { Length: > 0 } text
            ? text
            : $"The online service answered HTTP {status}.";
        return ServiceErrors.FromAnswer(status, error?.Code, message);
    }

    public void Dispose() => _http.Dispose();
}
