namespace Zyllo.Save.Tests.Manager;

public sealed class UIModeTests : IDisposable
{
    readonly ManagerFixture _f = new();

    public void Dispose() => _f.Dispose();

    List<string> Logged()
    {
        var logged = _f.log.ToList();
        _f.log.Clear();
        return logged;
    }

    void Frames(int count) => _f.host.RunFrames(count);

    [Fact]
    public void Missing_slots_show_at_once_and_an_existing_one_when_its_description_arrives()
    {
        var manager = _f.Start(slots: 3, queue: 2);
        _f.SaveToSlot(manager, 1, "one", ManagerFixture.At(3, "slot one"));

        manager.BeginUIMode(UIMode.Slots, _f.NewItem);

        Assert.Equal(3, manager.uiItemCount);
        Assert.Equal(["0 exists False slot", "2 exists False slot"], Logged());
        Frames(3);
        Assert.Equal(["1 exists True slot", "1 last True", "1 shows slot one"], Logged());
        Assert.Equal(1, manager.lastAccessedUIIndex);
    }

    [Fact]
    public void In_the_all_in_one_queue_a_newer_slot_leads_and_no_row_hears_anything_before_every_description_is_in()
    {
        var manager = _f.Start(slots: 2, queue: 3);
        _f.SaveToQueue(manager, "a", ManagerFixture.At(1, "queue a"));
        _f.SaveToQueue(manager, "b", ManagerFixture.At(2, "queue b"));
        _f.SaveToSlot(manager, 1, "s", ManagerFixture.At(9, "slot"));

        manager.BeginUIMode(UIMode.AllInOneQueue, _f.NewItem);
        for (var frame = 0; frame < 5 && _f.log.Count == 0; frame++)
        {
            Assert.True(manager.hasTask, "the rows heard nothing, yet every description is in");
            Frames(1);
        }

        Assert.False(manager.hasTask);
        Assert.Equal([
            "0 exists True slot", "0 last True", "0 shows slot",
            "1 exists True queue", "1 last False", "1 shows queue b",
            "2 exists True queue", "2 last False", "2 shows queue a",
        ], Logged());
        Assert.Equal(0, manager.lastAccessedUIIndex);

        // The rows address the entries they now show.
        manager.UIItemLoadAsync(1, autoReset: false);
        _f.system.Wait();
        Assert.Equal("b", _f.game.text);
        Assert.Equal(["0 last False", "1 last True"], Logged());
    }

    [Fact]
    public void Equal_times_keep_their_order_in_the_all_in_one_queue()
    {
        var manager = _f.Start(slots: 2, queue: 2);
        _f.SaveToQueue(manager, "a", ManagerFixture.At(4, "queue a"));
        _f.SaveToQueue(manager, "b", ManagerFixture.At(4, "queue b"));
        _f.SaveToSlot(manager, 0, "s", ManagerFixture.At(4, "slot"));

        manager.BeginUIMode(UIMode.AllInOneQueue, _f.NewItem);
        _f.system.Wait();

        Assert.Equal(["queue b", "queue a", "slot"], _f.items.Select(i => i.description.title));
    }

    [Fact]
    public void Without_a_slot_the_all_in_one_queue_shows_each_row_as_it_arrives()
    {
        var manager = _f.Start(slots: 2, queue: 3);
        _f.SaveToQueue(manager, "a", ManagerFixture.At(1, "queue a"));
        _f.SaveToQueue(manager, "b", ManagerFixture.At(2, "queue b"));

        manager.BeginUIMode(UIMode.AllInOneQueue, _f.NewItem);
        Frames(2);
        Assert.Equal(["0 exists True queue", "0 last True", "0 shows queue b"], Logged());
        Frames(2);
        Assert.Equal(["1 exists True queue", "1 last False", "1 shows queue a"], Logged());
    }

