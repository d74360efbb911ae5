using Engine;
using Zyllo.Save;

namespace Vornix.Tests.Shell;

public class RenameTests
{
    static int Saves(ShellFixture f) => f.Info.Count(static l => l == "Save");

    static string OnServiceNickname(ShellFixture f)
    {
        f.Until(() => f.scene.onlineAgent.user is { HasChanges: false }, maxFrames: 5000, what: "the nickname to reach the service");
        return f.scene.onlineAgent.user!["nickname"]!;
    }

    [Fact]
    public void A_name_typed_in_the_field_loses_its_spaces_as_it_is_typed_and_Enter_keeps_it_saved_and_online()
    {
        using var f = new ShellFixture();
        f.Until(() => f.titleReady && f.scene.onlineAgent.user != null, what: "the title and the login");
        var field = f.scene.player.nickname;
        f.Click(field.SceneObject);
        Assert.True(field.IsFocused);
        field.Text = "";
        f.host.TypeText("小 猫");
        f.Frames(1);
        Assert.Equal("小猫", field.Text);
        f.host.TypeText("\u3000王 z");
        f.Frames(1);
        Assert.Equal("小猫王z", field.Text);
        f.Press(Key.Enter);

        Assert.Equal("小猫王z", PlayerData.instance.nickname);
        Assert.Equal("小猫王z", OnServiceNickname(f));
        FileSaveSystem.instance.Wait();
        PlayerData.Load();
        Assert.Equal("小猫王z", PlayerData.instance.nickname);
    }

    [Theory]
    [InlineData("a", false)]
    [InlineData("ab", true)]
    [InlineData("0123456789abcdef", true)]   // 16 units
    [InlineData("0123456789abcdefg", false)] // 17
    [InlineData("😀😀😀😀😀😀😀😀", true)]         // 16 units, 8 characters
    [InlineData("😀😀😀😀😀😀😀😀😀", false)]        // 18 units
    [InlineData("小admin猫", false)]           // a forbidden word
    [InlineData("ＡＤＭＩＮ", false)]            // in full-width letters
    [InlineData("guest_1f", false)]          // passes for a name the service gives out
    [InlineData("\u200B\u200Bab", false)]     // invisible characters the service refuses
    [InlineData("ab\u0001", false)]           // a control character
    [InlineData("O'Brien", true)]
    public void A_name_is_kept_only_within_the_length_the_service_s_rules_and_no_forbidden_word(string name, bool kept)
    {
        using var f = new ShellFixture();
        f.Until(() => f.titleReady, what: "the title");
        string old = PlayerData.instance.nickname;
        int fails = 0;
        f.mainWindow._onRenameFail += () => fails++;
        f.mainWindow.OnNickSelect();
        f.scene.player.nickname.Text = name;
        f.mainWindow.OnNickEndEdit(name);

        Assert.Equal(kept ? name : old, PlayerData.instance.nickname);
        Assert.Equal(kept ? name : old, f.scene.player.nickname.Text);
        Assert.Equal(kept ? 0 : 1, fails);
        if (kept) return;
        // The visible and audible sign: the field shakes, a short sound plays.
        Assert.Equal(GameScene.ShakeState, f.scene.player.shake.CurrentStateName());
        f.Frames(2);
        string refuse = AudioManager.Instance!.library.sounds["refuse"].clip.Name;
        Assert.Contains(refuse, f.host.Audio.StartedClips);
    }

    [Fact]
    public void Ending_with_the_unchanged_name_or_escaping_saves_nothing()
    {
        using var f = new ShellFixture();
        f.Until(() => f.titleReady, what: "the title");
        FileSaveSystem.instance.Wait();
        int saves = Saves(f);
        string name = PlayerData.instance.nickname;
        int fails = 0;
        f.mainWindow._onRenameFail += () => fails++;

        f.Click(f.scene.player.nickname.SceneObject);
        f.Press(Key.Enter);
        f.Click(f.scene.player.nickname.SceneObject);
        f.host.TypeText("xyz");
        f.Frames(1);
        f.Press(Key.Escape);
        Assert.Equal(name, f.scene.player.nickname.Text);
        Assert.Equal(name, PlayerData.instance.nickname);
        Assert.Equal(saves, Saves(f));
        Assert.Equal(0, fails);
    }

    [Theory]
    [InlineData("新名字", true)]
    [InlineData("我是管理员", false)]
    public void A_name_ended_before_the_matcher_is_built_waits_with_the_checking_sign_and_is_judged_the_first_frame_after(string name, bool kept)
    {
        var builds = new List<Action>();
        using var f = new ShellFixture(buildWords: builds.Add);
        f.Until(() => f.titleReady, what: "the title");
        string old = PlayerData.instance.nickname;
        int fails = 0;
        f.mainWindow._onRenameFail += () => fails++;
        var chip = f.scene.player;
        f.Click(chip.nickname.SceneObject);
        Assert.Single(builds); // selecting the field started the build
        chip.nickname.Text = name;
        f.Press(Key.Enter);

        Assert.True(f.mainWindow.renaming);
        Assert.True(chip.checking.ActiveSelf);
        Assert.False(chip.nickname.SceneObject.ActiveSelf);
        f.Frames(30);
        Assert.Equal(old, PlayerData.instance.nickname);

        builds[0]();
        f.Frames(1);
        Assert.False(f.mainWindow.renaming);
        Assert.False(chip.checking.ActiveSelf);
        Assert.True(chip.nickname.SceneObject.ActiveSelf);
        Assert.Equal(kept ? name : old, PlayerData.instance.nickname);
        Assert.Equal(kept ? name : old, chip.nickname.Text);
        Assert.Equal(kept ? 0 : 1, fails);
    }

    [Fact]
    public void After_the_login_the_record_s_nickname_is_sent_to_the_online_user_when_the_two_differ()
    {
        using var f = new ShellFixture();
        f.Until(() => f.scene.onlineAgent.user != null, maxFrames: 5000, what: "the login");
        Assert.Contains("OnLoginSuccess", f.Info);
        Assert.Equal(PlayerData.instance.nickname, OnServiceNickname(f));
    }

    [Fact]
    public void Typing_controls_emoji_and_characters_no_font_has_never_breaks_the_field_or_the_frame()
    {
        using var f = new ShellFixture();
        f.Until(() => f.titleReady && f.scene.onlineAgent.user != null, what: "the title and the login");
        var field = f.scene.player.nickname;
        f.Click(field.SceneObject);
        field.Text = "";
        f.host.TypeText("a\u0007\u001B😀\uE000\U000F0000");
        f.Frames(1);
        Assert.Equal("a😀\uE000\U000F0000", field.Text);
        f.Press(Key.Enter);
        Assert.Equal("a😀\uE000\U000F0000", PlayerData.instance.nickname);
        Assert.Equal("a😀\uE000\U000F0000", OnServiceNickname(f));
        Assert.DoesNotContain(f.host.Logged, l => l.Level == LogLevel.Error);
    }
}
