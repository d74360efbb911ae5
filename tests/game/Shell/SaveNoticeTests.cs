using Engine;
using Zyllo.Save;

namespace Vornix.Tests.Shell;

public class SaveNoticeTests
{
    // Ways a player's data folder refuses the record; a read-only folder is the third, but root writes through it.
    public static TheoryData<string> Refusals => ["Save is a folder", "the data folder is a file"];

    static void Refuse(string refusal, string dataFolder)
    {
        if (refusal == "Save is a folder")
            Directory.CreateDirectory(Path.Combine(dataFolder, "Save"));
        else
            File.WriteAllText(dataFolder, "not a folder");
    }

    static List<string> Errors(ShellFixture f) =>
        f.host.Logged.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();

    static void LeaveAMatchThroughThePauseWindow(ShellFixture f)
    {
        f.EnterMatch(GameMode.Normal);
        f.Press(Key.Escape);
        f.Until(() => !f.scene.pauseWindow.window.Animator.Enabled, what: "the pause window to fade in");
        f.Click(f.scene.pauseWindow.SceneObject.Find("Panel/Confirm")!.GetComponent<Button>()!);
        f.Until(() => f.titleReady, what: "the title");
        // The write runs on a worker in real time; the frames only collect it.
        f.Until(() => { Thread.Sleep(1); return !FileSaveSystem.instance.hasTask; }, what: "the save");
        f.Frames(1);
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_record_that_cannot_be_written_shows_the_notice_on_the_title_logs_one_line_per_failure_and_play_goes_on(string refusal)
    {
        using var f = new ShellFixture(prepareData: dataFolder => Refuse(refusal, dataFolder));
        f.Until(() => f.titleReady, what: "the title");
        Assert.True(f.scene.saveNotice.shown);
        var text = f.scene.saveNotice.SceneObject.Find("Save Notice/Text")!.GetComponent<RectText>()!;
        Assert.Equal(SaveNotice.Text, text.Text);
        Assert.Single(Errors(f), e => e.StartsWith("Save Fail:", StringComparison.Ordinal));

        LeaveAMatchThroughThePauseWindow(f);
        Assert.True(f.scene.saveNotice.shown);
        Assert.Equal(2, Errors(f).Count(e => e.StartsWith("Save Fail:", StringComparison.Ordinal)));
        // Expected failures of the player's folder, not faults: no stack traces.
        Assert.All(Errors(f), e => Assert.DoesNotContain("\n", e));
    }

    [Fact]
    public void The_notice_goes_once_a_write_lands_and_a_healthy_folder_never_shows_it()
    {
        using (var healthy = new ShellFixture())
        {
            healthy.Until(() => healthy.titleReady, what: "the title");
            Assert.False(healthy.scene.saveNotice.shown);
        }

        using var f = new ShellFixture(prepareData: dataFolder => Refuse("Save is a folder", dataFolder));
        f.Until(() => f.titleReady, what: "the title");
        Assert.True(f.scene.saveNotice.shown);
        Directory.Delete(Path.Combine(f.dataFolder, "Save"));
        LeaveAMatchThroughThePauseWindow(f);
        Assert.False(f.scene.saveNotice.shown);
        Assert.True(File.Exists(Path.Combine(f.dataFolder, "Save")));
    }
}
