using Engine;

namespace Zyllo.Save.Tests.Manager;

/// <summary>A manager of <see cref="NoteSave"/> over a temporary directory on a headless engine whose frames step
/// its save system.</summary>
internal sealed class ManagerFixture : IDisposable
{
    public readonly TempFolder dir = new();
    public readonly HeadlessHost host = new();
    public readonly StepwiseSaveSystem system;
    public readonly NoteSave game = new("start", 0);
    public readonly List<string> log = [];
    public readonly List<RecordingItem> items = [];

    public ManagerFixture()
    {
        ZylloRuntime.Attach(host.Engine);
        // The frame hooks run from the persistent object, made once a scene has loaded.
        host.Engine.Scenes.Load("manager", _ => { });
        system = StepwiseSaveSystem.Of(host.Engine);
    }

    public MultiSaveManager Start(int slots, int queue, bool encrypt = false)
    {
        var manager = new MultiSaveManager(system, game, dir.Path, slots, queue, encrypt);
        var called = false;
        manager.Initialize(() => called = true);
        system.Wait();
        Assert.True(called);
        return manager;
    }

    public string File(string name) => dir.File(name);

    /// <summary>The payload text stored in a save file.</summary>
    public string Stored(string name, bool encrypt = false)
    {
        var payload = new NoteSave();
        var load = system.LoadAsync(File(name), payload, autoReset: false, decrypt: encrypt);
        system.Wait();
        Assert.True(load.ok, load.errorMessage);
        return payload.text;
    }

    public static SaveDescription At(int minute, string title) => new(new DateTime(2024, 3, 1, 10, minute, 0, DateTimeKind.Local), title, "", "");

    public void SaveToQueue(MultiSaveManager manager, string text, SaveDescription? description = null)
    {
        game.text = text;
        var task = manager.SaveToQueueAsync(description ?? At(0, text));
        system.Wait();
        Assert.True(task.ok, task.errorMessage);
    }

    public void SaveToSlot(MultiSaveManager manager, int slot, string text, SaveDescription? description = null)
    {
        game.text = text;
        var task = manager.SaveToSlotAsync(slot, description ?? At(0, text));
        system.Wait();
        Assert.True(task.ok, task.errorMessage);
    }

    public IUIItem NewItem(int row)
    {
        var item = new RecordingItem(row, log);
        items.Add(item);
        return item;
    }

    public static string[] QueueOrder(MultiSaveManager manager) =>
        [.. Enumerable.Range(0, manager.queueCapacity).Select(k => manager.GetQueueSave(k).id.fileName)];

    public void Dispose()
    {
        host.Dispose();
        dir.Dispose();
    }
}
