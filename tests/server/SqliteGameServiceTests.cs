using System.Text;
using Vornix.Server.Sqlite;
using Vornix.Server.Storage;

namespace Vornix.Server.Tests;

public sealed class SqliteGameServiceTests : GameServiceContract, IDisposable
{
    private readonly TempFolder _folder = new();

    protected override Task<IGameStore> OpenStoreAsync() =>
        Task.FromResult<IGameStore>(new SqliteGameStore(Path.Combine(_folder.Path, Guid.NewGuid().ToString("N"), "online.db")));

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task Tokens_and_anonymous_ids_never_reach_the_file_in_the_clear()
    {
        var f = await CreateAsync();
        var p = await f.LoginAsync("secret-device-id-0123456789");
        await f.SubmitAsync(p, "Normal_Day", 1);
        await f.Store.DisposeAsync(); // closes pooled connections so the log is folded into the file
        var path = ((SqliteGameStore)f.Store).DatabasePath;
        var bytes = string.Concat(Directory.GetFiles(Path.GetDirectoryName(path)!).Select(file => Encoding.Latin1.GetString(File.ReadAllBytes(file))));
        Assert.Contains(p.Id, bytes, StringComparison.Ordinal);
        Assert.DoesNotContain(p.Token, bytes, StringComparison.Ordinal);
        Assert.DoesNotContain(p.AnonymousId, bytes, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_reopened_file_keeps_users_sessions_and_boards()
    {
        var path = Path.Combine(_folder.Path, "kept", "online.db");
        var clock = new ManualClock(ServiceFixture.Start);
        string token, id;
        await using (var store = new SqliteGameStore(path))
        {
            var service = new GameService(store, null, clock);
            await service.InitializeAsync();
            var login = await service.LoginAnonymousAsync("kept-device-0123456789");
            (token, id) = (login.SessionToken, login.User.ObjectId);
            await service.UpdateStatisticsAsync(token, new Dictionary<string, double> { ["Endless_Forever"] = 321 });
        }
        await using (var store = new SqliteGameStore(path))
        {
            var service = new GameService(store, null, clock);
            await service.InitializeAsync();
            Assert.Equal(id, await service.AuthenticateUserAsync(token));
            var top = await service.GetTopAsync(token, "Endless_Forever", -1, 0, 10, null);
            Assert.Equal((0L, 321.0, id), (top.Rankings[0].Rank, top.Rankings[0].Value, top.Rankings[0].User.ObjectId));
        }
    }
}
