namespace Zyllo.Save.Tests.Files;

public sealed class FileLayoutTests : IDisposable
{
    readonly TempFolder _dir = new("zyllo-save-");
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
    public void First_backed_up_save_creates_the_directory_and_leaves_no_companions()
    {
        var path = _dir.File("a", "b", "Save");
        Save(path, "one");
        Assert.True(File.Exists(path));
        Assert.False(File.Exists(path + ".backup"));
        Assert.False(File.Exists(path + ".temp"));
    }

    [Fact]
    public void Second_save_keeps_the_previous_as_backup()
    {
        var path = _dir.File("Save");
        Save(path, "one");
        var first = File.ReadAllBytes(path);
        Save(path, "two");
        Assert.Equal(first, File.ReadAllBytes(path + ".backup"));
        Assert.Equal("two", Load(path).payload.text);
    }

    [Fact]
    public void Missing_main_file_is_replaced_by_the_backup()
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
    public void Damaged_main_file_gives_way_to_a_sound_backup_that_survives_the_next_save(string damage)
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
    public void Damaged_main_and_backup_fail_the_load_and_keep_the_main_aside_with_the_backup_untouched(string damage)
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
    public void Sound_main_file_the_payload_cannot_restore_gives_way_to_the_backup_that_survives_the_next_save()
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
    public void Sound_main_file_the_payload_cannot_restore_without_a_backup_fails_and_stays_in_place()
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
    public void Damaged_main_file_reports_why_and_is_left_in_place_without_backup()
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
    public void Both_missing_fails_with_the_second_reads_message()
    {
        var (task, payload) = Load(_dir.File("Save"));
        Assert.False(task.ok);
        Assert.Contains("Save", task.errorMessage);
        Assert.Equal(NoteSave.ResetText, payload.text);
    }

    [Fact]
    public void Delete_keeps_the_backup_so_a_load_can_bring_the_save_back()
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
    public void Deleting_what_does_not_exist_is_not_an_error()
    {
        var delete = _system.DeleteAsync(_dir.File("nothing"));
        _system.Wait();
        Assert.True(delete.ok, delete.errorMessage);
    }

    [Fact]
    public void Save_without_backup_rewrites_in_place()
    {
        var path = _dir.File("Save");
        Save(path, "one", backup: false);
        Save(path, "two", backup: false);
        Assert.False(File.Exists(path + ".backup"));
        Assert.Equal("two", Load(path).payload.text);
    }

    [Fact]
    public void Unwritable_target_fails_through_the_task()
    {
        var blocker = _dir.File("file");
        File.WriteAllBytes(blocker, [1]);
        var task = _system.SaveAsync(Path.Combine(blocker, "Save"), new NoteSave("x", 0), enableBackup: true);
        _system.Wait();
        Assert.False(task.ok);
        Assert.NotNull(task.errorMessage);
    }
}
