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

    // What a crash, a full disk or a stray copy leaves in place of a record.
    public static TheoryData<string> Damages => ["random", "truncated", "empty", "flipped"];

    static byte[] Damaged(byte[] sound, string damage) => damage switch
    {
        "random" => RandomBytes(sound.Length, seed: 7),
        "truncated" => sound[..(sound.Length / 2)],
        "empty" => [],
        "flipped" => [.. sound[..^1], (byte)(sound[^1] ^ 0x01)],
        _ => throw new ArgumentOutOfRangeException(nameof(damage)),
    };

    static byte[] RandomBytes(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>Saves "one" then "two" (so the backup holds "one") and damages the main file.</summary>
    (string path, byte[] damaged) DamageTheSecondOfTwoSaves(string damage)
    {
        var path = _dir.File("Save");
        Save(path, "one");
        Save(path, "two");
        var damaged = Damaged(File.ReadAllBytes(path), damage);
        File.WriteAllBytes(path, damaged);
        return (path, damaged);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void DamagedMainFileGivesWayToASoundBackupThatSurvivesTheNextSave(string damage)
    {
        var (path, damaged) = DamageTheSecondOfTwoSaves(damage);

        var (task, payload) = Load(path);
        Assert.True(task.ok, task.errorMessage);
        Assert.Equal("one", payload.text);
        Assert.Equal(damaged, File.ReadAllBytes(path + ".damaged"));
        Assert.False(File.Exists(path + ".backup"));

        Save(path, "three");
        Assert.Equal("three", Load(path).payload.text);
        File.Delete(path);
        Assert.Equal("one", Load(path).payload.text);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void DamagedMainAndBackupFailTheLoadAndKeepTheMainAsideWithTheBackupUntouched(string damage)
    {
        var (path, damaged) = DamageTheSecondOfTwoSaves(damage);
        var badBackup = RandomBytes(40, seed: 11);
        File.WriteAllBytes(path + ".backup", badBackup);
        File.WriteAllBytes(path + ".damaged", [1, 2, 3]);

        var (task, payload) = Load(path);
        Assert.False(task.ok);
        Assert.Equal(NoteSave.ResetText, payload.text);
        Assert.False(File.Exists(path));
        Assert.Equal(damaged, File.ReadAllBytes(path + ".damaged"));
        Assert.Equal(badBackup, File.ReadAllBytes(path + ".backup"));

        // The fresh record the caller writes next finds no main file to rotate onto the backup name.
        Save(path, "fresh");
        Assert.Equal(badBackup, File.ReadAllBytes(path + ".backup"));
        Assert.Equal(damaged, File.ReadAllBytes(path + ".damaged"));
    }

    // A record this payload cannot read, behind a sound check key: what a newer version of the game leaves.
    sealed class UnreadableSave : BinarySave
    {
        protected override void Record(BinaryWriter writer) => writer.Write((byte)200);
        protected override void Restore(BinaryReader reader) => reader.ReadString();
        public override void Reset() { }
    }

    [Fact]
    public void SoundMainFileThePayloadCannotRestoreGivesWayToTheBackupThatSurvivesTheNextSave()
    {
        var path = _dir.File("Save");
        Save(path, "one");
        var task0 = _system.SaveAsync(path, new UnreadableSave(), encrypt: true, enableBackup: true);
        _system.Wait();
        Assert.True(task0.ok, task0.errorMessage);
        var unreadable = File.ReadAllBytes(path);

        var (task, payload) = Load(path);
        Assert.True(task.ok, task.errorMessage);
        Assert.Equal("one", payload.text);
        Assert.Equal(unreadable, File.ReadAllBytes(path + ".damaged"));
        Assert.False(File.Exists(path + ".backup"));

        Save(path, "two");
        File.Delete(path);
        Assert.Equal("one", Load(path).payload.text);
    }

    [Fact]
    public void SoundMainFileThePayloadCannotRestoreWithoutABackupFailsAndStaysInPlace()
    {
        var path = _dir.File("Save");
        var task0 = _system.SaveAsync(path, new UnreadableSave(), encrypt: true, enableBackup: true);
        _system.Wait();
        var unreadable = File.ReadAllBytes(path);

        var (task, payload) = Load(path);
        Assert.False(task.ok);
        Assert.Equal(NoteSave.ResetText, payload.text);
        Assert.Equal(unreadable, File.ReadAllBytes(path));
        Assert.False(File.Exists(path + ".damaged"));
    }

    [Fact]
    public void DamagedMainFileReportsWhyAndIsLeftInPlaceWithoutBackup()
    {
        var path = _dir.File("Save");
        Save(path, "one", backup: false);
        var bytes = File.ReadAllBytes(path);
        bytes[0] ^= 0xFF;
        File.WriteAllBytes(path, bytes);

        var payload = new NoteSave("untouched", 0);
        var task = _system.LoadAsync(path, payload, autoReset: true, decrypt: true, enableBackup: false);
        _system.Wait();
        Assert.Equal((false, "The save is corrupt."), (task.ok, task.errorMessage));
        Assert.Equal(NoteSave.ResetText, payload.text);
        Assert.Equal(bytes, File.ReadAllBytes(path));
        Assert.False(File.Exists(path + ".damaged"));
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
