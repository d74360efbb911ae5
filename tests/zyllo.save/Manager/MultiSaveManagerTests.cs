using System.Buffers.Binary;

namespace Zyllo.Save.Tests.Manager;

public sealed class MultiSaveManagerTests : IDisposable
{
    readonly ManagerFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_first_start_finds_no_save_and_orders_the_queue_from_its_last_file_down()
    {
        var manager = _f.Start(slots: 2, queue: 3);
        Assert.Equal((0, false), (manager.queueCount, manager.hasLastAccessedRecord));
        Assert.False(manager.GetSlotSave(0).exists || manager.GetSlotSave(1).exists);
        Assert.Equal(["Queue2", "Queue1", "Queue0"], ManagerFixture.QueueOrder(manager));
        Assert.Equal(SaveId.invalid, manager.lastAccessedSaveId);
        Assert.False(File.Exists(_f.File("Manager")));
    }

    [Fact]
    public void A_queue_of_three_rings_over_its_files_newest_first()
    {
        var manager = _f.Start(slots: 0, queue: 3);
        foreach (var text in new[] { "a", "b", "c" })
            _f.SaveToQueue(manager, text);
        Assert.Equal(("a", "b", "c"), (_f.Stored("Queue0"), _f.Stored("Queue1"), _f.Stored("Queue2")));

        _f.SaveToQueue(manager, "d");

        Assert.Equal("d", _f.Stored("Queue0"));
        Assert.Equal(["Queue0", "Queue2", "Queue1"], ManagerFixture.QueueOrder(manager));
        Assert.Equal(3, manager.queueCount);
        Assert.Equal(new SaveId(false, 0), manager.lastAccessedSaveId);
        Assert.True(File.Exists(_f.File("Queue0.desc")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_restart_restores_the_recorded_order_and_last_save_and_drops_queue_files_deleted_outside(bool encrypt)
    {
        var manager = _f.Start(slots: 1, queue: 4, encrypt);
        foreach (var text in new[] { "a", "b", "c", "d", "e" })
            _f.SaveToQueue(manager, text);
        Assert.Equal(["Queue0", "Queue3", "Queue2", "Queue1"], ManagerFixture.QueueOrder(manager));

        var restarted = _f.Start(slots: 1, queue: 4, encrypt);
        Assert.Equal(["Queue0", "Queue3", "Queue2", "Queue1"], ManagerFixture.QueueOrder(restarted));
        Assert.Equal((4, new SaveId(false, 0)), (restarted.queueCount, restarted.lastAccessedSaveId));

        File.Delete(_f.File("Queue3"));
        File.Delete(_f.File("Queue1"));
        var shrunk = _f.Start(slots: 1, queue: 4, encrypt);
        Assert.Equal(2, shrunk.queueCount);
        Assert.Equal(["Queue0", "Queue2"], ManagerFixture.QueueOrder(shrunk)[..2]);
        Assert.False(shrunk.GetQueueSave(2).exists || shrunk.GetQueueSave(3).exists);
        _f.game.text = "";
        shrunk.LoadLastAccessedAsync(autoReset: false);
        _f.system.Wait();
        Assert.Equal("e", _f.game.text);
    }

    [Fact]
    public void A_scrambled_index_is_the_index_record_scrambled_like_the_saves()
    {
        var manager = _f.Start(slots: 0, queue: 2, encrypt: true);
        _f.SaveToQueue(manager, "a");
        var stored = File.ReadAllBytes(_f.File("Manager"));
        var plain = Index(false, 0, 0);
        Assert.Equal(plain.Length + 4, stored.Length);
        // No comparison with the plain bytes: for about one seed in 500 the scrambling leaves a record this
        // sparse as it was.
        Assert.True(SaveSystem.Decrypt(stored, 0, plain.Length, BinaryPrimitives.ReadUInt32LittleEndian(stored.AsSpan(plain.Length))));
        Assert.Equal(plain, stored[..plain.Length]);
    }

    [Fact]
    public void The_index_is_written_only_when_the_last_save_changes()
    {
        var manager = _f.Start(slots: 1, queue: 1);
        _f.SaveToQueue(manager, "a");
        File.Delete(_f.File("Manager"));
        _f.SaveToQueue(manager, "b");
        Assert.False(File.Exists(_f.File("Manager")));
        Assert.Equal("b", _f.Stored("Queue0"));

        _f.SaveToSlot(manager, 0, "c");
        Assert.True(File.Exists(_f.File("Manager")));
    }

    static byte[] Index(bool lastIsSlot, int lastIndex, params int[] queue)
    {
        var bytes = new byte[9 + 5 * queue.Length];
        bytes[0] = lastIsSlot ? (byte)1 : (byte)0;
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(1), lastIndex);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(5), queue.Length);
        for (var i = 0; i < queue.Length; i++)
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(9 + 5 * i + 1), queue[i]);
        return bytes;
    }

