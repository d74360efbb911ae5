namespace Zyllo.Save.Tests.Files;

// A backed-up save interrupted at any step must leave either the old or the new record loadable.
public class PowerCutTests
{
    const string Path = "/saves/Save";

    static byte[] Scrambled(string text)
    {
        var bytes = NoteSave.Bytes(text, 0);
        var key = SaveSystem.Encrypt(bytes, 0, bytes.Length);
        return [.. bytes, .. BitConverter.GetBytes(key)];
    }

    static SimulatedDisk DiskWithHistory()
    {
        var disk = new SimulatedDisk();
        disk.Put(Path, Scrambled("old"));
        disk.Put(Path + ".backup", Scrambled("older"));
        return disk;
    }

    static int StepsOfOneSave()
    {
        var disk = DiskWithHistory();
        var system = new FileSaveSystem(disk);
        system.SaveAsync(Path, new NoteSave("new", 0), encrypt: true, enableBackup: true);
        system.Wait();
        return disk.steps;
    }

    /// <summary>Cuts the power before <paramref name="step"/> of a save of "new", then loads as the game does.</summary>
    static (bool ok, string text) CutAndReload(int step, bool honoursFlush)
    {
        var disk = DiskWithHistory();
        disk.honoursFlush = honoursFlush;
        disk.cutBeforeStep = step;
        var system = new FileSaveSystem(disk);
        system.SaveAsync(Path, new NoteSave("new", 0), encrypt: true, enableBackup: true);
        system.Wait();
        disk.LoseUnflushedData();

        var restarted = new FileSaveSystem(disk);
        var payload = new NoteSave();
        var load = restarted.LoadAsync(Path, payload, autoReset: true, decrypt: true, enableBackup: true);
        restarted.Wait();
        return (load.ok, payload.text);
    }

    [Fact]
    public void No_cut_loses_both_records()
    {
        var steps = StepsOfOneSave();
        Assert.True(steps >= 6, $"only {steps} steps");
        for (var step = 0; step <= steps; step++)
        {
            var (ok, text) = CutAndReload(step, honoursFlush: true);
            Assert.True(ok, $"cut before step {step} lost the record");
            Assert.Contains(text, new[] { "old", "new" });
        }
        Assert.Equal((true, "new"), CutAndReload(steps, honoursFlush: true));
    }

    // On a disk that never flushes, the power going after the save has finished leaves the new main file empty:
    // the load falls back to the backup and the newest record is lost. The flush before the rename prevents that.
    [Fact]
    public void Without_the_flush_a_finished_save_is_lost_to_the_older_record()
    {
        var steps = StepsOfOneSave();
        Assert.Equal((true, "old"), CutAndReload(steps, honoursFlush: false));
        Assert.Equal((true, "new"), CutAndReload(steps, honoursFlush: true));
    }

    [Fact]
    public void Bare_file_name_creates_no_directory()
    {
        var disk = new SimulatedDisk();
        var system = new FileSaveSystem(disk);
        var task = system.SaveAsync("Save", new NoteSave("x", 0), enableBackup: true);
        system.Wait();
        Assert.True(task.ok, task.errorMessage);
        Assert.Empty(disk.createdDirectories);
        Assert.NotNull(disk.Get("Save"));
    }

    static byte[] DescriptionRecord(string title)
    {
        new SaveDescription(DateTime.Now, title, "", "").ToBuffer(out var length, out var buffer);
        return buffer[..length];
    }

    /// <summary>Cuts the power before <paramref name="step"/> of a described save of "new" over "old", as the
    /// save manager writes them (no backup), then reads the save and its description back.</summary>
    static (string? save, string? description) CutDescribedSave(int step, bool oldDescription, out int steps)
    {
        var disk = new SimulatedDisk();
        disk.Put(Path, NoteSave.Bytes("old", 0));
        if (oldDescription)
            disk.Put(Path + ".desc", DescriptionRecord("old"));
        disk.cutBeforeStep = step;
        var system = new FileSaveSystem(disk);
        system.SaveAsync(Path, new NoteSave("new", 0), "new", "");
        system.Wait();
        steps = disk.steps;
        disk.LoseUnflushedData();

        var restarted = new FileSaveSystem(disk);
        var payload = new NoteSave();
        var load = restarted.LoadAsync(Path, payload, autoReset: false);
        var description = restarted.LoadDescriptionAsync(Path);
        restarted.Wait();
        Assert.True(description.ok || description.errorMessage!.StartsWith("Could not find file", StringComparison.Ordinal),
            $"cut before step {step}: {description.errorMessage}");
        return (load.ok ? payload.text : null, description.ok ? description.description.title : null);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_crash_after_the_save_leaves_it_loading_beside_the_old_description_or_none_never_a_torn_one(bool oldDescription)
    {
        var plain = new SimulatedDisk();
        var system = new FileSaveSystem(plain);
        system.SaveAsync(Path, new NoteSave("new", 0));
        system.Wait();
        CutDescribedSave(-1, oldDescription, out var steps);
        Assert.True(steps > plain.steps);

        for (var step = 0; step <= steps; step++)
        {
            var (save, description) = CutDescribedSave(step, oldDescription, out _);
            Assert.Contains(description, oldDescription ? new[] { "old", "new" } : new[] { null, "new" });
            if (step >= plain.steps)
                Assert.Equal("new", save);
        }
        Assert.Equal(("new", "new"), CutDescribedSave(steps, oldDescription, out _));
    }
}
