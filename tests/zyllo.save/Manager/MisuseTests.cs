namespace Zyllo.Save.Tests.Manager;

public sealed class MisuseTests : IDisposable
{
    readonly ManagerFixture _f = new();

    public void Dispose() => _f.Dispose();

    static readonly SaveDescription Any = ManagerFixture.At(0, "x");

    public static TheoryData<string, UIMode, Action<MultiSaveManager>, string> Cases => new()
    {
        { "slot save in the all-in-one queue", UIMode.AllInOneQueue, m => m.SaveToSlotAsync(0, Any), "SaveToSlotAsync can not be called in AllInOneQueue UI mode." },
        { "captured slot save in the all-in-one queue", UIMode.AllInOneQueue, m => m.SaveToSlotAsync(0, "t", "d", null!, 4, 4), "SaveToSlotAsync can not be called in AllInOneQueue UI mode." },
        { "last slot after a queue save", UIMode.None, m => m.SaveToLastAccessedSlotAsync(Any), "You can not use SaveToLastAccessedSlotAsync because the last accessed save is not a valid slot save." },
        { "queue save in UI mode", UIMode.Queue, m => m.SaveToQueueAsync(Any), "SaveToQueueAsync can not be used in UI mode." },
        { "captured queue save in UI mode", UIMode.Slots, m => m.SaveToQueueAsync("t", "d", null!, 4, 4), "SaveToQueueAsync can not be used in UI mode." },
        { "begin twice", UIMode.Slots, m => m.BeginUIMode(UIMode.Queue, _ => null!), "EnterUIMode and QuitUIMode must be called in pairs." },
        { "begin None", UIMode.None, m => m.BeginUIMode(UIMode.None, _ => null!), "The UI mode to enter can not be None." },
        { "end outside", UIMode.None, m => m.EndUIMode(), "EnterUIMode and QuitUIMode must be called in pairs." },
        { "end twice", UIMode.Queue, m => { m.EndUIMode(); m.EndUIMode(); }, "EnterUIMode and QuitUIMode must be called in pairs." },
        { "row load outside", UIMode.None, m => m.UIItemLoadAsync(0, true), "UIItemLoadAsync can only be called in UI mode." },
        { "row slot save in the queue", UIMode.Queue, m => m.UIItemSaveToSlotAsync(0, Any), "UIItemSaveToSlotAsync must be called in Slots/SlotsAndQueue UI mode." },
        { "row slot save in the all-in-one queue", UIMode.AllInOneQueue, m => m.UIItemSaveToSlotAsync(0, "t", "d", "i"), "UIItemSaveToSlotAsync must be called in Slots/SlotsAndQueue UI mode." },
        { "row delete outside", UIMode.None, m => m.UIItemDeleteAsync(0), "UIItemDeleteAsync must be called in UI mode." },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Misuse_fails_at_once_with_its_message_and_queues_nothing(string what, UIMode mode, Action<MultiSaveManager> misuse, string message)
    {
        var manager = _f.Start(slots: 2, queue: 2);
        _f.SaveToQueue(manager, "q");
        if (mode != UIMode.None)
        {
            manager.BeginUIMode(mode, _f.NewItem);
            _f.system.Wait();
        }
        var files = Directory.GetFiles(_f.dir.Path).Length;

        var e = Assert.Throws<InvalidOperationException>(() => misuse(manager));

        Assert.Equal(message, e.Message);
        Assert.False(manager.hasTask, what);
        Assert.Equal(files, Directory.GetFiles(_f.dir.Path).Length);
    }

    [Fact]
    public void A_queue_of_no_capacity_refuses_queue_saves()
    {
        var manager = _f.Start(slots: 1, queue: 0);
        var e = Assert.Throws<InvalidOperationException>(() => manager.SaveToQueueAsync("t", "d", "i"));
        Assert.Equal("Can't save to queue because queue capacity is zero.", e.Message);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void A_slot_outside_the_slots_writes_nothing(int slot)
    {
        var manager = _f.Start(slots: 2, queue: 1);
        Assert.Throws<ArgumentOutOfRangeException>(() => manager.SaveToSlotAsync(slot, "t", "d", "i"));
        Assert.False(manager.hasTask);
        Assert.Empty(Directory.GetFiles(_f.dir.Path));
    }
}
