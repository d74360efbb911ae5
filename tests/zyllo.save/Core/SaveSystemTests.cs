namespace Zyllo.Save.Tests.Core;

public sealed class SaveSystemTests : IDisposable
{
    readonly TempFolder _dir = new("zyllo-save-");
    readonly FileSaveSystem _system = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Scrambled_save_restores_and_is_four_bytes_longer()
    {
        var path = _dir.File("note");
        var task = _system.SaveAsync(path, new NoteSave("hello 世界", 42), encrypt: true);
        _system.Wait();
        Assert.True(task.ok, task.errorMessage);
        var plain = NoteSave.Bytes("hello 世界", 42);
        var stored = File.ReadAllBytes(path);
        Assert.Equal(plain.Length + 4, stored.Length);
        Assert.NotEqual(plain, stored[..plain.Length]);

        var loaded = new NoteSave();
        var load = _system.LoadAsync(path, loaded, decrypt: true);
        _system.Wait();
        Assert.True(load.ok, load.errorMessage);
        Assert.Equal(("hello 世界", 42), (loaded.text, loaded.number));
    }

    [Fact]
    public void Every_flipped_byte_of_the_body_is_reported_corrupt_and_resets()
    {
        var path = _dir.File("note");
        _system.SaveAsync(path, new NoteSave("abc", 7), encrypt: true);
        _system.Wait();
        var stored = File.ReadAllBytes(path);
        for (var i = 0; i < stored.Length - 4; i++)
        {
            var damaged = stored.ToArray();
            damaged[i] ^= 0x10;
            File.WriteAllBytes(path, damaged);
            var payload = new NoteSave("untouched", 0);
            var load = _system.LoadAsync(path, payload, decrypt: true);
            _system.Wait();
            Assert.False(load.ok);
            Assert.Equal("The save is corrupt.", load.errorMessage);
            Assert.Equal(NoteSave.ResetText, payload.text);
        }
    }

    [Fact]
    public void Changes_after_SaveAsync_returned_do_not_reach_that_save()
    {
        var path = _dir.File("note");
        var payload = new NoteSave("before", 1);
        _system.SaveAsync(path, payload);
        payload.text = "after";
        _system.Wait();
        Assert.Equal(NoteSave.Bytes("before", 1), File.ReadAllBytes(path));
    }

    [Fact]
    public void Two_saves_in_one_frame_land_in_order_and_a_load_queued_behind_them_reads_the_last()
    {
        var path = _dir.File("note");
        var payload = new NoteSave("first", 1);
        var order = new List<string>();
        _system.SaveAsync(path, payload, encrypt: true, enableBackup: true, completed: _ => order.Add("first"));
        payload.text = "second";
        _system.SaveAsync(path, payload, encrypt: true, enableBackup: true, completed: _ => order.Add("second"));
        var loaded = new NoteSave();
        _system.LoadAsync(path, loaded, decrypt: true, completed: _ => order.Add("load"));
        Assert.True(_system.hasTask);
        _system.Wait();

        Assert.Equal(["first", "second", "load"], order);
        Assert.Equal("second", loaded.text);
        var backup = new NoteSave();
        _system.LoadAsync(path + FileSaveSystem.backupExtension, backup, decrypt: true);
        _system.Wait();
        Assert.Equal("first", backup.text);
    }

    [Fact]
    public void Record_failure_throws_from_SaveAsync_and_queues_nothing()
    {
        var called = false;
        var error = Assert.Throws<InvalidOperationException>(() =>
            _system.SaveAsync(_dir.File("note"), new NoteSave { failRecord = true }, completed: _ => called = true));
        Assert.Equal("cannot record", error.Message);
        Assert.False(_system.hasTask);
        _system.Wait();
        Assert.False(called);
        Assert.False(File.Exists(_dir.File("note")));
    }

    [Fact]
    public void Validate_with_an_empty_array_completes_ok()
    {
        var task = _system.ValidateAsync([]);
        _system.Wait();
        Assert.True(task.ok);
        Assert.Empty(task.fileExists);
        Assert.True(task.isCompleted);
    }

    [Fact]
    public void Validate_reports_each_path()
    {
        File.WriteAllBytes(_dir.File("b"), [1]);
        var task = _system.ValidateAsync([_dir.File("a"), _dir.File("b"), "\0bad"]);
        _system.Wait();
        Assert.True(task.ok, task.errorMessage);
        Assert.Equal([false, true, false], task.fileExists);
    }

    [Fact]
    public void Missing_file_fails_with_the_file_system_message_and_resets()
    {
        var payload = new NoteSave("kept", 3);
        var task = _system.LoadAsync(_dir.File("none"), payload, autoReset: true);
        _system.Wait();
        Assert.False(task.ok);
        Assert.Contains("none", task.errorMessage);
        Assert.Equal(NoteSave.ResetText, payload.text);

        var untouched = new NoteSave("kept", 3);
        _system.LoadAsync(_dir.File("none"), untouched, autoReset: false);
        _system.Wait();
        Assert.Equal("kept", untouched.text);
    }

    [Fact]
    public void Block_shorter_than_the_key_fails()
    {
        File.WriteAllBytes(_dir.File("short"), [1, 2]);
        var task = _system.LoadAsync(_dir.File("short"), new NoteSave(), decrypt: true);
        _system.Wait();
        Assert.False(task.ok);
        Assert.NotNull(task.errorMessage);
    }

    [Fact]
    public void Truncated_payload_fails_through_the_task()
    {
        File.WriteAllBytes(_dir.File("cut"), NoteSave.Bytes("abcdef", 1)[..5]);
        var payload = new NoteSave();
        var task = _system.LoadAsync(_dir.File("cut"), payload);
        _system.Wait();
        Assert.False(task.ok);
        Assert.Equal(NoteSave.ResetText, payload.text);
    }
}