    public static TheoryData<string, byte[], string[], bool> Indexes => new()
    {
        { "as written", Index(false, 1, 1, 0, 2), ["Queue1", "Queue0", "Queue2"], true },
        { "one entry too long", Index(false, 1, 1, 0, 2, 2), ["Queue1", "Queue0", "Queue2"], true },
        { "two entries too long", Index(false, 1, 1, 0, 2, 2, 2), ["Queue2", "Queue1", "Queue0"], false },
        { "far too long", Index(false, 1, Enumerable.Range(0, 100_000).ToArray()), ["Queue2", "Queue1", "Queue0"], false },
        { "ending early", Index(false, 1, 1, 0, 2)[..^3], ["Queue2", "Queue1", "Queue0"], false },
        { "garbage", [0x5A, 0x17, 0xC3], ["Queue2", "Queue1", "Queue0"], false },
        { "a negative count", Index(false, 1, 1, 0, 2)[..9].Select((b, i) => i >= 5 ? (byte)0xFF : b).ToArray(), ["Queue2", "Queue1", "Queue0"], false },
    };

    [Theory]
    [MemberData(nameof(Indexes))]
    public void A_damaged_or_overlong_index_resets_to_the_default_order_and_start_up_goes_on(string what, byte[] index, string[] order, bool restored)
    {
        for (var k = 0; k < 3; k++)
            File.WriteAllBytes(_f.File($"Queue{k}"), NoteSave.Bytes($"q{k}", k));
        File.WriteAllBytes(_f.File("Manager"), index);

        var manager = _f.Start(slots: 0, queue: 3);

        Assert.Equal(order, ManagerFixture.QueueOrder(manager));
        Assert.True(restored == manager.hasLastAccessedRecord, what);
        Assert.Equal(3, manager.queueCount);
    }

    [Fact]
    public void A_slot_save_stores_its_description_and_becomes_the_slot_to_save_into_and_load_from()
    {
        var manager = _f.Start(slots: 3, queue: 2);
        _f.SaveToSlot(manager, 2, "slot two", ManagerFixture.At(5, "第二格"));
        var entry = manager.GetSlotSave(2);
        Assert.True(entry.exists);
        Assert.Equal("第二格", entry.description.title);
        Assert.Equal(new SaveId(true, 2), manager.lastAccessedSaveId);

        _f.game.text = "again";
        manager.SaveToLastAccessedSlotAsync("t", "d", null);
        _f.system.Wait();
        Assert.Equal("again", _f.Stored("Slot2"));

        var restarted = _f.Start(slots: 3, queue: 2);
        Assert.True(restarted.GetSlotSave(2).exists);
        Assert.False(restarted.GetSlotSave(0).exists);
        _f.game.text = "";
        var load = restarted.LoadLastAccessedAsync(autoReset: false);
        _f.system.Wait();
        Assert.True(load.ok, load.errorMessage);
        Assert.Equal("again", _f.game.text);
    }

    [Fact]
    public void A_failed_slot_save_changes_no_entry_and_reaches_the_callback()
    {
        File.WriteAllText(_f.File("blocked"), "a file where the directory should be");
        var manager = new MultiSaveManager(_f.system, _f.game, _f.File("blocked"), 1, 1, false);
        manager.Initialize();
        _f.system.Wait();
        SaveTask? reported = null;
        manager.SaveToSlotAsync(0, ManagerFixture.At(1, "x"), task => reported = task);
        _f.system.Wait();
        Assert.False(reported!.ok);
        Assert.False(manager.GetSlotSave(0).exists);
        Assert.False(manager.hasLastAccessedRecord);
    }

    [Fact]
    public void Loading_with_no_last_save_reads_queue_minus_one_and_resets()
    {
        var manager = _f.Start(slots: 1, queue: 1);
        var load = manager.LoadLastAccessedAsync(autoReset: true);
        _f.system.Wait();
        Assert.False(load.ok);
        Assert.EndsWith("Queue-1", load.filePath);
        Assert.Equal(NoteSave.ResetText, _f.game.text);
    }

    [Fact]
    public void A_payload_that_cannot_be_recorded_leaves_the_queue_as_it_was()
    {
        var manager = _f.Start(slots: 0, queue: 2);
        _f.game.failRecord = true;
        Assert.Throws<InvalidOperationException>(() => manager.SaveToQueueAsync(ManagerFixture.At(0, "x")));
        Assert.Equal((0, false), (manager.queueCount, manager.GetQueueSave(0).exists));
        Assert.Equal(["Queue1", "Queue0"], ManagerFixture.QueueOrder(manager));
        Assert.False(manager.hasTask);
    }

    [Fact]
    public void Save_ids_name_their_files_compare_by_value_and_refuse_untyped_equality()
    {
        Assert.Equal(("Slot0", "Queue3", "Queue-1"), (new SaveId(true, 0).fileName, new SaveId(false, 3).fileName, SaveId.invalid.fileName));
        Assert.True(new SaveId(true, 2) == new SaveId(true, 2));
        Assert.True(new SaveId(true, 2) != new SaveId(false, 2));
        Assert.Equal((2, ~2), (new SaveId(true, 2).GetHashCode(), new SaveId(false, 2).GetHashCode()));
        var e = Assert.Throws<InvalidOperationException>(() => new SaveId(true, 1).Equals((object)new SaveId(true, 1)));
        Assert.Equal("What are you doing?", e.Message);
    }
}