    [Fact]
    public void Slots_then_queue_rows_and_a_slot_save_from_the_screen_shows_in_its_row()
    {
        var manager = _f.Start(slots: 2, queue: 2);
        _f.SaveToQueue(manager, "a", ManagerFixture.At(1, "queue a"));
        manager.BeginUIMode(UIMode.SlotsAndQueue, _f.NewItem);
        _f.system.Wait();
        Assert.Equal(3, manager.uiItemCount);
        Assert.Equal(2, manager.lastAccessedUIIndex);
        Logged();

        var picture = Descriptions.Pictures.Numbered(4, 4);
        var saved = manager.UIItemSaveToSlotAsync(0, new SaveDescription(DateTime.Now, "new slot", "", "", picture));
        _f.system.Wait();

        Assert.True(saved.ok, saved.errorMessage);
        Assert.Equal(["0 exists True slot", "2 last False", "0 last True", "0 shows new slot"], Logged());
        Assert.False(picture.IsDestroyed);
        Assert.Same(picture, _f.items[0].description.dynamicIcon);
        Assert.Throws<ArgumentOutOfRangeException>(() => manager.UIItemSaveToSlotAsync(2, "t", "d", "i"));

        manager.EndUIMode();
        Assert.True(picture.IsDestroyed);
    }

    [Fact]
    public void Deleting_queue_row_0_of_three_moves_the_others_up_and_frees_its_file_number()
    {
        var manager = _f.Start(slots: 0, queue: 3);
        foreach (var text in new[] { "a", "b", "c" })
            _f.SaveToQueue(manager, text, ManagerFixture.At(text[0] - 'a', text));
        manager.BeginUIMode(UIMode.Queue, _f.NewItem);
        _f.system.Wait();
        Logged();
        DeleteTask? reported = null;

        manager.UIItemDeleteAsync(0, task => reported = task);
        _f.system.Wait();

        Assert.True(reported!.ok, reported.errorMessage);
        Assert.Equal(["0 last False", "0 exists False queue"], Logged());
        Assert.False(File.Exists(_f.File("Queue2")) || File.Exists(_f.File("Queue2.desc")));
        Assert.Equal((2, false), (manager.queueCount, manager.hasLastAccessedRecord));
        Assert.Equal(-1, manager.lastAccessedUIIndex);
        Assert.Throws<ArgumentOutOfRangeException>(() => manager.UIItemLoadAsync(0, true));
        manager.UIItemLoadAsync(1, autoReset: false);
        _f.system.Wait();
        Assert.Equal("b", _f.game.text);
        manager.UIItemLoadAsync(2, autoReset: false);
        _f.system.Wait();
        Assert.Equal("a", _f.game.text);

        manager.EndUIMode();
        Assert.Equal(["Queue1", "Queue0", "Queue2"], ManagerFixture.QueueOrder(manager));
        _f.SaveToQueue(manager, "d");
        Assert.Equal("d", _f.Stored("Queue2"));
        Assert.Equal(3, manager.queueCount);
    }

    [Fact]
    public void Deleting_the_last_accessed_slot_clears_its_mark_and_the_record()
    {
        var manager = _f.Start(slots: 2, queue: 1);
        _f.SaveToSlot(manager, 1, "s");
        manager.BeginUIMode(UIMode.Slots, _f.NewItem);
        _f.system.Wait();
        Assert.True(_f.items[1].lastAccessed);

        manager.UIItemDeleteAsync(1);
        _f.system.Wait();

        Assert.Equal((false, false), (_f.items[1].lastAccessed, _f.items[1].existing));
        Assert.False(manager.hasLastAccessedRecord);
        Assert.False(manager.GetSlotSave(1).exists);
        var restarted = _f.Start(slots: 2, queue: 1);
        Assert.False(restarted.hasLastAccessedRecord || restarted.GetSlotSave(1).exists);
    }

    [Fact]
    public void A_failed_delete_changes_nothing_and_reaches_its_callback()
    {
        var manager = _f.Start(slots: 1, queue: 1);
        _f.SaveToSlot(manager, 0, "s");
        manager.BeginUIMode(UIMode.Slots, _f.NewItem);
        _f.system.Wait();
        Logged();
        // A directory where the save's file is: the delete is refused.
        File.Delete(_f.File("Slot0"));
        Directory.CreateDirectory(_f.File("Slot0"));
        DeleteTask? reported = null;

        manager.UIItemDeleteAsync(0, task => reported = task);
        _f.system.Wait();

        Assert.False(reported!.ok);
        Assert.Empty(Logged());
        Assert.True(manager.GetSlotSave(0).exists);
        manager.UIItemLoadAsync(0, autoReset: false);
    }

