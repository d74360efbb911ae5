using Engine;

namespace Zyllo.Save.Tests.Descriptions;

public sealed class DescriptionFileTests : IDisposable
{
    readonly TempFolder _dir = new();
    readonly FileSaveSystem _system = new();

    public void Dispose() => _dir.Dispose();

    SaveDescription LoadDescription(string path, out LoadDescriptionTask task)
    {
        task = _system.LoadDescriptionAsync(path);
        _system.Wait();
        return task.description;
    }

    [Fact]
    public void A_description_lies_unscrambled_beside_a_scrambled_save_and_its_picture_goes_once_the_bytes_are_taken()
    {
        var path = _dir.File("Slot0");
        var picture = Pictures.Numbered(4, 3);
        var description = new SaveDescription(DateTime.Now, "第一章", "HP 30", "sword", picture);
        var expected = Pictures.Record(description);

        var save = _system.SaveAsync(path, new NoteSave("payload", 1), description, encrypt: true);

        Assert.True(picture.IsDestroyed);
        Assert.Null(description.dynamicIcon);
        _system.Wait();
        Assert.True(save.ok, save.errorMessage);
        Assert.Equal(expected, File.ReadAllBytes(path + ".desc"));
        var loaded = LoadDescription(path, out var task);
        Assert.True(task.ok, task.errorMessage);
        Assert.Equal(("第一章", "HP 30", "sword"), (loaded.title, loaded.detail, loaded.staticIconId));
        Assert.Equal(Pictures.Numbered(4, 3).RawData.ToArray(), loaded.dynamicIcon!.RawData.ToArray());
        var payload = new NoteSave();
        _system.LoadAsync(path, payload, decrypt: true);
        _system.Wait();
        Assert.Equal("payload", payload.text);
    }

    [Fact]
    public void The_text_form_stamps_the_time_now_and_keeps_the_old_description_of_a_plain_save()
    {
        var path = _dir.File("Queue0");
        var before = DateTime.Now;
        var save = _system.SaveAsync(path, new NoteSave("a", 1), "title", "detail");
        _system.Wait();
        Assert.True(save.ok, save.errorMessage);
        _system.SaveAsync(path, new NoteSave("b", 2));
        _system.Wait();

        var loaded = LoadDescription(path, out _);
        Assert.Equal(("title", "detail", ""), (loaded.title, loaded.detail, loaded.staticIconId));
        Assert.InRange(loaded.timestamp, before.AddSeconds(-1), DateTime.Now.AddSeconds(1));
        Assert.Equal(DateTimeKind.Local, loaded.timestamp.Kind);
        Assert.Null(loaded.dynamicIcon);
        Assert.False(save.enableBackup);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_camera_form_captures_the_camera_and_keeps_the_picture_only_when_asked(bool dispose)
    {
        using var host = new HeadlessHost();
        var camera = new SceneObject(host.Engine, "camera").AddComponent<ViewCamera>();
        camera.Background = Rgba.FromBytes(10, 200, 30);
        var path = _dir.File("Slot1");

        var save = _system.SaveAsync(path, new NoteSave("x", 0), "t", "d", camera, 12, 6, disposeDescriptionAfterUsed: dispose);
        _system.Wait();

        Assert.Equal(!dispose, save.description.dynamicIcon is not null);
        var loaded = LoadDescription(path, out _);
        var icon = Assert.IsType<PixelTexture>(loaded.dynamicIcon);
        Assert.Equal((12, 6, PixelFormat.Rgb24, false), (icon.Width, icon.Height, icon.Format, icon.HasMipMaps));
        Assert.Equal(Rgba.FromBytes(10, 200, 30), icon.GetPixel(11, 5));
        Assert.Equal("", loaded.staticIconId);
    }

    [Fact]
    public void A_save_that_cannot_be_recorded_queues_nothing_and_leaves_the_picture_alive()
    {
        var picture = Pictures.Numbered(2, 2);
        var description = new SaveDescription(DateTime.Now, "t", "d", null, picture);
        Assert.Throws<InvalidOperationException>(() => _system.SaveAsync(_dir.File("s"), new NoteSave { failRecord = true }, description));
        Assert.Throws<System.Text.EncoderFallbackException>(() =>
            _system.SaveAsync(_dir.File("s"), new NoteSave(), new SaveDescription(DateTime.Now, "\udc00", "", "")));
        Assert.False(_system.hasTask);
        Assert.False(picture.IsDestroyed);
    }

    [Fact]
    public void A_missing_description_fails_its_load_with_the_file_systems_message_and_stays_empty()
    {
        var loaded = LoadDescription(_dir.File("none"), out var task);
        Assert.False(task.ok);
        Assert.Contains("none.desc", task.errorMessage);
        Assert.Equal(default, loaded.timestamp);
        Assert.Null(loaded.title);
    }

    [Fact]
    public void A_delete_takes_the_description_with_the_save()
    {
        var path = _dir.File("Slot2");
        _system.SaveAsync(path, new NoteSave("x", 0), "t", "d");
        _system.Wait();
        var delete = _system.DeleteAsync(path);
        _system.Wait();
        Assert.True(delete.ok, delete.errorMessage);
        Assert.False(File.Exists(path));
        Assert.False(File.Exists(path + ".desc"));
    }

    public static TheoryData<string, Func<byte[], byte[]>> Damages => new()
    {
        { "ends inside its picture", bytes => bytes[..^5] },
        { "claims -1 bytes", bytes => { BitConverter.GetBytes(-1).CopyTo(bytes, 8 + 2 + 2 + 1); return bytes; } },
        { "claims 2147483647 bytes", bytes => { BitConverter.GetBytes(int.MaxValue).CopyTo(bytes, 8 + 2 + 2 + 1); return bytes; } },
        { "beyond the end of the stream", _ => [] },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_description_fails_its_load_and_the_save_still_loads(string what, Func<byte[], byte[]> damage)
    {
        var path = _dir.File("Slot3");
        _system.SaveAsync(path, new NoteSave("kept", 3), new SaveDescription(DateTime.Now, "t", "d", "", Pictures.Numbered(4, 4)), encrypt: true);
        _system.Wait();
        File.WriteAllBytes(path + ".desc", damage(File.ReadAllBytes(path + ".desc")));

        var loaded = LoadDescription(path, out var task);
        var payload = new NoteSave();
        var load = _system.LoadAsync(path, payload, decrypt: true);
        _system.Wait();

        Assert.False(task.ok);
        Assert.Contains(what, task.errorMessage);
        Assert.Null(loaded.dynamicIcon);
        Assert.True(load.ok, load.errorMessage);
        Assert.Equal("kept", payload.text);
    }

    [Fact]
    public void A_description_file_larger_than_any_description_is_not_read()
    {
        var path = _dir.File("Slot4");
        using (var file = File.Create(path + ".desc"))
            file.SetLength(FileSaveSystem.maxDescriptionLength + 1L);
        var before = GC.GetTotalAllocatedBytes(precise: true);
        LoadDescription(path, out var task);
        Assert.False(task.ok);
        Assert.Contains($"more than the {FileSaveSystem.maxDescriptionLength}", task.errorMessage);
        Assert.True(GC.GetTotalAllocatedBytes(precise: true) - before < FileSaveSystem.maxDescriptionLength / 4);
    }
}
