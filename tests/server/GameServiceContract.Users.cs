namespace Vornix.Server.Tests;

public abstract partial class GameServiceContract
{
    [SkippableFact]
    public async Task Fields_are_written_to_the_sessions_own_user_and_a_null_removes_one()
    {
        var f = await CreateAsync();
        var a = await f.LoginAsync();
        var b = await f.LoginAsync(nickname: "Bee");

        var after = await f.Service.UpdateUserFieldsAsync(a.Token, new Dictionary<string, string?> { ["nickname"] = "小明", ["title"] = "rookie" });
        Assert.Equal("小明", after.Fields["nickname"]);
        Assert.Equal("rookie", (await f.Service.GetCurrentUserAsync(a.Token)).Fields["title"]);
        Assert.Equal("Bee", (await f.Service.GetCurrentUserAsync(b.Token)).Fields["nickname"]);

        await f.Service.UpdateUserFieldsAsync(a.Token, new Dictionary<string, string?> { ["title"] = null });
        Assert.False((await f.Service.GetCurrentUserAsync(a.Token)).Fields.ContainsKey("title"));
    }

    [SkippableTheory]
    [InlineData("a", "invalid_nickname")]                      // 1 unit
    [InlineData("abcdefghijklmnopq", "invalid_nickname")]      // 17 units
    [InlineData("😀😀😀😀😀😀😀😀😀", "invalid_nickname")]   // 18 UTF-16 units, 9 glyphs
    [InlineData("   ", "invalid_nickname")]
    [InlineData("tab\there", "invalid_field_value")]
    [InlineData("I am BADWORD", "forbidden_nickname")]
    [InlineData("x');DROP TABLE--", "invalid_field_value")]
    [InlineData("a\"b", "invalid_field_value")]
    [InlineData("semi;colon", "invalid_field_value")]
    [InlineData("back\\slash", "invalid_field_value")]
    [InlineData("c/*omment", "invalid_field_value")]
    public async Task Bad_nicknames_are_refused_and_change_nothing(string nickname, string code)
    {
        var f = await CreateAsync(forbidden: text => text.Contains("badword", StringComparison.OrdinalIgnoreCase));
        var p = await f.LoginAsync(nickname: "Before");
        await RefusedAsync(() => f.Service.UpdateUserFieldsAsync(p.Token, new Dictionary<string, string?> { ["title"] = "x", ["nickname"] = nickname }),
            ServiceErrorKind.BadRequest, code);
        var user = await f.Service.GetCurrentUserAsync(p.Token);
        Assert.Equal("Before", user.Fields["nickname"]);
        Assert.False(user.Fields.ContainsKey("title"));
    }

    [SkippableTheory]
    [InlineData("ab")]
    [InlineData("0123456789abcdef")]
    [InlineData("😀😀😀😀😀😀😀😀")] // 16 UTF-16 units
    [InlineData("小猫-大王")] // a single dash is no comment mark
    public async Task Nicknames_of_2_to_16_units_are_stored_verbatim(string nickname)
    {
        var f = await CreateAsync();
        var p = await f.LoginAsync(nickname: nickname);
        Assert.Equal(nickname, (await f.Service.GetCurrentUserAsync(p.Token)).Fields["nickname"]);
        await f.SubmitAsync(p, "Normal_Forever", 10);
        Assert.Equal([nickname], await f.TopNicknamesAsync(p, "Normal_Forever"));
    }

    [SkippableFact]
    public async Task Field_names_and_the_username_are_guarded()
    {
        var f = await CreateAsync();
        var p = await f.LoginAsync();
        var before = await f.Service.GetCurrentUserAsync(p.Token);
        await RefusedAsync(() => f.Service.UpdateUserFieldsAsync(p.Token, new Dictionary<string, string?> { ["username"] = "admin" }), ServiceErrorKind.Forbidden, "read_only_field");
        await RefusedAsync(() => f.Service.UpdateUserFieldsAsync(p.Token, new Dictionary<string, string?> { ["nick'name"] = "x" }), ServiceErrorKind.BadRequest, "invalid_field_name");
        await RefusedAsync(() => f.Service.UpdateUserFieldsAsync(p.Token, new Dictionary<string, string?> { ["bio"] = new string('x', 257) }), ServiceErrorKind.BadRequest, "field_too_long");
        var tooMany = Enumerable.Range(0, 16).ToDictionary(i => "f" + i, i => (string?)"v");
        await RefusedAsync(() => f.Service.UpdateUserFieldsAsync(p.Token, tooMany), ServiceErrorKind.BadRequest, "too_many_fields");
        Assert.Equal(before.Fields, (await f.Service.GetCurrentUserAsync(p.Token)).Fields);
    }

    [SkippableFact]
    public async Task Rankings_show_a_renamed_player_under_the_new_name()
    {
        var f = await CreateAsync();
        var p = await f.LoginAsync(nickname: "OldName");
        await f.SubmitAsync(p, "Endless_Day", 5);
        Assert.Equal(["OldName"], await f.TopNicknamesAsync(p, "Endless_Day"));
        await f.Service.UpdateUserFieldsAsync(p.Token, new Dictionary<string, string?> { ["nickname"] = "NewName" });
        Assert.Equal(["NewName"], await f.TopNicknamesAsync(p, "Endless_Day"));
        await f.Service.UpdateUserFieldsAsync(p.Token, new Dictionary<string, string?> { ["nickname"] = null });
        var page = await f.Service.GetTopAsync(p.Token, "Endless_Day", -1, 0, 1, ["nickname", "username"]);
        Assert.Equal(["username"], page.Rankings[0].User.Fields.Keys);
    }
}
