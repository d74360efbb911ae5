namespace Zyllo.Save.Tests.Files;

public sealed class FileLayoutTests : IDisposable
{
    readonly TempDirectory _dir = new();
    readonly FileSaveSystem _system = new();

    public void Dispose() => _dir.Dispose();

    void Save(string path, string text, bool backup = true)
    {
        var task = _system.SaveAsync(path, new NoteSave(text, 0), encrypt: true, enableBackup: backup);
        _system.Wait();
        Assert.True(task.ok, task.errorMessage);
    }

    (LoadTask task, NoteSave payload) Load(string path)
    {
        var payload = new NoteSave("untouched", 0);
        var task = _system.LoadAsync(path, payload, autoReset: true, decrypt: true, enableBackup: true);
        _system.Wait();
        return (task, payload);
    }

    [Fact]
    public void FirstBackedUpSaveCreatesTheDirectoryAndLeavesNoCompanions()
    {
        var path = Path.Combine(_dir.path, "a", "b", "Save");
        Save(path, "one");
        Assert.True(File.Exists(path));
        Assert.False(File.Exists(path + ".backup"));
        Assert.False(File.Exists(path + ".temp"));
    }

    [Fact]
    public void SecondSaveKeepsThePreviousAsBackup()
    {
        var path = _dir.File("Save");
        Save(path, "one");
        var first = File.ReadAllBytes(path);
        Save(path, "two");
        Assert.Equal(first, File.ReadAllBytes(path + ".backup"));
        Assert.Equal("two", Load(path).payload.text);
    }

    [Fact]
    public void MissingMainFileIsReplacedByTheBackup()
    {
        var path = _dir.File("Save");
        Save(path, "one");
        Save(path, "two");
        File.Delete(path);
        var (task, payload) = Load(path);
        Assert.True(task.ok, task.errorMessage);
        Assert.Equal("one", payload.text);
        Assert.True(File.Exists(path));
        Assert.False(File.Exists(path + ".backup"));
    }

    [Fact]
    public void DamagedMainFileFailsAndLeavesTheBackupAlone()
    {
        var path = _dir.File("Save");
        Save(path, "one");
        Save(path, "two");
        var backup = File.ReadAllBytes(path + ".backup");
        var damaged = File.ReadAllBytes(path);
        damaged[0] ^= 0xFF;
        File.WriteAllBytes(path, damaged);

        var (task, payload) = Load(path);
        Assert.False(task.ok);
        Assert.Equal("The save is corrupt.", task.errorMessage);
        Assert.Equal(NoteSave.ResetText, payload.text);
        Assert.Equal(backup, File.ReadAllBytes(path + ".backup"));
    }

    [Fact]
    public void BothMissingFailsWithTheSecondReadsMessage()
    {
        var (task, payload) = Load(_dir.File("Save"));
        Assert.False(task.ok);
        Assert.Contains("Save", task.errorMessage);
        Assert.Equal(NoteSave.ResetText, payload.text);
    }

    [Fact]
    public void DeleteKeepsTheBackupSoALoadCanBringTheSaveBack()
    {
        var path = _dir.File("Save");
        Save(path, "one");
        Save(path, "two");
        File.WriteAllBytes(path + ".desc", [1]);
        var delete = _system.DeleteAsync(path);
        _system.Wait();
        Assert.True(delete.ok, delete.errorMessage);
        Assert.False(File.Exists(path));
        Assert.False(File.Exists(path + ".desc"));
        Assert.True(File.Exists(path + ".backup"));
        Assert.Equal("one", Load(path).payload.text);
    }

    [Fact]
    public void DeletingWhatDoesNotExistIsNotAnError()
    {
        var delete = _system.DeleteAsync(_dir.File("nothing"));
        _system.Wait();
        Assert.True(delete.ok, delete.errorMessage);
    }

    [Fact]
    public void SaveWithoutBackupRewritesInPlace()
    {
        var path = _dir.File("Save");
        Save(path, "one", backup: false);
        Save(path, "two", backup: false);
        Assert.False(File.Exists(path + ".backup"));
        Assert.Equal("two", Load(path).payload.text);
    }

    [Fact]
    public void UnwritableTargetFailsThroughTheTask()
    {
        var blocker = _dir.File("file");
        File.WriteAllBytes(blocker, [1]);
        var task = _system.SaveAsync(Path.Combine(blocker, "Save"), new NoteSave("x", 0), enableBackup: true);
        _system.Wait();
        Assert.False(task.ok);
        Assert.NotNull(task.errorMessage);
    }
}