    [Fact]
    public void Ending_while_descriptions_still_load_calls_no_disposed_row_and_destroys_the_late_pictures()
    {
        var manager = _f.Start(slots: 2, queue: 2);
        for (var slot = 0; slot < 2; slot++)
        {
            var description = new SaveDescription(DateTime.Now, $"slot {slot}", "", "", Descriptions.Pictures.Numbered(4, 4));
            _f.SaveToSlot(manager, slot, "s", description);
        }
        manager.BeginUIMode(UIMode.Slots, _f.NewItem);
        Frames(2);
        Assert.Equal(["0 exists True slot", "0 last False", "0 shows slot 0"], Logged());

        manager.EndUIMode();
        Frames(4);
        _f.system.Wait();

        Assert.Equal(["0 disposed", "1 disposed"], Logged());
        Assert.Equal(2, _f.system.handedOut.Count);
        Assert.All(_f.system.handedOut, d => Assert.Null(d.dynamicIcon));
        var e = Assert.Throws<InvalidOperationException>(manager.EndUIMode);
        Assert.Equal("EnterUIMode and QuitUIMode must be called in pairs.", e.Message);

        // Opened, closed and opened again at once: the first screen's descriptions arrive while the second one
        // waits for the save system, and reach neither.
        manager.BeginUIMode(UIMode.Slots, _f.NewItem);
        manager.EndUIMode();
        _f.items.Clear();
        _f.system.handedOut.Clear();
        Logged();
        manager.BeginUIMode(UIMode.Slots, _f.NewItem);
        Assert.Equal(2, _f.system.handedOut.Count);
        Assert.All(_f.system.handedOut, d => Assert.Null(d.dynamicIcon));
        Assert.Empty(Logged());
        _f.system.Wait();
        Assert.Equal(["slot 0", "slot 1"], _f.items.Select(item => item.description.title));
        Assert.All(_f.items, item => Assert.NotNull(item.description.dynamicIcon));
        manager.EndUIMode();
        Assert.All(_f.system.handedOut, d => Assert.Null(d.dynamicIcon));
    }

    [Fact]
    public void A_description_that_fails_to_load_leaves_an_existing_row_with_an_empty_description()
    {
        var manager = _f.Start(slots: 1, queue: 1);
        _f.SaveToSlot(manager, 0, "s");
        File.WriteAllBytes(_f.File("Slot0.desc"), [1, 2, 3]);

        manager.BeginUIMode(UIMode.Slots, _f.NewItem);
        _f.system.Wait();

        Assert.Equal(["0 exists True slot", "0 last True", "0 shows "], Logged());
        Assert.Null(_f.items[0].description.title);
        manager.UIItemLoadAsync(0, autoReset: false);
        _f.system.Wait();
        Assert.Equal("s", _f.game.text);
    }

    [Fact]
    public void A_picture_kept_for_a_screen_goes_when_the_screen_closes_before_its_save_completes()
    {
        var manager = _f.Start(slots: 1, queue: 1);
        manager.BeginUIMode(UIMode.Slots, _f.NewItem);
        _f.system.Wait();
        var picture = Descriptions.Pictures.Numbered(2, 2);
        manager.UIItemSaveToSlotAsync(0, new SaveDescription(DateTime.Now, "t", "", "", picture));
        manager.EndUIMode();
        Assert.False(picture.IsDestroyed);

        _f.system.Wait();

        Assert.True(picture.IsDestroyed);
        Assert.True(manager.GetSlotSave(0).exists);
        Assert.Equal(["0 exists False slot", "0 disposed"], Logged());
    }

    [Fact]
    public void Loading_a_row_marks_it_at_once_and_records_it_as_the_last_save()
    {
        var manager = _f.Start(slots: 2, queue: 1);
        _f.SaveToSlot(manager, 0, "zero");
        _f.SaveToSlot(manager, 1, "one");
        manager.BeginUIMode(UIMode.Slots, _f.NewItem);
        _f.system.Wait();
        Logged();

        manager.UIItemLoadAsync(0, autoReset: false);

        Assert.Equal(["1 last False", "0 last True"], Logged());
        Assert.Equal(0, manager.lastAccessedUIIndex);
        _f.system.Wait();
        Assert.Equal("zero", _f.game.text);
        manager.EndUIMode();
        Assert.Equal(new SaveId(true, 0), _f.Start(slots: 2, queue: 1).lastAccessedSaveId);
    }
}
