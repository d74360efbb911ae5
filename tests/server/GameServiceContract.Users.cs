using Fields = System.Collections.Generic.Dictionary<string, string?>;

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
    [InlineData("nickname\n", "invalid_field_value")]          // a pattern ending in $ would let the newline through
    [InlineData("\u202Enimda", "invalid_nickname")]             // right-to-left override
    [InlineData("\u200B\u200B", "invalid_nickname")]            // zero-width spaces only
    [InlineData("\uFEFFname", "invalid_nickname")]              // byte order mark
    [InlineData("one\u2028two", "invalid_nickname")]            // line separator
    [InlineData("\u3164\u3164", "invalid_nickname")]            // Hangul fillers only
    [InlineData("x\u0301\u0302\u0303\u0304", "invalid_nickname")] // stacked combining marks
    [InlineData("guest_a143fecd7a", "forbidden_nickname")]     // looks like a service username
    [InlineData("Guest 42", "forbidden_nickname")]
    [InlineData("ｇｕｅｓｔ＿ｆ００", "forbidden_nickname")]
    [InlineData("I am B4DW0RD", "forbidden_nickname")]          // the matcher folds both sides
    public async Task Bad_nicknames_are_refused_and_change_nothing(string nickname, string code)
    {
        var f = await CreateAsync(forbidden: new Vornix.Words.KeywordMatcher(["badword"]).ContainsAny);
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
    [InlineData("小猫-大王")]
    [InlineData("O'Brien")]   // every statement is parameterised: quotes and the like are plain text
    [InlineData("a;b")]
    [InlineData("x');DROP TABLE--")]
    [InlineData("back\\slash")]
    [InlineData("c/*omment*/")]
    [InlineData("Tiến Lê")]   // two marks on one letter
    [InlineData("guestbook")] // "guest" alone does not make a service name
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

    [SkippableFact]
    public async Task Fields_at_exactly_their_limits_are_accepted_and_one_more_is_refused()
    {
        var f = await CreateAsync();
        var p = await f.LoginAsync();
        Fields Set(params (string Key, string? Value)[] changes) => changes.ToDictionary(c => c.Key, c => c.Value);

        // "username" is one of the 16 a user may hold.
        var fifteen = Enumerable.Range(0, 15).ToDictionary(i => "f" + i, i => (string?)"v");
        Assert.Equal(16, (await f.Service.UpdateUserFieldsAsync(p.Token, fifteen)).Fields.Count);
        await RefusedAsync(() => f.Service.UpdateUserFieldsAsync(p.Token, Set(("extra", "v"))), ServiceErrorKind.BadRequest, "too_many_fields");
        Assert.Equal(16, (await f.Service.UpdateUserFieldsAsync(p.Token, Set(("f0", "changed")))).Fields.Count);
        Assert.Equal("new", (await f.Service.UpdateUserFieldsAsync(p.Token, Set(("f1", null), ("extra", "new")))).Fields["extra"]);
        var seventeen = Enumerable.Range(0, 17).ToDictionary(i => "f" + i, i => (string?)null);
        await RefusedAsync(() => f.Service.UpdateUserFieldsAsync(p.Token, seventeen), ServiceErrorKind.BadRequest, "too_many_fields");

        var longest = new string('n', 64);
        Assert.Equal(new string('v', 256), (await f.Service.UpdateUserFieldsAsync(p.Token, Set(("f2", null), (longest, new string('v', 256))))).Fields[longest]);
        await RefusedAsync(() => f.Service.UpdateUserFieldsAsync(p.Token, Set((longest + "n", "v"))), ServiceErrorKind.BadRequest, "invalid_field_name");
        await RefusedAsync(() => f.Service.UpdateUserFieldsAsync(p.Token, Set((longest, new string('v', 257)))), ServiceErrorKind.BadRequest, "field_too_long");
        Assert.Equal(new string('v', 256), (await f.Service.GetCurrentUserAsync(p.Token)).Fields[longest]);
    }

    [SkippableFact]
    public async Task Halves_of_surrogate_pairs_are_refused_in_any_field()
    {
        // In code: attribute strings are stored as UTF-8, which cannot hold a lone surrogate.
        var f = await CreateAsync();
        var p = await f.LoginAsync(nickname: "Whole");
        foreach (var (key, value) in new[] { ("bio", "half \uD800 pair"), ("nickname", "ab\uDC00"), ("nickname", "\uD83D") })
            await RefusedAsync(() => f.Service.UpdateUserFieldsAsync(p.Token, new Dictionary<string, string?> { [key] = value }), ServiceErrorKind.BadRequest, "invalid_field_value");
        Assert.Equal("Whole", (await f.Service.GetCurrentUserAsync(p.Token)).Fields["nickname"]);
        Assert.Equal("a😀", (await f.Service.UpdateUserFieldsAsync(p.Token, new Dictionary<string, string?> { ["nickname"] = "a\uD83D\uDE00" })).Fields["nickname"]);
    }
}
