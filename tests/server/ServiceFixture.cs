using Vornix.Server.Storage;

namespace Vornix.Server.Tests;

/// <summary>A service over a fresh store with a hand-moved clock, and helpers that log players in.</summary>
public sealed class ServiceFixture(GameService service, ManualClock clock, IGameStore store)
{
    public static readonly DateTimeOffset Start = new(2026, 3, 10, 4, 0, 0, TimeSpan.Zero); // 12:00 in Shanghai

    public GameService Service { get; } = service;
    public ManualClock Clock { get; } = clock;
    public IGameStore Store { get; } = store;

    public async Task<Player> LoginAsync(string? anonymousId = null, string? nickname = null)
    {
        anonymousId ??= "anon-" + Guid.NewGuid().ToString("N");
        var login = await Service.LoginAnonymousAsync(anonymousId);
        if (nickname is not null)
            await Service.UpdateUserFieldsAsync(login.SessionToken, new Dictionary<string, string?> { ["nickname"] = nickname });
        return new Player(login.SessionToken, login.User.ObjectId, anonymousId);
    }

    public Task<IReadOnlyList<StatisticValue>> SubmitAsync(Player p, string statistic, double value) =>
        Service.UpdateStatisticsAsync(p.Token, new Dictionary<string, double> { [statistic] = value });

    public async Task<long[]> TopRanksAsync(Player reader, string statistic, int limit = 100)
    {
        var page = await Service.GetTopAsync(reader.Token, statistic, -1, 0, limit, ["nickname"]);
        return page.Rankings.Select(r => r.Rank).ToArray();
    }

    public async Task<string[]> TopNicknamesAsync(Player reader, string statistic, long version = -1, int limit = 100)
    {
        var page = await Service.GetTopAsync(reader.Token, statistic, version, 0, limit, ["nickname"]);
        return page.Rankings.Select(r => r.User.Fields.GetValueOrDefault("nickname", "?")).ToArray();
    }
}

public sealed record Player(string Token, string Id, string AnonymousId);
