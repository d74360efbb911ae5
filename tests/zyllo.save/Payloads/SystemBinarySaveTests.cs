using Zyllo.Save.Tests.Nrbf;

namespace Zyllo.Save.Tests.Payloads;

public class SystemBinarySaveTests
{
    [Fact]
    public void Scrambled_holder_round_trips_through_the_file_backend()
    {
        using var dir = new TempFolder("zyllo-save-");
        var system = new FileSaveSystem();
        var holder = new SystemBinarySave<SampleNode>(new SampleNode { label = "saved" });
        system.SaveAsync(dir.File("s"), holder, encrypt: true, enableBackup: true);
        system.Wait();

        var loaded = new SystemBinarySave<SampleNode>();
        var task = system.LoadAsync(dir.File("s"), loaded, decrypt: true, enableBackup: true);
        system.Wait();
        Assert.True(task.ok, task.errorMessage);
        SampleNode node = loaded;
        Assert.Equal("saved", node.label);
    }

    [Fact]
    public void Reset_replaces_the_object_and_leaves_the_old_one_alone()
    {
        var old = new SampleNode { label = "old" };
        var holder = new SystemBinarySave<SampleNode>(old);
        holder.Reset();
        Assert.NotSame(old, holder.data);
        Assert.Null(holder.data.label);
        Assert.Equal("old", old.label);
    }

    [Fact]
    public void Another_stored_class_fails_the_load_with_an_invalid_cast_and_resets()
    {
        using var dir = new TempFolder("zyllo-save-");
        var system = new FileSaveSystem();
        system.SaveAsync(dir.File("s"), new SystemBinarySave<SampleNode>(new SampleNode()));
        system.Wait();
        var other = new SystemBinarySave<SampleBase>(new SampleBase { baseValue = 5 });
        var task = system.LoadAsync(dir.File("s"), other);
        system.Wait();
        Assert.False(task.ok);
        Assert.Contains("SampleNode", task.errorMessage);
        Assert.Equal(0, other.data.baseValue);
    }

    [Fact]
    public void Unpaired_surrogates_are_saved_as_the_replacement_character()
    {
        using var dir = new TempFolder("zyllo-save-");
        var system = new FileSaveSystem();
        var record = new SampleRecord { name = "名\uD800字", c = '\uDC00', words = ["\uDBFF"] };
        var save = system.SaveAsync(dir.File("s"), new SystemBinarySave<SampleRecord>(record));
        system.Wait();
        Assert.True(save.ok, save.errorMessage);

        var loaded = new SystemBinarySave<SampleRecord>();
        var task = system.LoadAsync(dir.File("s"), loaded);
        system.Wait();
        Assert.True(task.ok, task.errorMessage);
        Assert.Equal(("名\uFFFD字", '\uFFFD', "\uFFFD"), (loaded.data.name, loaded.data.c, loaded.data.words![0]));
    }
}
